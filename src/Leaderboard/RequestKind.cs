namespace Pounce.Leaderboard;

/// <summary>What a leaderboard path asks for.</summary>
internal enum RequestKind
{
    Add,
    Top,
    Delete,
}
