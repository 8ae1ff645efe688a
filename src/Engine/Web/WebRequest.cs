using System.Text;

namespace Pounce.Engine;

/// <summary>
/// One HTTP GET (or POST of a body) answered with a text reply, run on the thread pool. A routine yields it to wait for the end;
/// the main loop then reads <see cref="Text"/>. It never throws: an unreachable server, a time-out,
/// an error status, a bad address or an oversize reply all end with empty text and an
/// <see cref="Error"/>. A redirect is followed only to the same scheme, host and port, at most three times.
/// </summary>
public sealed class WebRequest : IWaitCondition
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        // Redirects are followed by hand, and only within the same scheme, host and port.
        AllowAutoRedirect = false,
        MaxResponseHeadersLength = 64,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    // Invalid bytes become U+FFFD instead of an exception.
    private static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private const int MaxRedirects = 3;
    private volatile bool done;
    private string text = "";
    private string? error;
    private int statusCode;

    private readonly IReadOnlyList<KeyValuePair<string, string>> headers;
    private readonly byte[]? body;

    internal WebRequest(string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[]? body = null)
    {
        Url = url;
        this.headers = headers;
        this.body = body;
    }

    /// <summary>The address as it was asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request ended, well or not.</summary>
    public bool IsDone => done;

    /// <inheritdoc />
    public bool KeepWaiting => !done;

    /// <summary>The reply body; empty until done, and empty after any failure.</summary>
    public string Text => done ? text : "";

    /// <summary>Why the request failed, or null. Never contains the address.</summary>
    public string? Error => done ? error : null;

    /// <summary>The reply's HTTP status, or 0 when no reply came.</summary>
    public int StatusCode => done ? statusCode : 0;

    /// <summary>Starts a GET of <paramref name="url"/> with the current runtime's limits.</summary>
    public static WebRequest Get(string url) => Runtime.Current.GetSystem<WebRequests>().Get(url);

    /// <summary>Starts a GET of <paramref name="url"/> sending these headers too (also on a followed redirect).</summary>
    public static WebRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Runtime.Current.GetSystem<WebRequests>().Get(url, headers);

    /// <summary>Starts a POST of <paramref name="body"/> to <paramref name="url"/> with these headers (the body is sent again on a followed redirect).</summary>
    public static WebRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body) =>
        Runtime.Current.GetSystem<WebRequests>().Post(url, headers, body);

    internal void Start(TimeSpan timeout, int maxBodyBytes, CancellationToken shutdown)
    {
        var uri = RequestUri.Create(Url);
        if (uri is null)
        {
            Finish("", 0, "not an http or https address");
            return;
        }
        _ = Task.Run(() => FetchAsync(uri, timeout, maxBodyBytes, shutdown));
    }

    private async Task FetchAsync(Uri uri, TimeSpan timeout, int maxBodyBytes, CancellationToken shutdown)
    {
        try
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
            cancel.CancelAfter(timeout);
            var response = await SendAsync(uri, cancel.Token);
            for (var hops = 0; IsRedirect(response, out var location); hops++)
            {
                var target = new Uri(uri, location);
                var refused = hops == MaxRedirects
                    ? "too many redirects"
                    : SameOrigin(uri, target) ? null : "redirect to another host or scheme refused";
                if (refused is not null)
                {
                    var redirectStatus = (int)response.StatusCode;
                    response.Dispose();
                    Finish("", redirectStatus, refused);
                    return;
                }
                response.Dispose();
                response = await SendAsync(target, cancel.Token);
            }
            using var final = response;
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Finish("", status, $"HTTP {status}");
                return;
            }
            var body = await ReadCappedAsync(response.Content, maxBodyBytes, cancel.Token);
            if (body is null)
            {
                Finish("", status, $"reply larger than {maxBodyBytes} bytes");
                return;
            }
            Finish(LenientUtf8.GetString(body.GetBuffer(), 0, (int)body.Length), status, null);
        }
        catch (OperationCanceledException)
        {
            Finish("", 0, shutdown.IsCancellationRequested ? "cancelled at shutdown" : $"no reply within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must end: a routine is waiting on it.
            Finish("", 0, e.Message);
        }
    }

    private Task<HttpResponseMessage> SendAsync(Uri uri, CancellationToken cancel)
    {
        // The message is not disposed here: the response's content may still be read through it.
        var message = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(body);
        }
        foreach (var (name, value) in headers)
        {
            message.Headers.TryAddWithoutValidation(name, value);
        }
        return Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel);
    }

    private static bool IsRedirect(HttpResponseMessage response, out Uri location)
    {
        location = response.Headers.Location!;
        return (int)response.StatusCode is >= 300 and < 400 && location is not null;
    }

    private static bool SameOrigin(Uri from, Uri to) =>
        to.IsAbsoluteUri && to.Scheme == from.Scheme && string.Equals(to.Host, from.Host, StringComparison.OrdinalIgnoreCase) && to.Port == from.Port;

    /// <summary>The body, or null once it grows past the cap (a stated length over it fails at once).</summary>
    private static async Task<MemoryStream?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(cancel);
        var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel)) > 0)
        {
            if (body.Length + read > maxBytes)
            {
                return null;
            }
            body.Write(chunk, 0, read);
        }
        return body;
    }

    // The volatile write of done publishes the other fields to the main loop.
    private void Finish(string body, int status, string? failure)
    {
        text = body;
        statusCode = status;
        error = failure;
        done = true;
    }
}
