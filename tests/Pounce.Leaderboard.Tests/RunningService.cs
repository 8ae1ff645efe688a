using System.Net;

namespace Pounce.Leaderboard.Tests;

/// <summary>A real service on a free loopback port with one board, its database in a temp folder.</summary>
internal sealed class RunningService : IAsyncDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private RunningService(LeaderboardHost host, BoardCodes codes, string dataDirectory)
    {
        Host = host;
        Codes = codes;
        DataDirectory = dataDirectory;
    }

    public LeaderboardHost Host { get; }

    public BoardCodes Codes { get; }

    public string DataDirectory { get; }

    public static async Task<RunningService> StartAsync(int requestsPerSecond = 0, int burst = 0, string? dataDirectory = null)
    {
        dataDirectory ??= Directory.CreateTempSubdirectory("pounce-lb-").FullName;
        var host = await LeaderboardHost.StartAsync(new LeaderboardOptions
        {
            DataDirectory = dataDirectory,
            Urls = "http://127.0.0.1:0",
            RequestsPerSecond = requestsPerSecond,
            Burst = burst,
        });
        return new RunningService(host, host.CreateBoard(), dataDirectory);
    }

    /// <summary>GETs base address + the path exactly as written (no further escaping).</summary>
    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string pathAfterLb)
    {
        // Kept raw so that malformed escapes reach the service as a hostile client would send them.
        var uri = new Uri(Host.BaseAddress + pathAfterLb, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using var response = await Http.GetAsync(uri);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(HttpStatusCode Status, string Body)> AddAsync(string escapedName, int score, string more = "") =>
        GetAsync($"{Codes.PrivateCode}/add-pipe/{escapedName}/{score}{more}");

    public async Task<string[]> TopAsync(int count = 10)
    {
        var (status, body) = await GetAsync($"{Codes.PublicCode}/pipe/{count}");
        Assert.Equal(HttpStatusCode.OK, status);
        return body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(DataDirectory, recursive: true);
    }
}
