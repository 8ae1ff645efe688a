namespace Pounce.Leaderboard.Tests;

/// <summary>A clock that stands still, so entries can share one instant.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
