using System.Data.Common;
using System.Net.Sockets;
using Pounce.Engine;
using Pounce.Threading;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// Start-up of the leaderboard: a configured remote service, or else the built-in one that the executable
/// hands in, on a free loopback port with its database in the data folder, so a fresh machine needs no set-up.
/// The built-in service starts once the title has been up a moment (<see cref="StartDelaySeconds"/>), so it never
/// holds up the title nor competes with its first frames; the leaderboard screen waits for it (<see cref="Ready"/>),
/// which in play it never has to. A quit while it is still starting cancels the start instead of waiting it out.
/// </summary>
public sealed class LeaderboardBackend : EngineSystem
{
    /// <summary>Real seconds of frames after which the built-in service starts by itself.</summary>
    public const double StartDelaySeconds = 1;

    private LeaderboardConfig config = new();
    private readonly CancellationTokenSource quitting = new();
    private BuiltInBoardStarter? starter;
    private Task<BuiltInBoard>? starting;
    private BuiltInBoard? board;
    private bool settled = true;

    /// <summary>True when the built-in service runs.</summary>
    public bool IsEmbedded => board is not null;

    /// <summary>
    /// Reads the settings of the runtime's data folder and the environment and makes them active. When no
    /// remote service is configured, <paramref name="builtIn"/> starts the built-in one at the end of the frame that
    /// passes <see cref="StartDelaySeconds"/> (or earlier, if <see cref="Ready"/> is asked first). Never throws.
    /// </summary>
    public static LeaderboardBackend Install(Runtime runtime, BuiltInBoardStarter? builtIn, Func<string, string?>? environment = null)
    {
        var backend = runtime.GetSystem<LeaderboardBackend>();
        var dataDirectory = runtime.DataDirectory;
        backend.config = LeaderboardConfig.Load(dataDirectory, environment ?? Environment.GetEnvironmentVariable)
            .WithInstallKey(InstallKey.LoadOrCreate(dataDirectory, runtime.Log));
        runtime.GetSystem<WebRequests>().Timeout = backend.config.Timeout;
        LeaderboardConfig.Active = backend.config;
        if (backend.config.IsRemote)
        {
            return backend;
        }
        if (dataDirectory is null || builtIn is null)
        {
            runtime.Log.Info("Leaderboard: no data folder and no address set, so no leaderboard this run");
            return backend;
        }
        backend.starter = builtIn;
        backend.settled = false;
        return backend;
    }

    /// <summary>
    /// The settings in force once start-up is over: waits for the built-in service if it is still starting
    /// (starting it now if it has not begun yet).
    /// </summary>
    public static LeaderboardConfig Ready()
    {
        Runtime.Current.FindSystem<LeaderboardBackend>()?.Settle();
        return LeaderboardConfig.Active;
    }

    /// <inheritdoc />
    protected override void OnFrameEnd()
    {
        // Its work and garbage would compete with the title's first frames, and a player who quits at once need not pay for it.
        if (!settled && Runtime.Time.SinceStartupPrecise >= StartDelaySeconds)
        {
            Begin();
        }
    }

    /// <inheritdoc />
    protected override void OnShutdown()
    {
        // The start stops at its next step; a service it finished anyway is stopped below.
        quitting.Cancel();
        Settle();
        if (board is not null)
        {
            Blocking.Wait(board.Service.DisposeAsync().AsTask());
        }

        board = null;
    }

    private void Begin()
    {
        if (starting is not null || starter is null || quitting.IsCancellationRequested || Runtime.DataDirectory is not { } dataDirectory)
        {
            return;
        }
        var start = starter;
        // Both as they are, either perhaps lost: the service finds the player's board by what is left.
        var (publicCode, privateCode) = (config.PublicCode, config.PrivateCode);
        // Off the main thread: the service's own start-up (web host, database) costs a few hundred milliseconds.
        var cancel = quitting.Token;
        starting = Task.Run(() => start(dataDirectory, publicCode, privateCode, cancel), cancel);
    }

    private void Settle()
    {
        if (settled)
        {
            return;
        }
        Begin();
        settled = true;
        if (starting is not null)
        {
            Adopt(starting);
        }
    }

    // Waits for the start and puts its service in force. Kept out of Settle: the errors caught here come from the
    // database and socket libraries, which a quit before any start need not load.
    private void Adopt(Task<BuiltInBoard> start)
    {
        try
        {
            board = Blocking.WaitInFrame(start);
        }
        catch (OperationCanceledException) when (quitting.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e) when (e is IOException or DbException or SocketException or UnauthorizedAccessException or InvalidOperationException)
        {
            Runtime.Log.Error($"Leaderboard: the built-in service could not start ({e.GetType().Name}: {e.Message}); the leaderboard stays empty");
            return;
        }
        foreach (var note in board.StartNotes)
        {
            Runtime.Log.Error($"Leaderboard: {note}");
        }
        var active = config.WithService(board.BaseAddress, board.PublicCode, board.PrivateCode);
        if (board.Mended is { } mended)
        {
            active = active.WithNotice($"Leaderboard: {mended}.");
        }
        if (active.PublicCode != config.PublicCode || active.PrivateCode != config.PrivateCode)
        {
            SaveCodes(Runtime, active, Runtime.DataDirectory!, keepOld: board.Mended is not null && config.KeptAs is null);
        }
        // No port in the log: it changes every run, and a scripted run must log the same each time. Nor a line
        // at quit, where whether the start got to the end depends on the machine's speed.
        if (!quitting.IsCancellationRequested)
        {
            Runtime.Log.Info("Leaderboard: built-in service started on loopback");
        }
        config = active;
        LeaderboardConfig.Active = active;
    }

    // The address of the built-in service changes every run, so only its codes are kept. Codes the service had to
    // mend are damaged, yet still the player's bytes: the file as it was is copied aside first, unless loading did.
    private static void SaveCodes(Runtime runtime, LeaderboardConfig active, string dataDirectory, bool keepOld)
    {
        try
        {
            var path = Path.Combine(dataDirectory, LeaderboardConfig.FileName);
            if (keepOld && File.Exists(path))
            {
                runtime.Log.Info($"Leaderboard: the settings as they were are kept as '{DamagedCopy.Keep(path, copyOnly: true)}'");
            }
            active.WithService("", active.PublicCode, active.PrivateCode).Save(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Leaderboard: the board's codes could not be stored ({e.Message})");
        }
    }
}
