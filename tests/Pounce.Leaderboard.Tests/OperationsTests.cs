/*
 * Checks what an operator relies on when running the service: health probes, behaviour when the
 * database is lost, metrics, rate limiting behind a proxy, and command-line parsing. The service
 * tests start a RunningService with the settings under test and look at its answers, its captured
 * log lines or its meter. The command-line tests call the parser directly and start nothing.
 * Health and Tag turn probe answers and metric tags into plain values that can be compared.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using System.Net;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard.Tests;

public sealed class OperationsTests
{
    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Health_StoreReachable_LiveAndReady(Store store)
    {
        // One token and a refill of one per second would turn away most of the four probes below
        // if they were charged to the client.
        await using var service = await RunningService.StartAsync(store, requestsPerSecond: 1, burst: 1);

        // More probes than the rate limit allows: a proxy's checks never spend a client's tokens.
        var live = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Health(service, "")));
        var ready = await Health(service, "/ready");

        Assert.All(live, h => Assert.Equal((HttpStatusCode.OK, "Healthy"), h));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), ready);
    }

    [SkippableFact]
    public async Task Health_DatabaseGone_LiveButNotReadyAndRequestsGet503WithNoCodeLogged()
    {
        var lines = new ConcurrentQueue<string>();
        // Every log line is captured with its level in front, so the checks at the end can look
        // for an error and also search the whole log for codes.
        await using var service = await RunningService.StartAsync(Store.Postgres,
            log: new LineLoggerProvider((level, line) => lines.Enqueue($"{level}: {line}")));
        // An add goes through before the database is dropped, so the service has already used its
        // storage when it disappears.
        await service.AddAsync("before", 1);

        await TestPostgres.DropDatabaseAsync(service.Database!);
        var (addStatus, addBody) = await service.AddAsync("after", 2);
        var (topStatus, _) = await service.GetAsync($"{service.Codes.PublicCode}/pipe/10");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, addStatus);
        Assert.Equal("storage unavailable\n", addBody);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, topStatus);
        // Liveness must not depend on the store, while readiness must. A service that lost its
        // database reports itself alive but not ready for traffic.
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Health(service, ""));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await Health(service, "/ready"));
        Assert.Contains(lines, l => l.StartsWith("Error: Leaderboard storage failed"));
        // The codes are part of the request paths, so a log line quoting the failed request's path
        // would give them away.
        Assert.DoesNotContain(lines, l => l.Contains(service.Codes.PrivateCode) || l.Contains(service.Codes.PublicCode));
    }

    [Fact]
    public async Task Metrics_Requests_CountedByKindAndStatusWithTheirDurations()
    {
        await using var service = await RunningService.StartAsync(requestsPerSecond: 0);
        var counted = new ConcurrentQueue<string>();
        var timed = new ConcurrentQueue<string>();
        using var listener = new MeterListener();
        listener.InstrumentPublished = (instrument, l) =>
        {
            // Compares the meter object and not its name, because other tests in the same process
            // may run services whose instruments have the same names.
            if (instrument.Meter == service.Host.Metrics.Meter)
            {
                l.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) =>
            counted.Enqueue($"{instrument.Name} {Tag(tags, "kind")} {Tag(tags, "status")} {value}"));
        // One format serves two kinds of instrument: whichever of kind and operation is missing
        // becomes an empty string. A duration varies from run to run, so only its being
        // non-negative is recorded, as True.
        listener.SetMeasurementEventCallback<double>((instrument, value, tags, _) =>
            timed.Enqueue($"{instrument.Name} {Tag(tags, "kind")}{Tag(tags, "operation")} {Tag(tags, "store")} {value >= 0}"));
        // Start comes after the callbacks are set and before the first request. It also announces
        // instruments that already exist, so those made when the service started are picked up.
        listener.Start();

        await service.AddAsync("cat", 5);
        await service.GetAsync($"{service.Codes.PublicCode}/pipe/10");
        // The name is not valid UTF-8, so this is refused with 400 but must still be counted as an
        // add.
        await service.GetAsync($"{service.Codes.PrivateCode}/add-pipe/%ff/1");
        await service.GetAsync("nobody/pipe/10");
        await service.GetAsync($"{service.Codes.PrivateCode}/delete/cat");
        await RunningService.GetRawAsync(new Uri(service.Host.Address, "health").ToString());
        // Observable instruments report only when asked, so they are polled once after the last
        // request.
        listener.RecordObservableInstruments();

        // A line such as "pounce.leaderboard.requests add 200 1" splits into four pieces, and
        // [1..3] keeps "add 200". The space at the end of the prefix shuts out instruments with
        // longer names. The requests were awaited one by one, so their order can be compared too.
        Assert.Equal(
            ["add 200", "top 200", "add 400", "top 404", "delete 200", "health 200"],
            counted.Where(c => c.StartsWith("pounce.leaderboard.requests ")).Select(c => string.Join(' ', c.Split(' ')[1..3])));
        Assert.All(counted, c => Assert.EndsWith(" 1", c));
        Assert.Equal(6, timed.Count(t => t.StartsWith("pounce.leaderboard.request.duration ")));
        Assert.Contains("pounce.leaderboard.store.duration add sqlite True", timed);
        Assert.Contains("pounce.leaderboard.store.duration find-board sqlite True", timed);
        Assert.Contains("pounce.leaderboard.store.duration top sqlite True", timed);
    }

    public static TheoryData<bool, string, string, HttpStatusCode> ForwardedClients => new()
    {
        // Through a trusted proxy, each forwarded client has its own allowance.
        { true, "203.0.113.7", "198.51.100.9", HttpStatusCode.OK },
        // From a peer that is not a trusted proxy the header is ignored: a client cannot name itself anew.
        { false, "203.0.113.7", "198.51.100.9", HttpStatusCode.TooManyRequests },
        // One client behind the proxy stays one client.
        { true, "203.0.113.7", "203.0.113.7", HttpStatusCode.TooManyRequests },
    };

    [Theory]
    [MemberData(nameof(ForwardedClients))]
    public async Task RateLimit_BehindAProxy_PerForwardedClientOnlyWhenTheProxyIsTrusted(
        bool trusted, string firstClient, string secondClient, HttpStatusCode secondAnswer)
    {
        // The burst of 2 is used up by the first client's two adds, so the third add shows whether
        // the second client has tokens of its own or shares the spent ones.
        await using var service = await RunningService.StartAsync(requestsPerSecond: 1, burst: 2,
            trustedProxies: trusted ? [IPAddress.Loopback] : []);
        using var http = new HttpClient();

        // All requests come from loopback, so the forwarded header is the only thing that tells
        // the clients apart. It is set on each request because the HttpClient is shared.
        async Task<HttpStatusCode> AddAs(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, service.Host.BaseAddress + service.Codes.PrivateCode + "/add-pipe/p/1");
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await http.SendAsync(request);
            return response.StatusCode;
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK], [await AddAs(firstClient), await AddAs(firstClient)]);
        Assert.Equal(secondAnswer, await AddAs(secondClient));
    }

    /// <summary>
    /// Each row holds the arguments, the expected database and the expected error. Where an error
    /// is expected, the database column is not compared.
    /// </summary>
    public static TheoryData<string[], string, string?> CommandLines => new()
    {
        { ["--database", "Host=db;Database=lb"], "Host=db;Database=lb", null },
        { [], "Host=env;Database=lb", null },
        { ["--database", "Host=arg"], "Host=arg", null },
        { ["--trusted-proxy", "not-an-address"], "", "unknown or incomplete argument '--trusted-proxy'" },
        { ["--database"], "", "unknown or incomplete argument '--database'" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void CommandLine_Database_FromArgumentOrEnvironmentAndBadValuesNamedWithoutThem(string[] args, string database, string? error)
    {
        // The environment is passed in as a function, so no real variable is touched. It offers a
        // database only when there are no arguments, which is the second row.
        var line = CommandLine.Parse(args, name => name == LeaderboardOptions.DatabaseVariable && args.Length == 0 ? "Host=env;Database=lb" : null);

        // The message names the argument but does not repeat its value: "not-an-address" is absent
        // from the expected text.
        Assert.Equal(error, line.Error);
        if (error is null)
        {
            Assert.Equal(database, line.ToOptions().Database);
            Assert.True(line.ToOptions().HandleStopSignals);
        }
    }

    [Fact]
    public void CommandLine_TrustedProxiesAndShutdown_Kept()
    {
        // A repeated --trusted-proxy adds to the list in the order given. The lookup returns null
        // for every name, so Database must stay null.
        var options = CommandLine.Parse(["--trusted-proxy", "10.0.0.1", "--trusted-proxy", "::1", "--shutdown-seconds", "25"], _ => null).ToOptions();

        Assert.Equal([IPAddress.Parse("10.0.0.1"), IPAddress.IPv6Loopback], options.TrustedProxies);
        Assert.Equal(TimeSpan.FromSeconds(25), options.ShutdownTimeout);
        Assert.Null(options.Database);
    }

    private static async Task<(HttpStatusCode, string)> Health(RunningService service, string suffix)
    {
        // Built from the host's root address, since the health paths lie outside the one that
        // board requests use.
        var (status, body) = await RunningService.GetRawAsync(new Uri(service.Host.Address, "health" + suffix).ToString());
        return (status, body);
    }

    /// <summary>
    /// A missing key and a null value both give an empty string. The tags arrive as a span, which
    /// LINQ cannot query, hence the loop.
    /// </summary>
    private static string Tag(ReadOnlySpan<KeyValuePair<string, object?>> tags, string key)
    {
        foreach (var tag in tags)
        {
            if (tag.Key == key)
            {
                return tag.Value?.ToString() ?? "";
            }
        }
        return "";
    }
}
