using Pounce.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>The real leaderboard service on a free loopback port, with one board, in a temp folder.</summary>
internal sealed class RealService : IAsyncDisposable
{
    private readonly string directory;

    private RealService(LeaderboardHost host, string directory)
    {
        Host = host;
        this.directory = directory;
        Codes = host.CreateBoard();
    }

    public LeaderboardHost Host { get; }

    public BoardCodes Codes { get; }

    /// <summary>Starts the service; a small <paramref name="burst"/> makes its rate limit easy to reach.</summary>
    public static async Task<RealService> StartAsync(int burst = 40, int requestsPerSecond = 20)
    {
        var directory = Directory.CreateTempSubdirectory("pounce-lb-game-").FullName;
        var host = await LeaderboardHost.StartAsync(new LeaderboardOptions
        {
            DataDirectory = directory,
            Urls = "http://127.0.0.1:0",
            Burst = burst,
            RequestsPerSecond = requestsPerSecond,
            // The fixture seeds many rivals from this one address.
            NewNamesPerAddressPerHour = 0,
        });
        return new RealService(host, directory);
    }

    /// <summary>The board as the service lists it: "name|score" per entry, best first.</summary>
    public async Task<string[]> TopAsync() => [.. (await ListingAsync()).Select(l => string.Join('|', l.Split('|')[..2]))];

    /// <summary>The board's whole lines, best first.</summary>
    public async Task<string[]> ListingAsync()
    {
        using var http = new HttpClient();
        var body = await http.GetStringAsync(Host.BaseAddress + Codes.PublicCode + "/pipe/100");
        return body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public async Task AddAsync(string escapedName, int score)
    {
        using var http = new HttpClient();
        await http.GetStringAsync(Host.BaseAddress + Codes.PrivateCode + "/add-pipe/" + escapedName + "/" + score);
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(directory, recursive: true);
    }
}
