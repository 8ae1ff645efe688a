namespace Pounce.Leaderboard;

/// <summary>What a leaderboard path asks for.</summary>
internal enum RequestKind
{
    Add,
    Top,
    Delete,

    /// <summary>A POST of the replay of an entry, for a verifier to prove.</summary>
    Replay,
}
