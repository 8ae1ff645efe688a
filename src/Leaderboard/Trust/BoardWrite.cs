namespace Pounce.Leaderboard;

/// <summary>One add or delete as it reaches the board's rules: what is asked, of which name, by whom.</summary>
internal sealed record BoardWrite(RequestKind Kind, long Board, string Name, int Score, int Seconds, string Text, WriteCaller Caller)
{
    public string Skeleton { get; } = NameSkeleton.Of(Name);
}
