using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.frontend;

/// <summary>The launch report to the statistics server: off unless the build (<see cref="Config.StatServer"/>) or
/// the environment (<see cref="EndpointVariable"/>) names an https server; then one GET of
/// <see cref="ScriptPath"/> with the launch kind and the product code, answered within
/// <see cref="TimeoutSeconds"/> by at most <see cref="MaxReplyBytes"/>. Nothing else leaves the machine.</summary>
public static class LaunchStatistics
{
    public const string ScriptPath = "/heli/version.php";
    public const string EndpointVariable = "BLUEBEAT_STATS_URL";
    public const float TimeoutSeconds = 5f;
    public const int MaxReplyBytes = 256;

    /// <summary>The server to report to, or null when none is named or it is not an https address (logged).</summary>
    public static string? Server()
    {
        string named = Config.StatServer.Length > 0 ? Config.StatServer : Environment.GetEnvironmentVariable(EndpointVariable) ?? "";
        if (named.Length == 0) return null;
        if (Uri.TryCreate(named, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
            return named.TrimEnd('/');
        Log.Warn($"launch statistics are off: the server \"{named}\" is not an https address");
        return null;
    }

    /// <summary>The request's address: the launch kind (new or visit) and the product code, encoded.</summary>
    public static string Url(string server, bool firstLaunch, string product) =>
        server + ScriptPath + "?do=" + (firstLaunch ? "new" : "visit") + "&type=" + Uri.EscapeDataString(product);

    /// <summary>Starts the report, or returns null when statistics are off.</summary>
    public static HttpRequest? Send(bool firstLaunch) => Server() is { } server ? Request(server, firstLaunch) : null;

    /// <summary>The GET of the report to <paramref name="server"/>, answered within <paramref name="timeoutSeconds"/>.</summary>
    public static HttpRequest Request(string server, bool firstLaunch, float timeoutSeconds = TimeoutSeconds) =>
        HttpRequest.Get(Url(server, firstLaunch, Config.StatProduct), timeoutSeconds, MaxReplyBytes);

    /// <summary>The report is done: a reply tunes the ads; an error changes nothing. Debug mode logs either.</summary>
    public static void Finish(HttpRequest done, bool firstLaunch)
    {
        if (done.error is { } error)
        {
            if (Config.DEBUG) Utils.Log("Stat Error : " + error);
            return;
        }
        if (Config.DEBUG) Utils.Log(firstLaunch ? "Stat Ok : FirstLaunch" : "Stat Ok : ReLaunch");
        Apply(done.text ?? "");
    }

    /// <summary>The reply's two numbers: the ad provider (line 1, any whole number) and the interstitial
    /// frequency (line 2, honoured in 1..4). A line that is not a whole decimal number gives null, and without
    /// a provider the reply gives nothing at all.</summary>
    public static (int? provider, int? frequency) Parse(string reply)
    {
        var lines = reply.Split('\n');
        if (Number(lines[0]) is not int provider) return (null, null);
        int? frequency = lines.Length > 1 && Number(lines[1]) is int f && f is >= 1 and <= 4 ? f : null;
        return (provider, frequency);
    }

    static int? Number(string line) =>
        int.TryParse(line.TrimEnd('\r'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;

    /// <summary>Takes what the reply holds: a new provider is saved at once; the frequency lasts for this process.</summary>
    public static void Apply(string reply)
    {
        var (provider, frequency) = Parse(reply);
        if (provider is int p && p != Config.PubProvider)
        {
            Config.PubProvider = p;
            PlayerPrefs.SetInt("pubprovider", p);
            PlayerPrefs.Save();
        }
        if (frequency is int f) Config.PubHz = f;
    }
}
