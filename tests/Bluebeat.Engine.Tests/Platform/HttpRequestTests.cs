/*
 * Checks that an HttpRequest ends with either the reply's text or a one-line error. Two tests
 * start a LoopbackServer with a canned reply, or none, then wait for isDone before reading the
 * result. The last needs no server, because a bad address has to fail inside Get.
 */
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Tests.Platform;

public class HttpRequestTests
{
    /// <summary>
    /// Takes 10 bytes in UTF-8, four for the ASCII part and three for each Chinese character. The
    /// Content-Length and the cap of 10 below depend on that.
    /// </summary>
    const string Body = "2\n4 加油";
    /// <summary>
    /// Attribute arguments must be constants, so the rows carry {big} and the test swaps in these
    /// 5000 bytes, five times the cap.
    /// </summary>
    static readonly string big = new('x', 5000);

    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 10\r\nConnection: close\r\n\r\n" + Body, 1000, Body, null)]
    [InlineData("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + Body, 10, Body, null)] // no length given, exactly the cap
    [InlineData("SSH-2.0-OpenSSH_9.2\r\nProtocol mismatch.\r\n", 1000, null, "invalid status line")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\nConnection: close\r\n\r\n{big}", 1000, null, "larger than 1000 bytes")]
    [InlineData("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{big}", 1000, null, "larger than 1000 bytes")]
    [InlineData("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", 1000, null, "404")]
    public void A_reply_gives_its_text_or_one_error(string reply, int cap, string? text, string? error)
    {
        using var server = new LoopbackServer(reply.Replace("{big}", big));
        var r = HttpRequest.Get(server.url, 10f, cap);
        LoopbackServer.WaitFor(r);
        // The path and query must arrive unchanged, even where the reply is then refused.
        Assert.Equal("GET /stat?id=7 HTTP/1.1", server.requestLine);
        Assert.Equal(text, r.text);
        if (error == null) Assert.Null(r.error);
        else Assert.Contains(error, Assert.IsType<string>(r.error));
        Assert.DoesNotContain('\n', r.error ?? "");
    }

    [Fact]
    public void A_server_that_never_answers_times_out_without_holding_the_caller()
    {
        using var server = new LoopbackServer(null);
        var r = HttpRequest.Get(server.url, 0.3f, 1000);
        // Get has to return while the request is still running, well before the 0.3 s are up.
        Assert.False(r.isDone);
        LoopbackServer.WaitFor(r);
        Assert.Null(r.text);
        Assert.Equal("no complete reply within 0.3 s", r.error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void An_address_that_cannot_be_fetched_is_done_at_once_with_an_error(string url)
    {
        var r = HttpRequest.Get(url, 1f, 1000);
        // Checked without waiting, since callers may read the error straight after Get.
        Assert.True(r.isDone);
        Assert.Null(r.text);
        Assert.Equal("not an http or https address", r.error);
    }
}
