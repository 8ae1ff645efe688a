using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Gameplay.Fixtures;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay;

public sealed class WholeGameTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void WholeGame_ReviveThenGameOverThenMenu_StoresHighScoreCoinsAndPointsTotal()
    {
        scene.Store.SetInt(StoredKeys.HighScore, 300);
        scene.Store.SetInt(StoredKeys.Coins, 5);
        scene.Store.SetInt(StoredKeys.PointTowards200kPointsChallenge, 1000);
        // A prize claimed an hour ago: x2 coins is still in force.
        scene.Store.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(scene.Now.AddHours(-1)));
        scene.Store.SetInt(StoredKeys.X2Coins, 1);
        PlayableWorld.Register(scene);
        scene.Runtime.Scenes.Load(PlayableWorld.StartScene);
        scene.Step();

        // The menu's buttons: a difficulty, then a map placed into the menu scene.
        var menu = SceneObject.FindWithTag(Tags.LoadLevel)!.GetComponent<LoadAnyLevel>()!;
        menu.NormalMode();
        menu.KittyCastle();
        Assert.Equal(PlayableWorld.Map, LoadAnyLevel.CurrentLevel);
        var map = SceneObject.Find(PlayableWorld.Map)!;
        var cat = FindObject.Find(map, "PlayerCat")!;
        var keeper = FindObject.Find(map, "guiScore")!.GetComponent<HighScoreKeeper>()!;

        // Good cycles every 2 s from 2 s, bad cycles every 2 s from 17 s; each bird reaches the cat in 1.2 s.
        scene.Runtime.Dice.Script(
            1, 4,    // 2 s: a good bird
            55,      // 4 s: a gold bird
            1, 4,    // 6 s: a good bird
            1, 1,    // 8 s: nothing
            1, 4,    // 10 s: a good bird
            1, 1, 1, 1, 1, 1,  // 12, 14, 16 s: nothing
            5, 2,    // 17 s: a bad bird
            1, 1,    // 18 s
            1,       // 19 s
            1, 1,    // 20 s
            5, 4,    // 21 s: a bad bird, into the revived, immune cat
            1, 4);   // 22 s: a good bird, caught while immune
        for (var t = 23; t <= 29; t += 2)
        {
            scene.Runtime.Dice.Script(1, 1, 1);
        }
        scene.Runtime.Dice.Script(5, 4);  // 31 s: the bad bird that ends the game

        scene.Run(1);
        Assert.True(MyPauseMenu.gamestarted);
        Assert.Equal("Score: 0", keeper.guiScore!.Text);

        scene.Run(12);
        Assert.Equal(800, HighScoreKeeper.score);
        Assert.Equal(7, HighScoreKeeper.coins);
        Assert.Equal(1, keeper.GoldBirdsInOneGame);
        Assert.Equal("Score: 800", keeper.guiScore.Text);
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.BeatHighScoreToday));

        scene.Run(6);
        Assert.False(cat.ActiveSelf);
        Assert.True(FindObject.Find(map, "ReviveScreen")!.ActiveSelf);
        Assert.False(MyPauseMenu.gamestarted);
        Assert.Equal(1, scene.Runtime.Log.Count("Explode?"));

        // The revive button: the screen goes, the cat comes back immune for ten seconds.
        scene.Run(1);
        FindObject.Find(map, "ReviveScreen")!.SetActive(false);
        cat.SetActive(true);
        cat.GetComponent<OnDisableEnableObjects>()!.RemoveImmunityInTenSecs();
        Assert.True(cat.ActiveSelf);
        Assert.Equal(Tags.ImmunePlayer, cat.Tag);

        scene.Run(4);
        Assert.Equal(1000, HighScoreKeeper.score);
        Assert.Equal(1, scene.Runtime.Log.Count("Explode?"));
        Assert.True(cat.ActiveSelf);

        scene.Run(6.5);
        Assert.Equal(Tags.Player, cat.Tag);
        Assert.False(FindObject.Find(map, "GameOver")!.ActiveSelf);

        scene.Run(3);
        Assert.False(cat.ActiveSelf);
        Assert.True(FindObject.Find(map, "GameOver")!.ActiveSelf);
        Assert.Equal(2, scene.Runtime.Log.Count("Explode?"));

        // Back to the menu: leaving the scene ends the game and stores it.
        menu.StartMenu();
        scene.Step();

        Assert.False(map.Exists);
        Assert.Equal(1000, scene.Store.GetInt(StoredKeys.HighScore));
        Assert.Equal(7, scene.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(2000, scene.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.X2Coins));
        Assert.Single(SceneObject.FindAllWithTag(Tags.LoadLevel));
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Assert.DoesNotContain(scene.Runtime.Log.Lines, l => l.IsError);
    }
}
