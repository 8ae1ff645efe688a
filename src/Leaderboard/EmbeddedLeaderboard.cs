namespace Pounce.Leaderboard;

/// <summary>
/// The service run inside the game on a free loopback port, its database in the game's data
/// folder, so the leaderboard works on a fresh machine with nothing set up.
/// </summary>
public sealed class EmbeddedLeaderboard : IAsyncDisposable
{
    private readonly LeaderboardHost host;

    private EmbeddedLeaderboard(LeaderboardHost host, BoardCodes codes)
    {
        this.host = host;
        Codes = codes;
    }

    /// <summary>The codes of the board the game uses: the ones it had, or new ones made on first start.</summary>
    public BoardCodes Codes { get; }

    /// <summary>Base address of the board paths, ending in "/lb/".</summary>
    public string BaseAddress => host.BaseAddress;

    /// <summary>
    /// Starts the service. Keeps the board of <paramref name="known"/> when given (creating it
    /// if the database lost it); otherwise, or if its public code is taken, makes a new board.
    /// A damaged database is moved aside and a new one started; <paramref name="log"/> gets that line
    /// and the service's other warnings. Cancelled, the start stops whatever it had begun and throws
    /// <see cref="OperationCanceledException"/>; the database keeps only whole transactions.
    /// </summary>
    public static async Task<EmbeddedLeaderboard> StartAsync(
        string dataDirectory, BoardCodes? known, CancellationToken cancel = default, Action<string>? log = null)
    {
        var host = await LeaderboardHost.StartAsync(new LeaderboardOptions
        {
            DataDirectory = dataDirectory,
            Urls = "http://127.0.0.1:0",
            NewNamesPerAddressPerHour = 0,
            LogProvider = log is null ? null : new LineLoggerProvider((level, line) =>
            {
                if (level >= Microsoft.Extensions.Logging.LogLevel.Warning)
                {
                    log(line);
                }
            }),
        }, cancel);
        try
        {
            cancel.ThrowIfCancellationRequested();
            var codes = known is not null && await host.EnsureBoardAsync(known) ? known : await host.CreateBoardAsync();
            return new EmbeddedLeaderboard(host, codes);
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops the service.</summary>
    public ValueTask DisposeAsync() => host.DisposeAsync();
}
