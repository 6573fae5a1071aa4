using System.Net.Http.Headers;
using System.Text;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Platform;

/// <summary>An HTTP GET with a text reply, run in the background and polled from the main thread (or
/// yielded from a coroutine): <see cref="isDone"/> turns true once, then exactly one of <see cref="text"/> and
/// <see cref="error"/> is set. Starting one never blocks the caller: name look-up, connection and reading all
/// happen off the main thread. A reply that is not a success status, is larger than its cap, or is not
/// complete within the timeout (connection and reading included) is an error.</summary>
public sealed class HttpRequest : IWaitable
{
    // One client for the process: it pools connections; each request has its own deadline.
    static readonly HttpClient client = new(new SocketsHttpHandler { MaxAutomaticRedirections = 5 }) { Timeout = Timeout.InfiniteTimeSpan };

    volatile bool done;
    string? reply, failure;

    HttpRequest(string url) { this.url = url; }

    public string url { get; }

    /// <summary>True once the reply or the error is in; set from a background thread.</summary>
    public bool isDone => done;

    /// <summary>The reply decoded as text (its charset, else UTF-8) once done without error; otherwise null.</summary>
    public string? text => done ? reply : null;

    /// <summary>What went wrong, in one line, once done with an error; otherwise null.</summary>
    public string? error => done ? failure : null;

    bool IWaitable.keepWaiting => !done;

    /// <summary>Starts a GET of <paramref name="url"/> (http or https) that must be answered within
    /// <paramref name="timeoutSeconds"/> with at most <paramref name="maxBytes"/> bytes of body. An address
    /// that cannot be fetched gives a request that is done at once with an error.</summary>
    public static HttpRequest Get(string url, float timeoutSeconds, int maxBytes)
    {
        if (!(timeoutSeconds > 0f) || !float.IsFinite(timeoutSeconds)) throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), "a timeout is a positive number of seconds");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            request.Finish(null, "not an http or https address");
        else
            _ = Task.Run(() => request.Run(uri, TimeSpan.FromSeconds(timeoutSeconds), maxBytes));
        return request;
    }

    async Task Run(Uri uri, TimeSpan timeout, int maxBytes)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                Finish(null, TooLarge(maxBytes));
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token);
            var kept = new MemoryStream();
            var chunk = new byte[8192];
            for (int n; (n = await body.ReadAsync(chunk, deadline.Token)) > 0;)
            {
                if (kept.Length + n > maxBytes)
                {
                    Finish(null, TooLarge(maxBytes));
                    return;
                }
                kept.Write(chunk, 0, n);
            }
            Finish(EncodingOf(response.Content.Headers.ContentType).GetString(kept.GetBuffer(), 0, (int)kept.Length), null);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Finish(null, $"no complete reply within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            Finish(null, OneLine(e));
        }
    }

    static string TooLarge(int maxBytes) => $"the reply is larger than {maxBytes} bytes";

    static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        if (type?.CharSet is { Length: > 0 } name)
        {
            try { return Encoding.GetEncoding(name.Trim('"')); }
            catch (ArgumentException) { } // an unknown charset reads as UTF-8
        }
        return Encoding.UTF8;
    }

    /// <summary>The innermost cause is the telling one ("connection refused", "invalid status line").</summary>
    static string OneLine(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        var message = inner == e ? e.Message : e.Message + ": " + inner.Message;
        return message.ReplaceLineEndings(" ");
    }

    void Finish(string? body, string? problem)
    {
        reply = body;
        failure = problem;
        done = true;
    }
}
