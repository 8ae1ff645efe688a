namespace Pounce.Leaderboard;

/// <summary>How a write ended: 200 when done (or kept), else the status and the reason the client is told.</summary>
internal sealed record WriteOutcome(int Status, string Reason)
{
    public static WriteOutcome Done { get; } = new(200, "");

    public bool IsDone => Status == 200;
}
