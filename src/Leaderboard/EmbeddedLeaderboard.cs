namespace Pounce.Leaderboard;

/// <summary>
/// The service run inside the game on a free loopback port, its database in the game's data
/// folder, so the leaderboard works on a fresh machine with nothing set up.
/// </summary>
public sealed class EmbeddedLeaderboard : IAsyncDisposable
{
    private readonly LeaderboardHost host;

    private EmbeddedLeaderboard(LeaderboardHost host, BoardCodes codes, string? mended)
    {
        this.host = host;
        Codes = codes;
        Mended = mended;
    }

    /// <summary>The codes of the board the game uses: the ones it had, or new ones made on first start.</summary>
    public BoardCodes Codes { get; }

    /// <summary>What had to be mended to find the board again (a lost code), for the player; null when nothing.</summary>
    public string? Mended { get; }

    /// <summary>Base address of the board paths, ending in "/lb/".</summary>
    public string BaseAddress => host.BaseAddress;

    /// <summary>
    /// Starts the service. Keeps the board of <paramref name="known"/> when given (creating it if the database lost
    /// it). Either code may be empty (lost): the board is found by the other one, or is the only board in the
    /// database, and gets a new private code; a new board is made only when nothing points at an old one.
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
            // The built-in service always keeps its board in the SQLite file of the data folder.
            var (codes, mended) = await BoardRecovery.KeepAsync((SqliteBoardStore)host.Store, known ?? new BoardCodes("", ""));
            if (mended is not null)
            {
                log?.Invoke(mended);
            }

            return new EmbeddedLeaderboard(host, codes, mended);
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
