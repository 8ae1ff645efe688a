/*
 * Runs WebRequest against loopback servers and checks what goes out on the wire, what comes back,
 * and how failures end. Each test has its own Runtime, which must exist before a request is made
 * because it holds the WebRequests system. Most tests start a request with Get, wait in Finished
 * until it is done, then read Text, Error and the server's recorded request lines. The routine
 * test instead steps the runtime by hand, because there the resumption on the main loop is what is
 * checked. A failed request is expected to end with empty text and an error, not with an
 * exception.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pounce.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// One test disposes this itself and the class disposes it again afterwards, so Runtime.Dispose
    /// has to accept a second call.
    /// </summary>
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Polls up to 500 times with 10 ms pauses, about five seconds, and fails the test if the
    /// request is still open. The runtime is not stepped here, so IsDone has to turn true without
    /// the main loop running.
    /// </summary>
    private static async Task<WebRequest> Finished(WebRequest request)
    {
        for (var i = 0; i < 500 && !request.IsDone; i++)
        {
            await Task.Delay(10);
        }
        Assert.True(request.IsDone, "the request never ended");
        return request;
    }

    [Fact]
    public void Get_YieldedByARoutine_ResumesOnTheMainLoopWithTheBody()
    {
        using var server = new LoopbackHttpServer(() => LoopbackHttpServer.Reply("200 OK", Encoding.UTF8.GetBytes("cat|1|2|x|y\n")));
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.Fetch(server.BaseUrl + "lb/pub/pipe/10"));
        // The test is synchronous and sleeps instead of awaiting, so the whole loop stays on this
        // thread and the id can be compared with the one the routine saw.
        var mainThread = Environment.CurrentManagedThreadId;

        for (var i = 0; i < 500 && waiter.Body is null; i++)
        {
            runtime.Step(0.01f);
            Thread.Sleep(5);
        }

        Assert.Equal("cat|1|2|x|y\n", waiter.Body);
        Assert.Equal(mainThread, waiter.ResumedOnThread);
    }

    public static TheoryData<string, string> PathsAsSent => new()
    {
        { "lb/c/add-pipe/../5", "GET /lb/c/add-pipe/../5 HTTP/1.1" },
        { "lb/c/add-pipe/%2e%2e/5", "GET /lb/c/add-pipe/%2e%2e/5 HTTP/1.1" },
        { "lb/c/add-pipe/./5", "GET /lb/c/add-pipe/./5 HTTP/1.1" },
        { "lb/c/add-pipe/a+%c3%a9/5", "GET /lb/c/add-pipe/a+%c3%a9/5 HTTP/1.1" },
        { "lb/c/add-pipe/x/1/2/a b\u00e9", "GET /lb/c/add-pipe/x/1/2/a%20b%C3%A9 HTTP/1.1" },
        { "lb/c/add-pipe/x/1/2/100%", "GET /lb/c/add-pipe/x/1/2/100%25 HTTP/1.1" },
        { "lb/c/add-pipe/x/1/2/a\\b|c", "GET /lb/c/add-pipe/x/1/2/a%5Cb%7Cc HTTP/1.1" },
    };

    [Theory]
    [MemberData(nameof(PathsAsSent))]
    public async Task Get_PathWithDotsOrUnsafeCharacters_SentWithoutFoldingTheSegments(string path, string requestLine)
    {
        using var server = new LoopbackHttpServer(() => LoopbackHttpServer.Reply("200 OK", []));

        await Finished(WebRequest.Get(server.BaseUrl + path));

        Assert.Equal(requestLine, Assert.Single(server.RequestLines));
    }

    /// <summary>
    /// Both large bodies are 3 &lt;&lt; 20, or 3,145,728 bytes. With a stated length the header
    /// already gives the size away; the chunked one has no total, so the cap must be enforced while
    /// reading. The empty expected error matches any text, so the garbage row only demands that
    /// Error is not null.
    /// </summary>
    public static TheoryData<string, byte[]?, string> FailingReplies => new()
    {
        { "error status", LoopbackHttpServer.Reply("404 Not Found", Encoding.ASCII.GetBytes("unknown board")), "HTTP 404" },
        { "stated length over the cap", LoopbackHttpServer.Reply("200 OK", new byte[3 << 20]), "reply larger than" },
        { "chunked body over the cap", LoopbackHttpServer.Reply("200 OK", new byte[3 << 20], chunked: true), "reply larger than" },
        { "garbage instead of HTTP", Encoding.ASCII.GetBytes("hello\r\n\r\n"), "" },
        { "never answers", null, "no reply within" },
    };

    [Theory]
    [MemberData(nameof(FailingReplies))]
    public async Task Get_FailingReply_EmptyTextAndAnError(string what, byte[]? reply, string error)
    {
        // Set before the request starts, and far below the five seconds Finished allows, so the
        // row that never answers ends by the timeout and not by the test giving up.
        runtime.GetSystem<WebRequests>().Timeout = TimeSpan.FromSeconds(0.5);
        using var server = new LoopbackHttpServer(() => reply);

        var request = await Finished(WebRequest.Get(server.BaseUrl + "lb/x/pipe/10"));

        Assert.True(request.Text == "", what);
        Assert.Contains(error, request.Error);
    }

    /// <summary>
    /// The ports are known only once the servers listen, so the rows carry placeholders that the
    /// test fills in. The flag says whether the redirect should be followed.
    /// </summary>
    public static TheoryData<string, string, bool> Redirects => new()
    {
        { "same host, relative", "/lb/moved/pipe/10", true },
        { "same host, absolute", "{self}lb/moved/pipe/10", true },
        { "another host", "http://localhost:{other}/lb/stolen", false },
        { "another port", "http://127.0.0.1:{other}/lb/stolen", false },
        { "another scheme", "https://127.0.0.1:{selfport}/lb/stolen", false },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task Get_Redirect_FollowedOnlyToTheSameHostAndScheme(string what, string location, bool followed)
    {
        using var other = new LoopbackHttpServer(() => LoopbackHttpServer.Reply("200 OK", Encoding.ASCII.GetBytes("stolen")));
        // Counts requests to the first server: number one gets the redirect, later ones get
        // "moved". Interlocked is used because replies are made on the server's tasks.
        var answers = 0;
        LoopbackHttpServer? self = null;
        // Reads self when a request comes in, not when the lambda is built; by then the variable
        // has been assigned.
        string Location() => location.Replace("{self}", self!.BaseUrl).Replace("{other}", new Uri(other.BaseUrl).Port.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{selfport}", new Uri(self.BaseUrl).Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        self = new LoopbackHttpServer(() => Interlocked.Increment(ref answers) == 1
            ? Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {Location()}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")
            : LoopbackHttpServer.Reply("200 OK", Encoding.ASCII.GetBytes("moved")));
        using (self)
        {
            var request = await Finished(WebRequest.Get(self.BaseUrl + "lb/pub/pipe/10"));

            Assert.True((followed ? "moved" : "") == request.Text, what);
            // Stronger than checking the text: the second server must not even have been
            // contacted.
            Assert.Empty(other.RequestLines);
            if (followed)
            {
                Assert.Equal("GET /lb/moved/pipe/10 HTTP/1.1", self.RequestLines.Last());
            }
            else
            {
                Assert.Contains("refused", request.Error);
                Assert.Single(self.RequestLines);
            }
        }
    }

    [Fact]
    public async Task Get_EndlessRedirects_EndWithAnError()
    {
        // The relative target stays on the same host, so only the limit on the number of redirects
        // can stop the chain.
        using var server = new LoopbackHttpServer(() => Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: /again\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));

        var request = await Finished(WebRequest.Get(server.BaseUrl + "lb/pub/pipe/10"));

        Assert.Equal("", request.Text);
        Assert.Contains("too many redirects", request.Error);
        // The first request plus three followed redirects; the fourth 302 ends it.
        Assert.Equal(4, server.RequestLines.Count);
    }

    [Fact]
    public async Task Get_ConnectionRefused_EmptyTextAndAnError()
    {
        // Binding and releasing a port yields a number on which this test no longer listens, so
        // the connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var request = await Finished(WebRequest.Get($"http://127.0.0.1:{port}/lb/secret/add-pipe/a/1"));

        Assert.Equal("", request.Text);
        Assert.NotNull(request.Error);
        // The path holds the word "secret", so this proves that the error text does not repeat
        // that part of the address.
        Assert.DoesNotContain("secret", request.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/pipe/10")]
    [InlineData("ftp://127.0.0.1/lb/")]
    [InlineData("http://")]
    [InlineData("not a url at all")]
    public void Get_NotAnHttpAddress_DoneAtOnceWithEmptyText(string url)
    {
        // No server and no waiting: the request must already be done when Get returns.
        var request = WebRequest.Get(url);

        Assert.True(request.IsDone);
        Assert.Equal("", request.Text);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public async Task Get_InvalidUtf8Body_DecodedWithReplacementCharacters()
    {
        // 0xff can never occur in UTF-8 and gives one replacement character. 0xc3 opens a two-byte
        // sequence that 0x0a cannot finish, so it gives a second one, and the newline itself
        // survives.
        using var server = new LoopbackHttpServer(() => LoopbackHttpServer.Reply("200 OK", [0x61, 0xff, 0xc3, 0x0a, 0x62]));

        var request = await Finished(WebRequest.Get(server.BaseUrl));

        Assert.Equal("a\ufffd\ufffd\nb", request.Text);
        Assert.Null(request.Error);
    }

    [Fact]
    public async Task Get_RuntimeDisposedWhileWaiting_RequestEndsEmpty()
    {
        using var server = new LoopbackHttpServer(() => null);
        var request = WebRequest.Get(server.BaseUrl);
        // Makes sure the request is still under way, so that its end can only come from the
        // disposal below or the timeout.
        Assert.False(request.IsDone);

        runtime.Dispose();

        await Finished(request);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// Yields the request itself, so the code after the yield runs only when the runtime resumes
    /// the routine. Body is set last because the test loop stops as soon as it is not null, and the
    /// thread id must be in place by then.
    /// </summary>
    private sealed class Waiter : Component
    {
        public string? Body { get; private set; }

        public int ResumedOnThread { get; private set; }

        public IEnumerator Fetch(string url)
        {
            var request = WebRequest.Get(url);
            yield return request;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            Body = request.Text;
        }
    }
}
