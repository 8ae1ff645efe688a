using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Pounce.Engine;
using Pounce.Leaderboard;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// Start-up of the leaderboard: a configured remote service, or else the built-in one on a free
/// loopback port with its database in the data folder, so a fresh machine needs no set-up.
/// </summary>
public sealed class LeaderboardBackend : IAsyncDisposable
{
    private readonly EmbeddedLeaderboard? embedded;

    private LeaderboardBackend(LeaderboardConfig config, EmbeddedLeaderboard? embedded)
    {
        Config = config;
        this.embedded = embedded;
    }

    /// <summary>The settings in force, also set as <see cref="LeaderboardConfig.Active"/>.</summary>
    public LeaderboardConfig Config { get; }

    /// <summary>True when the built-in service runs.</summary>
    public bool IsEmbedded => embedded is not null;

    /// <summary>
    /// Reads the settings of the runtime's data folder and the environment, starts the built-in
    /// service when no remote one is configured, and makes the result active. Await it before the
    /// first frame. Never throws: a service that cannot start leaves an empty leaderboard and a log line.
    /// </summary>
    public static async Task<LeaderboardBackend> StartAsync(Runtime runtime, Func<string, string?>? environment = null)
    {
        var dataDirectory = runtime.DataDirectory;
        var config = LeaderboardConfig.Load(dataDirectory, environment ?? Environment.GetEnvironmentVariable);
        runtime.GetSystem<WebRequests>().Timeout = config.Timeout;
        if (config.IsRemote || dataDirectory is null)
        {
            if (!config.IsRemote)
            {
                runtime.Log.Info("Leaderboard: no data folder and no address set, so no leaderboard this run");
            }
            return Activate(config, null);
        }
        try
        {
            var known = config.PublicCode.Length > 0 && config.PrivateCode.Length > 0
                ? new BoardCodes(config.PublicCode, config.PrivateCode)
                : null;
            // Lines from the start (a damaged database moved aside) go to the game's log here, on this thread.
            var startNotes = new System.Collections.Concurrent.ConcurrentQueue<string>();
            var starting = 1;
            var service = await EmbeddedLeaderboard.StartAsync(dataDirectory, known, log: line =>
            {
                if (Volatile.Read(ref starting) == 1)
                {
                    startNotes.Enqueue(line);
                }
            });
            Volatile.Write(ref starting, 0);
            foreach (var note in startNotes)
            {
                runtime.Log.Error($"Leaderboard: {note}");
            }
            var active = config.WithService(service.BaseAddress, service.Codes.PublicCode, service.Codes.PrivateCode);
            if (service.Codes != known)
            {
                SaveCodes(runtime, active, dataDirectory);
            }
            // No port in the log: it changes every run, and a scripted run must log the same each time.
            runtime.Log.Info("Leaderboard: built-in service started on loopback");
            return Activate(active, service);
        }
        catch (Exception e) when (e is IOException or SqliteException or SocketException or UnauthorizedAccessException or InvalidOperationException)
        {
            runtime.Log.Error($"Leaderboard: the built-in service could not start ({e.GetType().Name}: {e.Message}); the leaderboard stays empty");
            return Activate(config, null);
        }
    }

    /// <summary>Stops the built-in service, if it runs.</summary>
    public async ValueTask DisposeAsync()
    {
        if (embedded is not null)
        {
            await embedded.DisposeAsync();
        }
    }

    private static LeaderboardBackend Activate(LeaderboardConfig config, EmbeddedLeaderboard? embedded)
    {
        LeaderboardConfig.Active = config;
        return new LeaderboardBackend(config, embedded);
    }

    // The address of the built-in service changes every run, so only its codes are kept.
    private static void SaveCodes(Runtime runtime, LeaderboardConfig active, string dataDirectory)
    {
        try
        {
            active.WithService("", active.PublicCode, active.PrivateCode).Save(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Leaderboard: the board's codes could not be stored ({e.Message}); a new board is made next run");
        }
    }
}
