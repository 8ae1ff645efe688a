namespace Pounce.Game.Leaderboard;

/// <summary>A leaderboard service running inside the game's process, on loopback, as the executable started it.</summary>
/// <param name="BaseAddress">Base address of the board paths, ending in "/".</param>
/// <param name="PublicCode">The board's read code.</param>
/// <param name="PrivateCode">The board's write code.</param>
/// <param name="Service">Stops the service when disposed.</param>
/// <param name="StartNotes">What the service had to say while starting (a damaged database moved aside), for the game's log.</param>
public sealed record BuiltInBoard(string BaseAddress, string PublicCode, string PrivateCode, IAsyncDisposable Service, IReadOnlyList<string> StartNotes);

/// <summary>
/// Starts the built-in service with its database in <paramref name="dataDirectory"/>. Codes from an earlier run
/// (empty when there are none) keep that board; the service may answer with new ones. A quit during the start
/// cancels <paramref name="cancel"/>: the start then stops what it had begun and throws.
/// </summary>
public delegate Task<BuiltInBoard> BuiltInBoardStarter(string dataDirectory, string publicCode, string privateCode, CancellationToken cancel);
