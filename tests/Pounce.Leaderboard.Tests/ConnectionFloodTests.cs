/*
 * Holds hundreds of idle or half-finished TCP connections against the leaderboard service and
 * checks that it survives, keeps to its connection caps and goes on serving others. Two tests run
 * the service as a child process through StartWithFileLimit, which lowers the open-file limit in a
 * shell first; the other two use RunningService. ConnectFromAsync opens raw sockets from a chosen
 * loopback address, Closed tells from the client's end whether the service dropped one, and
 * ServedAsync sends one real request. Child output collects in the shared queue Said, which feeds
 * the failure messages and the search for the refusal line.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Xunit.Abstractions;

namespace Pounce.Leaderboard.Tests;

/// <summary>Idle connections that send nothing, held past the service's open-file limit.</summary>
public sealed class ConnectionFloodTests(ITestOutputHelper output)
{
    private const int OpenFileLimit = 512;
    /// <summary>
    /// Nearly three times the open-file limit of 512, so the service cannot hold them all. Spread
    /// over 20 addresses the first filling is 75 from each, under the per-client cap of 100.
    /// </summary>
    private const int FloodConnections = 1500;
    private const int FloodAddresses = 20;
    private static readonly TimeSpan FloodHeld = TimeSpan.FromSeconds(12);
    /// <summary>
    /// Filled from output callbacks on other threads, hence a concurrent queue. It is static and
    /// not emptied between tests, so a search in it must match text that belongs to one run alone.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> Said = new();

    private static string Last => string.Join('\n', Said.TakeLast(15));

    [Fact]
    public async Task IdleFlood_PastTheOpenFileLimit_ServiceLivesAndServesNormallyOnceItEnds()
    {
        var data = Directory.CreateTempSubdirectory("pounce-flood-").FullName;
        // Both limits are given as 0 because the last step adds 50 new names from one client in a
        // row and expects each to be served.
        string[] storeArgs = ["--data", data, "--rate-limit", "0", "--new-names-per-hour", "0"];
        // The board is made with the same store arguments before the service starts, so the codes
        // used below are already in the store it opens.
        var codes = await ServiceProcess.CreateBoardAsync(storeArgs);
        var port = TestPostgres.FreePort();
        using var service = StartWithFileLimit([.. storeArgs, "--urls", $"http://127.0.0.1:{port}"]);
        var top = $"http://127.0.0.1:{port}/lb/{codes.PublicCode}/pipe/10";
        var add = $"http://127.0.0.1:{port}/lb/{codes.PrivateCode}/add-pipe/";
        try
        {
            // The flood starts only once a request has been answered; otherwise a failed start
            // would look like a death under load.
            Assert.True(await WaitUntilServedAsync(top, service), "the service never answered");

            // From many loopback addresses, so the total cap and the file reserve are what is tested, not the per-client cap.
            var flood = new List<Socket>();
            var held = 0;
            var servedDuring = 0;
            var refusedDuring = 0;
            var clock = Stopwatch.StartNew();
            var next = 0;
            while (clock.Elapsed < FloodHeld)
            {
                // Connections the service has closed leave the list, so the loop below opens new
                // ones in their place and the pressure lasts for the whole time.
                flood.RemoveAll(s => Closed(s));
                while (flood.Count < FloodConnections)
                {
                    var socket = await ConnectFromAsync(IPAddress.Parse($"127.0.0.{2 + (next++ % FloodAddresses)}"), port);
                    if (socket is null)
                    {
                        // A failed or timed-out connect ends this round of filling. Trying on
                        // until the list is full could keep the checks below from running.
                        break;
                    }
                    flood.Add(socket);
                }
                // Counted afresh after the filling, since the service may have closed some of
                // these sockets already.
                held = Math.Max(held, flood.Count(s => !Closed(s)));
                Assert.False(service.HasExited, $"the service died under the flood: {Last}");
                // Refusals are only counted for the report: under the flood the service must stay
                // alive, but it may turn good requests away.
                if (await ServedAsync(top))
                {
                    servedDuring++;
                }
                else
                {
                    refusedDuring++;
                }
            }

            foreach (var socket in flood)
            {
                socket.Dispose();
            }

            Assert.False(service.HasExited, $"the service died under the flood: {Last}");
            // The service needs a moment to notice the closed sockets and free their handles, so
            // recovery is polled for before the strict count of 50.
            Assert.True(await WaitUntilServedAsync(top, service), "the service did not recover after the flood");
            var servedAfter = 0;
            for (var i = 0; i < 50; i++)
            {
                servedAfter += await ServedAsync(add + $"after{i}/{i}") ? 1 : 0;
            }
            output.WriteLine($"flood: {FloodConnections} idle connections kept open from {FloodAddresses} addresses for {FloodHeld.TotalSeconds:0} s under an open-file limit of {OpenFileLimit}; " +
                $"most held at once {held}; good requests during the flood {servedDuring} served, {refusedDuring} refused; after it {servedAfter} of 50 served");
            Assert.Equal(50, servedAfter);
            Assert.False(service.HasExited);
        }
        finally
        {
            // The process must be gone before its data directory is deleted, as it may still hold
            // or write files there.
            if (!service.HasExited)
            {
                service.Kill();
            }
            await service.WaitForExitAsync();
            Directory.Delete(data, recursive: true);
        }
    }

    // Too few handles to run on: once it loaded code after the start and died of it ("Out of memory."), now it says so
    // at once. At the least it asks for, it runs.
    [Theory]
    [InlineData(64)]
    [InlineData(160)]
    [InlineData(280)]
    public async Task OpenFileLimitTooLow_RefusedAtTheStart_WithTheLeastThatWorks(int limit)
    {
        var data = Directory.CreateTempSubdirectory("pounce-nofile-").FullName;
        try
        {
            var port = TestPostgres.FreePort();
            using var service = StartWithFileLimit(["--data", data, "--urls", $"http://127.0.0.1:{port}"], limit);
            await service.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            // The overload without a timeout also waits until the redirected output is handled to
            // its end, so the refusal line is in the queue before it is searched for.
            service.WaitForExit();

            Assert.True(service.ExitCode == 1, $"exit {service.ExitCode}: {Last}");
            // The limit is part of the text searched for, so a line left by another case, say (64)
            // while testing 160, does not match.
            var said = Assert.Single(Said, l => l.Contains($"The open-file limit ({limit}) is too low"));
            // The least limit is the last word of the message: from a line ending in " 300" this
            // takes 300. Any mark after the number would make the parse throw.
            var least = int.Parse(said[(said.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

            // A few over: the handles open at the start vary by one or two from run to run.
            using var enough = StartWithFileLimit(["--data", data, "--rate-limit", "0", "--urls", $"http://127.0.0.1:{port}"], least + 10);
            try
            {
                Assert.True(await WaitUntilServedAsync($"http://127.0.0.1:{port}/health", enough), $"not served at a limit of {least}: {Last}");
            }
            finally
            {
                enough.Kill();
                await enough.WaitForExitAsync();
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task OneClientAddress_PastItsCap_ExtraConnectionsClosed_OthersStillServed()
    {
        await using var service = await RunningService.StartAsync();
        var port = service.Host.Address.Port;
        var hog = new List<Socket>();
        try
        {
            // A connect that times out on a busy machine is tried again; 150 are made in the end.
            for (var attempt = 0; attempt < 600 && hog.Count < 150; attempt++)
            {
                if (await ConnectFromAsync(IPAddress.Parse("127.0.0.2"), port) is { } socket)
                {
                    hog.Add(socket);
                }
            }

            Assert.Equal(150, hog.Count);

            // Waits for the state: the service closes what passes the cap of 100.
            var closed = 0;
            // Polls for up to about 15 seconds (300 times 50 ms), leaving early once 50 are
            // closed.
            for (var attempt = 0; attempt < 300 && closed < 50; attempt++)
            {
                closed = hog.Count(Closed);
                await Task.Delay(50);
            }

            // 150 connections less the cap of 100 leaves 50. Equality also catches a service that
            // closes connections within the cap.
            Assert.Equal(50, closed);
            Assert.True(await ServedAsync(service.Host.BaseAddress + service.Codes.PublicCode + "/pipe/10"), "another client was turned away");
        }
        finally
        {
            foreach (var socket in hog)
            {
                socket.Dispose();
            }
        }
    }

    // Slow senders that never finish their headers, all from this machine's own address: once exempt from the cap,
    // they could hold every connection the service has.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SlowSendersFromLoopback_CappedLikeAnyClient_UnlessLoopbackIsTheNamedProxy(bool loopbackIsProxy)
    {
        // Idle connections are kept long past the test, so only the cap can close one.
        await using var service = await RunningService.StartAsync(
            trustedProxies: loopbackIsProxy ? [IPAddress.Loopback] : [], idleTimeout: TimeSpan.FromMinutes(10));
        var port = service.Host.Address.Port;
        var slow = new List<Socket>();
        try
        {
            for (var attempt = 0; attempt < 600 && slow.Count < 150; attempt++)
            {
                if (await ConnectFromAsync(IPAddress.Loopback, port) is { } socket)
                {
                    slow.Add(socket);
                    try
                    {
                        // The text stops after the Host line without the blank line that ends HTTP
                        // headers, so the server is left waiting for the rest.
                        await socket.SendAsync("GET /lb/x/pipe/10 HTTP/1.1\r\nHost: a\r\n"u8.ToArray());
                    }
                    catch (SocketException)
                    {
                        // Closed past the cap before its first bytes: counted below with the others closed.
                    }
                }
            }

            Assert.Equal(150, slow.Count);
            var closed = 0;
            // With loopback named as proxy no closing is expected, so there is nothing to wait for
            // and the loop is skipped.
            for (var attempt = 0; attempt < 300 && closed < 50 && !loopbackIsProxy; attempt++)
            {
                closed = slow.Count(Closed);
                await Task.Delay(50);
            }

            Assert.True(await ServedAsync(service.Host.BaseAddress + service.Codes.PublicCode + "/pipe/10", IPAddress.Parse("127.0.0.2")), "another client was turned away");
            // Counted again rather than taken from the loop, which did not run in the proxy case;
            // there all 150 must still be open.
            Assert.Equal(loopbackIsProxy ? 0 : 50, slow.Count(Closed));
        }
        finally
        {
            foreach (var socket in slow)
            {
                socket.Dispose();
            }
        }
    }

    /// <summary>
    /// Starts the service under bash with the given open-file limit and collects its output in
    /// Said. The caller owns the process and must end it. Because of exec the service replaces the
    /// shell, so Kill, HasExited and ExitCode act on the service itself.
    /// </summary>
    private static Process StartWithFileLimit(string[] args, int limit = OpenFileLimit)
    {
        var service = Path.Combine(AppContext.BaseDirectory, "Pounce.Leaderboard.dll");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        // Soft and hard alike, so the service cannot raise it.
        info.ArgumentList.Add($"ulimit -n {limit} && exec dotnet \"$0\" \"$@\"");
        // The first argument after the command text becomes $0 and the rest become "$@", so paths
        // and options reach dotnet unsplit, without the shell parsing them.
        info.ArgumentList.Add(service);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // A database variable inherited from the test machine could otherwise lead the service
        // away from the data directory it is given.
        info.Environment.Remove(LeaderboardOptions.DatabaseVariable);
        var process = Process.Start(info)!;
        // Data is null when the stream ends, which is queued as an empty line. Both streams are
        // read all the time, since a full pipe would block the child.
        process.OutputDataReceived += (_, e) => Said.Enqueue(e.Data ?? "");
        process.ErrorDataReceived += (_, e) => Said.Enqueue(e.Data ?? "");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Gives a connected socket that the caller must dispose, or null when the connect fails or
    /// takes over two seconds; the socket is then disposed here.
    /// </summary>
    private static async Task<Socket?> ConnectFromAsync(IPAddress from, int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // Port 0 lets the system pick a free port, so only the source address is fixed.
            socket.Bind(new IPEndPoint(from, 0));
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancel.Token);
            return socket;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            socket.Dispose();
            return null;
        }
    }

    // The peer closed it: readable with nothing to read.
    private static bool Closed(Socket socket)
    {
        try
        {
            // Poll with 0 returns at once. Unread data also makes a socket readable, so Available
            // must be 0 as well before it counts as closed.
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return true;
        }
    }

    /// <summary>
    /// True only for status 200. Any other status, a failed connection or no answer within three
    /// seconds gives false, so callers can count or poll without catching.
    /// </summary>
    private static async Task<bool> ServedAsync(string url, IPAddress? from = null)
    {
        // A fresh connection each time, as a new player's game makes.
        var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero };
        if (from is not null)
        {
            // HttpClient has no setting for the source address, so the connection is made by hand
            // from a bound socket. The stream owns that socket and closes it with itself.
            handler.ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            };
        }

        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(3) };
        try
        {
            return (await http.GetAsync(url)).StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    // Bounded by attempts, generous for a loaded machine; a process that quits ends the wait at once.
    private static async Task<bool> WaitUntilServedAsync(string url, Process service)
    {
        // A service that refuses at once is given about 30 seconds (300 waits of 100 ms); if each
        // request runs into its three-second timeout, the wait can reach some 15 minutes.
        for (var attempt = 0; attempt < 300 && !service.HasExited; attempt++)
        {
            if (await ServedAsync(url))
            {
                return true;
            }
            await Task.Delay(100);
        }
        return false;
    }
}
