namespace Pounce.Leaderboard;

/// <summary>
/// What a board takes as a plausible score. The defaults fit the game: a caught bird is worth at most 1,500 points
/// (100 x3 on Hard, doubled by the x2 perk, plus 300 x3 while the x4 perk lasts) and birds come seconds apart, so
/// 3,000 points a second is beyond any real game; ten million is hours of perfect play.
/// </summary>
internal sealed record ScoreLimits(int MaxScore, int MaxPointsPerSecond)
{
    public static ScoreLimits Default { get; } = new(10_000_000, 3_000);

    /// <summary>Why the add is implausible, or null. Seconds of 0 mean an older client that does not send them.</summary>
    public string? Refusal(int score, int seconds) =>
        score < 0 ? "score must not be negative"
        : seconds < 0 ? "seconds must not be negative"
        : score > MaxScore ? $"score above this board's maximum of {MaxScore}"
        : seconds > 0 && (long)score > (long)MaxPointsPerSecond * seconds
            ? $"more than {MaxPointsPerSecond} points per second of play"
        : null;
}
