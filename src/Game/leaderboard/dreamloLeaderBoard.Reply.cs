namespace Pounce.Game.Leaderboard;

public sealed partial class dreamloLeaderBoard
{
    /// <summary>The entry lines of <see cref="highScores"/>, or null when it is empty.</summary>
    public string[]? ToStringArray() => LeaderboardReply.ToStringArray(highScores);

    /// <summary>One record per entry line of <see cref="highScores"/>, or null.</summary>
    public Score[]? ToScoreArray() => LeaderboardReply.ToScoreArray(highScores);

    /// <summary>The records best first; never null.</summary>
    public List<Score> ToListHighToLow() => LeaderboardReply.ToListHighToLow(highScores);

    /// <summary>The records lowest first; never null.</summary>
    public List<Score> ToListLowToHigh() => LeaderboardReply.ToListLowToHigh(highScores);
}
