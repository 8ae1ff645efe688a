namespace Pounce.Engine;

/// <summary>
/// The runtime's web requests: their limits, and a shutdown signal that ends the ones still
/// running when the runtime goes away.
/// </summary>
public sealed class WebRequests : EngineSystem
{
    private readonly CancellationTokenSource shutdown = new();

    /// <summary>Longest a request may take, connecting and reading included; 10 s by default.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest reply body accepted; a bigger one counts as a failure. 256 KiB by default.</summary>
    public int MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Starts a GET request off the main loop; see <see cref="WebRequest.Get(string)"/>.</summary>
    public WebRequest Get(string url) => Get(url, []);

    /// <summary>Starts a GET request with these headers off the main loop; see <see cref="WebRequest.Get(string, IReadOnlyList{KeyValuePair{string, string}})"/>.</summary>
    public WebRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) => Start(new WebRequest(url, headers));

    /// <summary>Starts a POST of a body off the main loop; see <see cref="WebRequest.Post"/>.</summary>
    public WebRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body) => Start(new WebRequest(url, headers, body));

    private WebRequest Start(WebRequest request)
    {
        request.Start(Timeout, MaxBodyBytes, shutdown.Token);
        return request;
    }

    /// <inheritdoc />
    // The source is not disposed: requests still starting may link to its token afterwards.
    protected internal override void OnShutdown() => shutdown.Cancel();
}
