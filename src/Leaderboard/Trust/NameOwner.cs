namespace Pounce.Leaderboard;

/// <summary>The name that holds a skeleton on a board, and the hash of the key that owns it (null: nobody yet).</summary>
internal sealed record NameOwner(string Name, byte[]? KeyHash);
