namespace Pounce.Game.Progress;

/// <summary>
/// Every fixed key of the stored settings. Shop items use their display names as ownership keys,
/// so no item may be named like one of these.
/// </summary>
public static class StoredKeys
{
    public const string HighScore = "HighScore";

    /// <summary>Seconds of game time the high score's game lasted, sent with it to the leaderboard.</summary>
    public const string HighScoreSeconds = "HighScoreSeconds";
    public const string Coins = "Coins";
    public const string CurrentCat = "CurrentCat";
    public const string CurrentHat = "CurrentHat";
    public const string CurrentGlasses = "CurrentGlasses";
    public const string PointTowards200kPointsChallenge = "PointTowards200kPointsChallenge";
    public const string BeatHighScoreToday = "BeatHighScoreToday";
    public const string CompletedGoldBirdChallenge = "CompletedGoldBirdChallenge";
    public const string Completed200kPointsChallenge = "Completed200kPointsChallenge";
    public const string LastDayHighScoreWasBeat = "LastDayHighScoreWasBeat";
    public const string LastDayCompletedGoldBirdChallenge = "LastDayCompletedGoldBirdChallenge";
    public const string LastDayCompleted200kPointsChallenge = "LastDayCompleted200kPointsChallenge";
    public const string LastDateClaimed = "LastDateClaimed";
    public const string LastHourClaimed = "LastHourClaimed";
    public const string X2Coins = "x2Coins";
    public const string X2Points = "x2Points";
    public const string QuadruplePointsFor30Secs = "QuadruplePointsFor30Secs";
    public const string RewardWithImmunityFor30Secs = "RewardWithImmunityFor30Secs";
    public const string UsernameKey = "UsernameKey";
    public const string FirstTimeStartingGame1 = "FirstTimeStartingGame1";

    /// <summary>The shop's default cat, owned from the first shop start.</summary>
    public const string DefaultCat = "Lord Kitty Whiskers";
}
