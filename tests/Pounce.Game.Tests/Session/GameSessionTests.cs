/*
 * Checks that the game's static state belongs to the current Runtime: values written under one
 * runtime read as their start values under the next, and come back once the first is made current
 * again. Dirty writes to the statics and AssertClean reads them, both acting on whichever runtime
 * is current, so the order of construction and MakeCurrent decides what each test proves.
 */
using Pounce.Engine;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Leaderboard;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Session;

public sealed class GameSessionTests
{
    /// <summary>
    /// Gives the statics values that differ from the ones AssertClean expects, so one that carries
    /// over fails there. A static added here needs its start value added to AssertClean.
    /// </summary>
    private static void Dirty()
    {
        HighScoreKeeper.score = 4200;
        HighScoreKeeper.coins = 17;
        HighScoreKeeper.Difficulty = "Hard";
        HighScoreKeeper.QuadruplePoints = new SceneObject("QuadruplePoints");
        MyPauseMenu.gamestarted = true;
        MyPauseMenu.UnPauseOnGameOver = true;
        LoadAnyLevel.CurrentLevel = "Cyber Map";
        DailyPrize._LastHourPrizeClaimed = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Local);
        // Called for its side effect alone: AssertClean later expects both Instance and Container
        // to be null.
        SingletonLoadLevelAsync.GetInstance();
        LeaderboardConfig.Active = new LeaderboardConfig { BaseAddress = "http://127.0.0.1:9/lb/", PublicCode = "p", PrivateCode = "q" };
    }

    private static void AssertClean()
    {
        Assert.Equal(0, HighScoreKeeper.score);
        Assert.Equal(0, HighScoreKeeper.coins);
        Assert.Null(HighScoreKeeper.Difficulty);
        Assert.Null(HighScoreKeeper.QuadruplePoints);
        Assert.False(MyPauseMenu.gamestarted);
        Assert.False(MyPauseMenu.UnPauseOnGameOver);
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Assert.Equal(DateTime.MinValue, DailyPrize._LastHourPrizeClaimed);
        Assert.Null(SingletonLoadLevelAsync.Instance);
        Assert.Null(SingletonLoadLevelAsync.Container);
        Assert.Equal("", LeaderboardConfig.Active.BaseAddress);
        Assert.Equal("", LeaderboardConfig.Active.PrivateCode);
    }

    [Fact]
    public void NewRuntime_AfterAPlayedRun_StartsWithEveryNamedStaticAtItsStart()
    {
        using (new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            Dirty();
        }

        using var next = new Runtime(new RuntimeOptions { Seed = 1 });
        AssertClean();
    }

    [Fact]
    public void TwoRuntimes_EachKeepsItsOwnSession()
    {
        using var first = new Runtime(new RuntimeOptions { Seed = 1 });
        Dirty();
        using var second = new Runtime(new RuntimeOptions { Seed = 1 });
        AssertClean();

        // The second runtime has been current since its construction; switching back must bring
        // the first one's values with it.
        first.MakeCurrent();
        Assert.Equal(4200, HighScoreKeeper.score);
        Assert.Equal("Cyber Map", LoadAnyLevel.CurrentLevel);
        Assert.Same(first.GetSystem<GameSession>(), GameSession.Current);
    }
}
