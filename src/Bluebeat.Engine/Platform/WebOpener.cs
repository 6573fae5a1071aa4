using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Platform;

/// <summary>Opens web addresses in the desktop's browser: only https addresses, handed to the desktop's
/// opener (<see cref="Opener"/>) as one argument, never through a shell. Anything else (another scheme, a
/// string that an opener could read as an option, spaces or control characters) is refused with a log line.
/// Does not wait for the browser.</summary>
public sealed class WebOpener
{
    /// <summary>The program that hands an address to the desktop's browser.</summary>
    public const string Opener = "xdg-open";
    /// <summary>Longest address handed over, in characters.</summary>
    public const int MaxLength = 2048;

    readonly Action<ProcessStartInfo> start;

    /// <summary>An opener that starts <see cref="Opener"/>.</summary>
    public WebOpener() : this(static info => Process.Start(info)?.Dispose()) { }

    /// <summary>An opener whose process start is <paramref name="start"/> (tests record it).</summary>
    public WebOpener(Action<ProcessStartInfo> start) { this.start = start; }

    /// <summary>Hands <paramref name="url"/> to the browser; false, with a log line, when it is refused or the
    /// opener cannot be started.</summary>
    public bool Open(string? url)
    {
        if (Refusal(url) is { } why)
        {
            Log.Warn($"not opening the address {Quote(url)}: {why}");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(new Uri(url!).AbsoluteUri);
        try
        {
            start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"cannot start {Opener} for an address: {e.Message}");
            return false;
        }
    }

    static string? Refusal(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "it is empty";
        if (url.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (url[0] == '-') return "it starts with '-'";
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return "it holds a space or a control character";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "it is not an address";
        if (uri.Scheme != Uri.UriSchemeHttps) return "only https addresses are opened";
        if (uri.Host.Length == 0) return "it names no host";
        return null;
    }

    /// <summary>A short excerpt fit for one log line: quoted, control characters escaped.</summary>
    static string Quote(string? url)
    {
        if (url == null) return "(none)";
        const int Shown = 80;
        var b = new StringBuilder("\"");
        foreach (char c in url.Length > Shown ? url[..Shown] : url)
        {
            if (char.IsControl(c)) b.Append($"\\x{(int)c:x2}");
            else if (c == '"' || c == '\\') b.Append('\\').Append(c);
            else b.Append(c);
        }
        b.Append(url.Length > Shown ? "\"…" : "\"");
        return b.ToString();
    }
}
