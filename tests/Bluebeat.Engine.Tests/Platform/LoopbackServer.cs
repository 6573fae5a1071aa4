using System.Net;
using System.Net.Sockets;
using System.Text;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Tests.Platform;

/// <summary>A server on the loopback that takes one connection, reads its request and writes
/// the reply given (then closes), or never answers when the reply is null.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task serving;

    public LoopbackServer(string? reply)
    {
        listener.Start();
        origin = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        serving = Task.Run(() => Serve(reply));
    }

    /// <summary>Scheme, address and port of the server.</summary>
    public string origin { get; }
    public string url => origin + "/stat?id=7";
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

    /// <summary>Waits (at most 20 s) until the request is done.</summary>
    public static void WaitFor(HttpRequest r)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!r.isDone && DateTime.UtcNow < giveUp) Thread.Sleep(5);
        Assert.True(r.isDone, "the request never finished");
    }
}
