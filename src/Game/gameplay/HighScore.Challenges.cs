using Pounce.Engine;
using Pounce.Game.Progress;

namespace HighScore;

public sealed partial class HighScore
{
    private const int GoldBirdsForChallenge = 20;
    private const int PointsForChallenge = 200000;

    private static readonly Challenge HighScoreChallenge = new(StoredKeys.LastDayHighScoreWasBeat, StoredKeys.BeatHighScoreToday);
    private static readonly Challenge GoldBirdChallenge = new(StoredKeys.LastDayCompletedGoldBirdChallenge, StoredKeys.CompletedGoldBirdChallenge);
    private static readonly Challenge PointsChallenge = new(StoredKeys.LastDayCompleted200kPointsChallenge, StoredKeys.Completed200kPointsChallenge);

    private DateTime _LastDayHighScoreWasBeat;
    private DateTime _LastDayGotXAmountOfGoldBirdsInOneGame;
    private DateTime _LastDayGot200kPoints;

    /// <summary>Counts one more gold bird; from the 20th of a game on, each one tries the gold-bird challenge.</summary>
    public void RecordGoldBirdsCollectedThisGame()
    {
        GoldBirdsInOneGame++;
        if (GoldBirdsInOneGame >= GoldBirdsForChallenge)
        {
            RecordChallenge(GoldBirdChallenge, ref _LastDayGotXAmountOfGoldBirdsInOneGame);
        }
    }

    /// <summary>Tries the points challenge once the points since the last prize claim reach 200,000.</summary>
    public void RecordWhetherWeGot200kPointsToday()
    {
        if (Settings.GetInt(StoredKeys.PointTowards200kPointsChallenge, 0) >= PointsForChallenge)
        {
            RecordChallenge(PointsChallenge, ref _LastDayGot200kPoints);
        }
    }

    // A completion counts when no completion of the same challenge was counted earlier on the same local
    // calendar day. A missing, empty or unreadable date means none was counted yet, so it counts.
    // The daily prize clears the flags at each claim and allows one claim per 24 hours by itself.
    private static void RecordChallenge(Challenge challenge, ref DateTime lastCounted)
    {
        var now = Clock.Now;
        var counted = SettingsDates.TryParse(Settings.GetString(challenge.DateKey), out var earlier);
        lastCounted = counted ? earlier : now;
        if (counted && earlier.Date == now.Date)
        {
            return;
        }
        Settings.SetInt(challenge.FlagKey, 1);
        lastCounted = now;
        Settings.SetString(challenge.DateKey, SettingsDates.ToText(lastCounted));
    }

    private readonly record struct Challenge(string DateKey, string FlagKey);
}
