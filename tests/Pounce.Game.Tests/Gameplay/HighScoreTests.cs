/*
 * Tests the score keeper through a whole game: its start, the awards, the praise line, the daily
 * challenges and what is stored at the end. Score, coins and difficulty are statics, while the
 * high score, gold bird count and praise line belong to the keeper object. StartGame stores a high
 * score, adds a keeper and steps once so that it starts; tests then set the statics or call
 * AddPoints. Switching off the keeper's object stands for the end of the game and makes it write
 * to the store.
 */
using Pounce.Engine;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Gameplay.Fixtures;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay;

public sealed class HighScoreTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Easy, Normal and Hard multiply by 1, 2 and 3. No difficulty, or one in the wrong case such
    /// as "hard", multiplies by 0. With a stored high score of 0, any points at all are a new
    /// record.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Easy", 100)]
    [InlineData("Normal", 200)]
    [InlineData("Hard", 300)]
    [InlineData("hard", 0)]
    public void AddPoints_ByDifficulty_MultipliesTheAward(string? difficulty, int expected)
    {
        var board = StartGame(difficulty, storedHighScore: 0);

        HighScoreKeeper.AddPoints(100);

        Assert.Equal(expected, HighScoreKeeper.score);
        // No difficulty adds nothing, so a score of 0 earns no praise either.
        Assert.Equal(expected == 0 ? "" : "New High Score!!", board.Praise!.Text);
    }

    /// <summary>
    /// With no keeper to reset the score, the expected 300 relies on the new scene beginning a
    /// fresh session at 0.
    /// </summary>
    [Fact]
    public void AddPoints_WithoutGuiScore_ChangesTheScoreOnly()
    {
        HighScoreKeeper.Difficulty = "Hard";

        HighScoreKeeper.AddPoints(100);

        Assert.Equal(300, HighScoreKeeper.score);
    }

    [Fact]
    public void Start_ResetsTheGameAndReadsTheStore_LabelFollowsTheScore()
    {
        HighScoreKeeper.score = 4200;
        // The keys are spelled out here instead of taken from StoredKeys, so this test also pins
        // the names used in the store.
        scene.Store.SetInt("HighScore", 900);
        scene.Store.SetInt("Coins", 17);
        var board = scene.AddScoreKeeper();

        scene.Step();
        Assert.Equal(0, HighScoreKeeper.score);
        Assert.Equal(900, board.Keeper.highScore);
        Assert.Equal(17, HighScoreKeeper.coins);
        Assert.Equal("Score: 0", board.Score.Text);

        HighScoreKeeper.score = 1300;
        // The label is rewritten from the score on the next frame, so text put there by other code
        // does not last.
        board.Score.Text = "stale";
        scene.Step();
        Assert.Equal("Score: 1300", board.Score.Text);
    }

    [Fact]
    public void Praise_FirstAwardOverStoredHighScore_NewHighScoreOnceAndChallengeRecorded()
    {
        var board = StartGame("Easy", storedHighScore: 0);

        HighScoreKeeper.AddPoints(100);
        Assert.Equal("New High Score!!", board.Praise!.Text);
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.BeatHighScoreToday));
        Assert.Equal(SettingsDates.ToText(scene.Now), scene.Store.GetString(StoredKeys.LastDayHighScoreWasBeat));

        // Past the high score, not even a milestone is shown for the rest of the game.
        board.Praise.Text = "";
        // Takes the score from 100 to 1,000, where a game still below its high score would show
        // "Milestone reached!".
        for (var i = 0; i < 9; i++)
        {
            HighScoreKeeper.AddPoints(100);
        }
        Assert.Equal(1000, HighScoreKeeper.score);
        Assert.Equal("", board.Praise.Text);
    }

    /// <summary>
    /// The high score must be exceeded, not equalled: 900 + 100 = 1,000 earns the ordinary
    /// milestone and leaves the challenge flag at 0, and the next 100 makes the record.
    /// </summary>
    [Fact]
    public void Praise_ScoreEqualToHighScore_IsNoNewHighScore()
    {
        var board = StartGame("Easy", storedHighScore: 1000);
        HighScoreKeeper.score = 900;

        HighScoreKeeper.AddPoints(100);
        Assert.Equal("Milestone reached!", board.Praise!.Text);
        Assert.Equal(0, scene.Store.GetInt(StoredKeys.BeatHighScoreToday));

        HighScoreKeeper.AddPoints(100);
        Assert.Equal("New High Score!!", board.Praise.Text);
    }

    /// <summary>
    /// Praise needs an exact landing. Normal climbs by 200 and reaches 1,000; Hard climbs by 300
    /// and goes from 900 to 1,200, so it misses that milestone and first lands on a round thousand
    /// at 3,000. The score reached must be a multiple of the step, or the loop overshoots and the
    /// equality below fails.
    /// </summary>
    [Theory]
    [InlineData("Normal", 1000, "Milestone reached!")]
    [InlineData("Normal", 2000, "Well done!")]
    [InlineData("Normal", 9000, "Well done!")]
    [InlineData("Normal", 10000, "Milestone reached!")]
    [InlineData("Normal", 10200, "")]
    [InlineData("Hard", 3000, "Well done!")]
    [InlineData("Hard", 30000, "Milestone reached!")]
    [InlineData("Hard", 1200, "")]
    public void Praise_BelowHighScore_MilestonesAndRoundThousands(string difficulty, int reached, string expected)
    {
        var board = StartGame(difficulty, storedHighScore: 1_000_000);
        var perBird = difficulty == "Normal" ? 200 : 300;
        var praised = new List<string>();

        while (HighScoreKeeper.score < reached)
        {
            // Cleared before each award, so what is left after the loop belongs to the last one.
            board.Praise!.Text = "";
            // A roll of 1 picks "Well done!", which makes the line for round thousands
            // predictable.
            scene.Runtime.Dice.Script(1);
            HighScoreKeeper.AddPoints(100);
            if (board.Praise.Text.Length > 0)
            {
                praised.Add($"{HighScoreKeeper.score}:{board.Praise.Text}");
            }
        }

        Assert.Equal(reached, HighScoreKeeper.score);
        Assert.Equal(expected, board.Praise!.Text);
        if (difficulty == "Hard")
        {
            Assert.DoesNotContain(praised, p => p.StartsWith("1000:", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(1, "Well done!")]
    [InlineData(2, "Good job!")]
    [InlineData(3, "Nice!")]
    [InlineData(4, "Fantastic")]
    [InlineData(5, "Awesome!")]
    public void Praise_RoundThousand_DiceFromOneToFivePickTheLine(int roll, string expected)
    {
        var board = StartGame("Easy", storedHighScore: 1_000_000);
        // One Easy award leads to 2,000, a round thousand that is not a milestone, so the dice
        // choose the line.
        HighScoreKeeper.score = 1900;
        scene.Runtime.Dice.Script(roll);

        HighScoreKeeper.AddPoints(100);

        Assert.Equal(expected, board.Praise!.Text);
    }

    /// <summary>
    /// The four seconds are game time: ten seconds at time scale 0 use up none of them, and 3.9 +
    /// 0.2 seconds at normal speed then go past the limit.
    /// </summary>
    [Fact]
    public void Praise_FourGameSecondsLater_IsCleared_AndWaitsWhilePaused()
    {
        var board = StartGame("Easy", storedHighScore: 1_000_000);
        HighScoreKeeper.score = 900;
        HighScoreKeeper.AddPoints(100);

        GameTime.TimeScale = 0f;
        scene.Run(10);
        Assert.Equal("Milestone reached!", board.Praise!.Text);

        GameTime.TimeScale = 1f;
        scene.Run(3.9);
        Assert.Equal("Milestone reached!", board.Praise.Text);
        scene.Run(0.2);
        Assert.Equal("", board.Praise.Text);
    }

    /// <summary>
    /// The milestone at second 0 would be cleared at second 4. The coin message at second 3 starts
    /// the wait again, so the line must still stand at 6.9 and be empty at 7.1.
    /// </summary>
    [Fact]
    public void DelayedClear_AfterACoin_DropsEarlierClearsAndKeepsTheCoinFourSeconds()
    {
        var board = StartGame("Easy", storedHighScore: 1_000_000);
        HighScoreKeeper.score = 900;
        HighScoreKeeper.AddPoints(100);
        scene.Run(3);

        board.Praise!.Text = HighScoreKeeper.CoinMessage;
        board.Keeper.DelayedClearPostiveReinforcementMessage();
        scene.Run(3.9);
        Assert.Equal(HighScoreKeeper.CoinMessage, board.Praise.Text);
        scene.Run(0.2);
        Assert.Equal("", board.Praise.Text);
    }

    /// <summary>
    /// The running total is put in the store after the keeper has started and still counts, so it
    /// is read at the end of the game: 1,000 + 800 = 1,800.
    /// </summary>
    [Fact]
    public void EndOfGame_ScoreAboveHighScore_StoresAllAndSavesTwice()
    {
        var board = StartGame("Normal", storedHighScore: 500);
        scene.Store.SetInt(StoredKeys.PointTowards200kPointsChallenge, 1000);
        HighScoreKeeper.score = 800;
        HighScoreKeeper.coins += 3;
        // Taken after the setup, so the two saves counted are those of the game's end.
        var saves = scene.Store.SaveCount;

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(800, scene.Store.GetInt(StoredKeys.HighScore));
        Assert.Equal(1800, scene.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.Equal(3, scene.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(saves + 2, scene.Store.SaveCount);
    }

    /// <summary>
    /// 20 + 4.5 seconds of play and the first step make about 24.5, stored as 25; with the 30
    /// paused seconds it would be about 55.
    /// </summary>
    [Fact]
    public void EndOfGame_NewHighScore_StoresTheGameTimeItTookPausesLeftOut()
    {
        var board = StartGame("Normal", storedHighScore: 500);
        scene.Run(20);
        GameTime.TimeScale = 0;
        scene.Run(30);
        GameTime.TimeScale = 1;
        scene.Run(4.5);
        HighScoreKeeper.score = 800;

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(25, scene.Store.GetInt(StoredKeys.HighScoreSeconds));
    }

    /// <summary>
    /// An equal score does not replace the high score. The two other values are stored differently:
    /// points are added to the stored total, while the coins in play overwrite the stored 4, so the
    /// result is 9 and not 13.
    /// </summary>
    [Theory]
    [InlineData(500, 500)]
    [InlineData(0, 500)]
    public void EndOfGame_ScoreNotAboveHighScore_KeepsHighScoreAndStillStoresCoinsAndTotal(int finalScore, int storedHighScore)
    {
        var board = StartGame("Normal", storedHighScore);
        scene.Store.SetInt(StoredKeys.PointTowards200kPointsChallenge, 1000);
        scene.Store.SetInt(StoredKeys.Coins, 4);
        HighScoreKeeper.score = finalScore;
        HighScoreKeeper.coins = 9;

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(storedHighScore, scene.Store.GetInt(StoredKeys.HighScore));
        Assert.Equal(1000 + finalScore, scene.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.Equal(9, scene.Store.GetInt(StoredKeys.Coins));
    }

    /// <summary>
    /// The game ends with a score of 0, so the stored total alone decides on which side of the
    /// limit it falls.
    /// </summary>
    [Theory]
    [InlineData(199_999, 0)]
    [InlineData(200_000, 1)]
    public void EndOfGame_PointsTotalBoundary_RecordsThePointsChallengeFrom200000(int total, int expectedFlag)
    {
        var board = StartGame("Easy", storedHighScore: 0);
        scene.Store.SetInt(StoredKeys.PointTowards200kPointsChallenge, total);

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(expectedFlag, scene.Store.GetInt(StoredKeys.Completed200kPointsChallenge));
        var expectedDate = expectedFlag == 1 ? SettingsDates.ToText(scene.Now) : "";
        Assert.Equal(expectedDate, scene.Store.GetString(StoredKeys.LastDayCompleted200kPointsChallenge));
    }

    /// <summary>
    /// The sum would be 50 over the limit. Wrapped around, it would be negative, losing the total
    /// and failing the 200,000 check as well.
    /// </summary>
    [Fact]
    public void EndOfGame_PointsTotalAtTheIntegerLimit_StaysThereInsteadOfWrapping()
    {
        var board = StartGame("Easy", storedHighScore: 0);
        scene.Store.SetInt(StoredKeys.PointTowards200kPointsChallenge, int.MaxValue - 50);
        HighScoreKeeper.score = 100;

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(int.MaxValue, scene.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.Completed200kPointsChallenge));
    }

    [Fact]
    public void EndOfGame_KeeperDisabledBeforeItsStart_StoresNothing()
    {
        // The statics still hold the previous game; a keeper that never began must not store them again.
        HighScoreKeeper.score = 700;
        HighScoreKeeper.coins = 50;
        scene.Store.SetInt(StoredKeys.Coins, 10);
        // No Step follows, so the keeper is switched off before its start has run.
        var board = scene.AddScoreKeeper();

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(10, scene.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(0, scene.Store.GetInt(StoredKeys.HighScore));
        Assert.Equal(0, scene.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
    }

    /// <summary>
    /// The first end adds 300 and the second just the 200 gained since, so the total is 500; adding
    /// the whole score again would make 800.
    /// </summary>
    [Fact]
    public void EndOfGame_KeeperDisabledTwice_AddsEachPointToTheTotalOnce()
    {
        var board = StartGame("Easy", storedHighScore: 0);
        HighScoreKeeper.score = 300;
        board.Keeper.SceneObject.SetActive(false);
        board.Keeper.SceneObject.SetActive(true);
        HighScoreKeeper.score = 500;

        board.Keeper.SceneObject.SetActive(false);

        Assert.Equal(500, scene.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.Equal(500, scene.Store.GetInt(StoredKeys.HighScore));
    }

    /// <summary>
    /// The flag is set from the twentieth bird on, not just at the twentieth, so a flag cleared by
    /// a claim can be earned again in the same game.
    /// </summary>
    [Fact]
    public void GoldBirds_NineteenthRecordsNothing_TwentiethAndLaterRunTheChallenge()
    {
        var board = StartGame("Easy", storedHighScore: 0);
        for (var i = 0; i < 19; i++)
        {
            board.Keeper.RecordGoldBirdsCollectedThisGame();
        }
        Assert.Equal(0, scene.Store.GetInt(StoredKeys.CompletedGoldBirdChallenge));

        board.Keeper.RecordGoldBirdsCollectedThisGame();
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.CompletedGoldBirdChallenge));

        // A claim clears the flag; the 21st bird of the same game, on the next day, counts again.
        scene.Store.SetInt(StoredKeys.CompletedGoldBirdChallenge, 0);
        // A challenge counts once per calendar day, so without the new day the 21st bird would
        // leave the flag at 0.
        scene.Now = scene.Now.AddDays(1);
        board.Keeper.RecordGoldBirdsCollectedThisGame();
        Assert.Equal(21, board.Keeper.GoldBirdsInOneGame);
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.CompletedGoldBirdChallenge));
        Assert.Equal(SettingsDates.ToText(scene.Now), scene.Store.GetString(StoredKeys.LastDayCompletedGoldBirdChallenge));
    }

    /// <summary>
    /// The rows surround the scene's current day. The last second of the day before counts,
    /// midnight and later on the same day do not, and a stored day in the future counts too, so the
    /// test is for a different day and not for an earlier one. Empty or unreadable text is taken as
    /// no earlier count.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("2026-12-21 23:59:59", true)]
    [InlineData("2026-12-22 00:00:00", false)]
    [InlineData("2026-12-22 11:00:00", false)]
    [InlineData("2026-12-23 08:00:00", true)]
    public void Challenge_OnePerCalendarDay_CountsUnlessAlreadyCountedToday(string stored, bool counts)
    {
        scene.Store.SetString(StoredKeys.LastDayHighScoreWasBeat, stored);
        StartGame("Easy", storedHighScore: 0);

        HighScoreKeeper.AddPoints(100);

        Assert.Equal(counts ? 1 : 0, scene.Store.GetInt(StoredKeys.BeatHighScoreToday));
        // When the challenge does not count, the stored text must stay exactly as it was.
        var expected = counts ? SettingsDates.ToText(scene.Now) : stored;
        Assert.Equal(expected, scene.Store.GetString(StoredKeys.LastDayHighScoreWasBeat));
    }

    /// <summary>
    /// The difficulty and high score are set before the Step, in which the keeper starts, reads the
    /// store and resets the score to 0. A score set before this call would be lost.
    /// </summary>
    private ScoreBoard StartGame(string? difficulty, int storedHighScore)
    {
        HighScoreKeeper.Difficulty = difficulty;
        scene.Store.SetInt(StoredKeys.HighScore, storedHighScore);
        var board = scene.AddScoreKeeper();
        scene.Step();
        return board;
    }
}
