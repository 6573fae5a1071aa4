/*
 * Tests the launch report: the request it sends, what it accepts from the reply, which server it
 * may use and how its address is built. Request starts the download, LoopbackServer.WaitFor waits
 * for it to end, and only then does Finish apply the reply to Config and PlayerPrefs. A local
 * server with a prepared reply takes the place of the real one.
 */
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Engine.Tests.Platform;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.Tests.frontend;

public class LaunchStatisticsTests : FreshProcess
{
    /// <summary>
    /// Content-Length is a count of bytes, so the body is measured as UTF-8 and not by its
    /// characters.
    /// </summary>
    static string Reply(string body) => $"HTTP/1.1 200 OK\r\nContent-Length: {System.Text.Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>
    /// Line one of the body is the provider, line two the frequency; 0 and 2 are the defaults.
    /// "3\n7" sets provider 3 and leaves the frequency at 2. A trailing space, a fraction or a
    /// number too large for an int makes the provider unusable.
    /// </summary>
    [Theory]
    [InlineData("3", 3, 2)]
    [InlineData("3\n7", 3, 2)] // a frequency outside 1..4 is not taken
    [InlineData("3\n4", 3, 4)]
    [InlineData("3\r\n4", 3, 4)]
    [InlineData("-2\n1", -2, 1)]
    [InlineData("abc", 0, 2)]
    [InlineData("3.5\n2", 0, 2)]
    [InlineData("3 \nx", 0, 2)]
    [InlineData("99999999999\n3", 0, 2)] // without a provider the frequency is not taken either
    [InlineData("", 0, 2)]
    public void The_reply_sets_what_it_holds_as_whole_numbers_in_range_and_nothing_else(string body, int provider, int frequency)
    {
        using var server = new LoopbackServer(Reply(body));
        var r = LaunchStatistics.Request(server.origin, firstLaunch: false);
        LoopbackServer.WaitFor(r);
        LaunchStatistics.Finish(r, firstLaunch: false);
        Assert.Equal($"GET {LaunchStatistics.ScriptPath}?do=visit&type=bluebeat HTTP/1.1", server.requestLine);
        Assert.Equal((provider, frequency), (Config.PubProvider, Config.PubHz));
        Assert.Equal(provider, PlayerPrefs.GetInt("pubprovider", 0));
    }

    [Fact]
    public void A_reply_over_the_size_cap_or_none_within_the_timeout_leaves_the_defaults()
    {
        // The padding alone fills the cap, so the body is three bytes over it. It begins with a
        // usable provider, so a reply that was cut short and still read would show up in Config.
        using (var server = new LoopbackServer(Reply("3\n4" + new string(' ', LaunchStatistics.MaxReplyBytes))))
        {
            var r = LaunchStatistics.Request(server.origin, firstLaunch: true);
            LoopbackServer.WaitFor(r);
            LaunchStatistics.Finish(r, firstLaunch: true);
            Assert.Contains("larger than", r.error);
        }
        using (var silent = new LoopbackServer(null))
        {
            var r = LaunchStatistics.Request(silent.origin, firstLaunch: true, timeoutSeconds: 0.3f);
            LoopbackServer.WaitFor(r);
            LaunchStatistics.Finish(r, firstLaunch: true);
            Assert.Contains("no complete reply", r.error);
            Assert.StartsWith($"GET {LaunchStatistics.ScriptPath}?do=new&type=", silent.requestLine);
        }
        Assert.Equal((0, 2), (Config.PubProvider, Config.PubHz));
        // A missing key proves that nothing was written, which reading back a 0 would not.
        Assert.False(PlayerPrefs.HasKey("pubprovider"));
    }

    [Theory]
    [InlineData("", "", null)]
    [InlineData("", "https://stats.example/", "https://stats.example")]
    [InlineData("https://build.example", "https://env.example", "https://build.example")]
    [InlineData("http://stats.example", "", null)] // only https leaves the machine
    [InlineData("", "stats.example", null)]
    public void Statistics_are_off_unless_the_build_or_the_environment_names_an_https_server(string build, string env, string? server)
    {
        Config.StatServer = build;
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable(LaunchStatistics.EndpointVariable);
        Environment.SetEnvironmentVariable(LaunchStatistics.EndpointVariable, env);
        try
        {
            using var log = new CapturedLog();
            Assert.Equal(server, LaunchStatistics.Server());
            // One line is logged when an address was given but refused, as for "stats.example"
            // without a scheme. Naming none, or an accepted one, logs nothing.
            Assert.Equal(server == null && (build + env).Length > 0 ? 1 : 0, log.lines.Count);
            if (server == null) Assert.Null(LaunchStatistics.Send(firstLaunch: true));
        }
        finally { Environment.SetEnvironmentVariable(LaunchStatistics.EndpointVariable, before); }
    }

    /// <summary>
    /// Unescaped, the "&amp;" in the product code would end the type parameter and start another
    /// one.
    /// </summary>
    [Fact]
    public void The_product_code_is_encoded_in_the_query() =>
        Assert.Equal("https://s.example/heli/version.php?do=new&type=a%20b%26c%3Dd",
            LaunchStatistics.Url("https://s.example", true, "a b&c=d"));
}
