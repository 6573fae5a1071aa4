using System.Net;
using System.Net.Sockets;
using System.Text;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Tests.Platform;

public class HttpRequestTests
{
    /// <summary>A server on the loopback that takes one connection, reads its request and writes
    /// <paramref name="reply"/> (then closes), or never answers when the reply is null.</summary>
    sealed class LoopbackServer : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        readonly Task serving;

        public LoopbackServer(string? reply)
        {
            listener.Start();
            url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/stat?id=7";
            serving = Task.Run(() => Serve(reply));
        }

        public string url { get; }
        public string requestLine { get; private set; } = "";

        async Task Serve(string? reply)
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[1024];
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            requestLine = seen.ToString()[..seen.ToString().IndexOf('\r')];
            if (reply == null)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            await stream.WriteAsync(Encoding.UTF8.GetBytes(reply), stop.Token);
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            try { serving.Wait(); }
            catch (AggregateException) { } // the cancelled wait
        }
    }

    static void WaitFor(HttpRequest r)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!r.isDone && DateTime.UtcNow < giveUp) Thread.Sleep(5);
        Assert.True(r.isDone, "the request never finished");
    }

    const string Body = "2\n4 加油";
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
        WaitFor(r);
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
        Assert.False(r.isDone);
        WaitFor(r);
        Assert.Null(r.text);
        Assert.Equal("no complete reply within 0.3 s", r.error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void An_address_that_cannot_be_fetched_is_done_at_once_with_an_error(string url)
    {
        var r = HttpRequest.Get(url, 1f, 1000);
        Assert.True(r.isDone);
        Assert.Null(r.text);
        Assert.Equal("not an http or https address", r.error);
    }
}
