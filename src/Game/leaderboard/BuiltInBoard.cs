namespace Pounce.Game.Leaderboard;

/// <summary>A leaderboard service running inside the game's process, on loopback, as the executable started it.</summary>
/// <param name="BaseAddress">Base address of the board paths, ending in "/".</param>
/// <param name="PublicCode">The board's read code.</param>
/// <param name="PrivateCode">The board's write code.</param>
/// <param name="Service">Stops the service when disposed.</param>
/// <param name="StartNotes">What the service had to say while starting (a damaged database moved aside), for the game's log.</param>
/// <param name="Mended">What had to be mended to find the player's board again (a lost code), for the leaderboard screen.</param>
public sealed record BuiltInBoard(string BaseAddress, string PublicCode, string PrivateCode, IAsyncDisposable Service, IReadOnlyList<string> StartNotes, string? Mended = null);

/// <summary>
/// Starts the built-in service with its database in <paramref name="dataDirectory"/>. Codes from an earlier run
/// (either empty when it is lost) keep that board; the service may answer with new ones. A quit during the start
/// cancels <paramref name="cancel"/>: the start then stops what it had begun and throws.
/// </summary>
public delegate Task<BuiltInBoard> BuiltInBoardStarter(string dataDirectory, string publicCode, string privateCode, CancellationToken cancel);
