using System.Net;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard;

/// <summary>How a leaderboard service instance runs.</summary>
public sealed class LeaderboardOptions
{
    /// <summary>Environment variable read for <see cref="Database"/> by the standalone service.</summary>
    public const string DatabaseVariable = "POUNCE_LEADERBOARD_DATABASE";

    /// <summary>Folder holding the SQLite database file, used when <see cref="Database"/> is not set.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>
    /// A PostgreSQL connection string ("Host=db;Database=pounce;Username=pounce"); when set, the board lives
    /// there and several instances may share it. Unset, the SQLite file in <see cref="DataDirectory"/> is used.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>Addresses to listen on, e.g. "http://127.0.0.1:8080"; port 0 picks a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:8080";

    /// <summary>Requests per second each client address may make to this instance; 0 turns the limit off.</summary>
    public int RequestsPerSecond { get; init; } = 20;

    /// <summary>Requests a client address may make at once before the per-second rate applies.</summary>
    public int Burst { get; init; } = 40;

    /// <summary>
    /// Reverse proxies whose X-Forwarded-For header names the client; from any other peer the header is
    /// ignored, so a client cannot pick its own address to escape the rate limit.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>Connections open at once, at most; fewer when the process's open-file limit leaves less room.</summary>
    public int MaxConnections { get; init; } = 1000;

    /// <summary>Connections one client address may hold open at once (only the trusted proxies are not limited; loopback is).</summary>
    public int MaxConnectionsPerClient { get; init; } = 100;

    /// <summary>How long a connection may sit without a request, or take to send its request's headers.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// File handles kept free under the open-file limit for the service's own use: the code it loads once running
    /// (each library file stays open), the store's connections and its logs.
    /// </summary>
    public int FileHandleReserve { get; init; } = 256;

    /// <summary>On stop, how long requests in flight may take to finish before they are cut.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Stop on SIGTERM and Ctrl+C (the standalone service); a service inside another program leaves its signals alone.</summary>
    public bool HandleStopSignals { get; init; }

    /// <summary>Write warnings and the service's own lines to the console.</summary>
    public bool ConsoleLogging { get; init; }

    /// <summary>A further place for the same lines as the console gets (warnings, errors, start and stop).</summary>
    public ILoggerProvider? LogProvider { get; init; }

    /// <summary>
    /// New names one client address may put on the boards in an hour, counted in the database so every instance
    /// shares it; 0 turns the cap off (the built-in board, where every add comes from this machine).
    /// </summary>
    public int NewNamesPerAddressPerHour { get; init; } = 10;

    /// <summary>
    /// PostgreSQL only: adds arriving within this window share one transaction and one commit flush; zero gives
    /// every write its own transaction.
    /// </summary>
    public TimeSpan GroupCommitWindow { get; init; } = TimeSpan.FromMilliseconds(2);

    /// <summary>How old a top-ten listing may be when read; another instance's write shows here within it.</summary>
    public TimeSpan ListingMaxAge { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Source of entry dates.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
