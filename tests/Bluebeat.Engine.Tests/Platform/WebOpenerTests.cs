/*
 * Checks which addresses WebOpener lets through and what it hands to the system for them. The
 * opener takes its process starter as a delegate, so the tests pass a list's Add or a throwing
 * lambda and no process starts. Each outcome is read from Open's result and from the lines of a
 * CapturedLog made before the call.
 */
using System.Diagnostics;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Tests.Platform;

public class WebOpenerTests
{
    /// <summary>
    /// Null and empty must be refused like the rest, without an exception. The case with a newline
    /// also shows that the logged address cannot break the warning into two lines.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-https://example.com/")]
    [InlineData("--help")]
    [InlineData("ftp://example.com/")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Every_address_but_https_is_refused_with_a_log_line(string? url)
    {
        var started = new List<ProcessStartInfo>();
        using var log = new CapturedLog();
        Assert.False(new WebOpener(started.Add).Open(url));
        Assert.Empty(started);
        var line = Assert.Single(log.lines);
        Assert.StartsWith("warning: not opening the address ", line);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// The second value is the normalised address: scheme and host in lower case, path case kept,
    /// backticks escaped as %60.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/rate?id=com.example.game&from=menu;x=1", "https://example.com/rate?id=com.example.game&from=menu;x=1")]
    [InlineData("HTTPS://Example.COM/Page", "https://example.com/Page")]
    [InlineData("https://example.com/$(reboot)`id`", "https://example.com/$(reboot)%60id%60")]
    public void An_https_address_goes_to_the_desktop_opener_as_one_argument(string url, string handed)
    {
        var started = new List<ProcessStartInfo>();
        using var log = new CapturedLog();
        Assert.True(new WebOpener(started.Add).Open(url));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList needs no quoting, and Process.Start refuses a start info that fills both it
        // and Arguments.
        Assert.Equal(new[] { handed }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void An_opener_that_cannot_start_says_so()
    {
        using var log = new CapturedLog();
        var opener = new WebOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(opener.Open("https://example.com/"));
        Assert.Equal("error: cannot start xdg-open for an address: No such file or directory", Assert.Single(log.lines));
    }
}
