using System.Net;

namespace Pounce.Leaderboard.Tests;

/// <summary>Which store a service under test keeps its board in.</summary>
public enum Store
{
    Sqlite,
    Postgres,
}

/// <summary>A real service on a free loopback port with one board, its store fresh (a temp folder or a new database).</summary>
internal sealed class RunningService : IAsyncDisposable
{
    // One client, so within the service's cap per client address (loopback is capped like any other).
    private static readonly HttpClient Http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 50 }) { Timeout = TimeSpan.FromSeconds(30) };

    private readonly ScratchStore scratch;

    private RunningService(LeaderboardHost host, BoardCodes codes, ScratchStore scratch)
    {
        Host = host;
        Codes = codes;
        this.scratch = scratch;
    }

    /// <summary>Both stores, for the cases every store must pass alike.</summary>
    public static TheoryData<Store> Stores => [Store.Sqlite, Store.Postgres];

    public LeaderboardHost Host { get; }

    public BoardCodes Codes { get; }

    public string DataDirectory => scratch.DataDirectory;

    /// <summary>The PostgreSQL connection string, or null for SQLite.</summary>
    public string? Database => scratch.Database;

    public static async Task<RunningService> StartAsync(
        Store store = Store.Sqlite, int requestsPerSecond = 0, int burst = 0, TimeProvider? time = null,
        Microsoft.Extensions.Logging.ILoggerProvider? log = null, IReadOnlyList<IPAddress>? trustedProxies = null, TimeSpan? idleTimeout = null,
        int newNamesPerHour = 0)
    {
        var scratch = await ScratchStore.CreateAsync(store);
        var host = await LeaderboardHost.StartAsync(new LeaderboardOptions
        {
            DataDirectory = scratch.DataDirectory,
            Database = scratch.Database,
            Urls = "http://127.0.0.1:0",
            RequestsPerSecond = requestsPerSecond,
            Burst = burst,
            Time = time ?? TimeProvider.System,
            LogProvider = log,
            TrustedProxies = trustedProxies ?? [],
            IdleTimeout = idleTimeout ?? new LeaderboardOptions { DataDirectory = "" }.IdleTimeout,
            NewNamesPerAddressPerHour = newNamesPerHour,
        });
        return new RunningService(host, await host.CreateBoardAsync(), scratch);
    }

    /// <summary>GETs base address + the path exactly as written (no further escaping).</summary>
    public Task<(HttpStatusCode Status, string Body)> GetAsync(string pathAfterLb) => GetRawAsync(Host.BaseAddress + pathAfterLb);

    public static async Task<(HttpStatusCode Status, string Body)> GetRawAsync(string url, HttpClient? http = null)
    {
        // Kept raw so that malformed escapes reach the service as a hostile client would send them.
        var uri = new Uri(url, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using var response = await (http ?? Http).GetAsync(uri);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A write path after the private code, sent with an install key header when one is given.</summary>
    public async Task<(HttpStatusCode Status, string Body)> WriteAsync(string pathAfterPrivateCode, string? key)
    {
        var uri = new Uri(Host.BaseAddress + Codes.PrivateCode + "/" + pathAfterPrivateCode,
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (key is not null)
        {
            request.Headers.Add(CallerHashes.KeyHeader, key);
        }
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The board's audit lines, oldest first, as the operator command prints them.</summary>
    public Task<List<AuditRecord>> AuditAsync() =>
        LeaderboardHost.WithStoreAsync(scratch.Options(), async store =>
        {
            var lines = await store.AuditAsync(await store.FindByPublicCodeAsync(Codes.PublicCode), null, 10_000);
            lines.Reverse();
            return lines;
        });

    public Task<(HttpStatusCode Status, string Body)> AddAsync(string escapedName, int score, string more = "") =>
        GetAsync($"{Codes.PrivateCode}/add-pipe/{escapedName}/{score}{more}");

    /// <summary>Sets the board's score limits as the operator command does.</summary>
    public Task SetLimitsAsync(int? maxScore, int? maxPointsPerSecond) =>
        LeaderboardHost.WithStoreAsync(scratch.Options(), async store =>
        {
            await store.SetLimitsAsync((await store.FindByPublicCodeAsync(Codes.PublicCode))!.Value, maxScore, maxPointsPerSecond);
            return 0;
        });

    public async Task<string[]> TopAsync(int count = 10)
    {
        var (status, body) = await GetAsync($"{Codes.PublicCode}/pipe/{count}");
        Assert.Equal(HttpStatusCode.OK, status);
        return body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        await scratch.DisposeAsync();
    }
}
