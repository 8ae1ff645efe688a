/*
 * Checks what enabling and disabling the cat does to perks, the pause gate, revival and game over.
 * A test first writes flags or a claim time to the scene's store and adds the perk object, then
 * calls AddCat, which activates the cat and so runs the enable logic at once; anything that logic
 * reads must be in place by then. Delays are played out with Step and Run, and a loss comes from a
 * bad bird's touch or from deactivating the cat. Results show up in tags, object names, the store
 * and static fields such as MyPauseMenu.gamestarted.
 */
using Pounce.Engine;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Gameplay.Fixtures;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay;

public sealed class CatLifeTests : IDisposable
{
    /// <summary>
    /// These four share one fate when a claim is judged: all stay at 1 or all drop to 0.
    /// </summary>
    private static readonly string[] PerkFlags =
    {
        StoredKeys.X2Coins, StoredKeys.X2Points, StoredKeys.QuadruplePointsFor30Secs, StoredKeys.RewardWithImmunityFor30Secs,
    };

    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The window includes its end: a claim exactly 2:00:00 old still applies, and one second more
    /// clears the flags.
    /// </summary>
    [Theory]
    [InlineData(1, 59, 0, true)]
    [InlineData(2, 0, 0, true)]
    [InlineData(2, 0, 1, false)]
    public void CatEnabled_PerkWindowOfTwoHours_AppliesPerksOrClearsAllFour(int hours, int minutes, int seconds, bool applies)
    {
        var claimed = scene.Now;
        scene.Store.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(claimed));
        SetAllPerkFlags();
        var perk = scene.AddPerk();
        // The clock moves before the cat is enabled, because the claim's age is judged at that
        // moment.
        scene.Now = claimed + new TimeSpan(hours, minutes, seconds);

        scene.AddCat();

        Assert.Equal(claimed, DailyPrize._LastHourPrizeClaimed);
        Assert.Equal(applies ? "QuadruplePoints" : "Perk", perk.Name);
        // Applying a perk does not use up its flag, so the applied cases expect 1, not 0.
        Assert.All(PerkFlags, key => Assert.Equal(applies ? 1 : 0, scene.Store.GetInt(key)));
    }

    /// <summary>
    /// Both texts leave the claim time at DateTime.MinValue, so that value alone cannot tell them
    /// apart: an empty text lets the perks apply, an unreadable one clears them.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("yesterday-ish", false)]
    public void CatEnabled_ClaimTimeMissingOrUnreadable_MissingAppliesUnreadableClears(string stored, bool applies)
    {
        scene.Store.SetString(StoredKeys.LastHourClaimed, stored);
        SetAllPerkFlags();
        var perk = scene.AddPerk();

        scene.AddCat();

        Assert.Equal(applies ? "QuadruplePoints" : "Perk", perk.Name);
        Assert.Equal(applies ? 1 : 0, scene.Store.GetInt(StoredKeys.X2Coins));
        Assert.Equal(DateTime.MinValue, DailyPrize._LastHourPrizeClaimed);
    }

    [Fact]
    public void CatEnabled_ImmunityPerk_ImmuneFor30SecondsAndMarkerGone()
    {
        // No claim time is stored, which counts as missing, so the flag applies.
        scene.Store.SetInt(StoredKeys.RewardWithImmunityFor30Secs, 1);
        var perk = scene.AddPerk();

        var cat = scene.AddCat().Cat;

        Assert.Equal(Tags.ImmunePlayer, cat.Tag);
        scene.Step();
        Assert.False(perk.Exists);
        // One frame of 1/32 s plus 29.8 s is about 29.83 s, still inside the 30; the next 0.2 s
        // passes it.
        scene.Run(29.8);
        Assert.Equal(Tags.ImmunePlayer, cat.Tag);
        scene.Run(0.2);
        Assert.Equal(Tags.Player, cat.Tag);
    }

    [Fact]
    public void CatEnabled_X4AndImmunityFlags_OnlyX4TakesEffect()
    {
        scene.Store.SetInt(StoredKeys.QuadruplePointsFor30Secs, 1);
        scene.Store.SetInt(StoredKeys.RewardWithImmunityFor30Secs, 1);
        var perk = scene.AddPerk();

        var cat = scene.AddCat().Cat;

        Assert.Equal("QuadruplePoints", perk.Name);
        Assert.Equal(Tags.Player, cat.Tag);
    }

    [Fact]
    public void CatEnabled_X4Perk_MarkerSeenByTheScoreKeeperAndGone30SecondsLater()
    {
        scene.Store.SetInt(StoredKeys.QuadruplePointsFor30Secs, 1);
        scene.AddPerk();
        scene.AddCat();
        // The keeper comes after the cat so that the perk object already bears its marker name
        // when the keeper starts on the next step.
        scene.AddScoreKeeper();
        scene.Step();

        Assert.True(HighScoreKeeper.QuadruplePointsActive);
        scene.Run(29.8);
        Assert.True(HighScoreKeeper.QuadruplePointsActive);
        scene.Run(0.2);
        Assert.False(HighScoreKeeper.QuadruplePointsActive);
    }

    [Fact]
    public void CatEnabled_NoPerkObject_FlagsHaveNoEffect()
    {
        scene.Store.SetInt(StoredKeys.RewardWithImmunityFor30Secs, 1);

        var cat = scene.AddCat().Cat;

        Assert.Equal(Tags.Player, cat.Tag);
        Assert.Equal(1, scene.Store.GetInt(StoredKeys.RewardWithImmunityFor30Secs));
    }

    [Fact]
    public void CatEnabled_PauseGate_OpensAfter03Seconds()
    {
        scene.AddCat();

        scene.Run(0.25);
        Assert.False(MyPauseMenu.gamestarted);
        scene.Run(0.1);
        Assert.True(MyPauseMenu.gamestarted);
    }

    [Fact]
    public void Loss_FirstReviveThenImmuneTenSeconds_SecondShowsGameOver()
    {
        var rig = scene.AddCat();
        // One second is enough for the gate to open, so finding it closed after the touch is the
        // loss's doing.
        scene.Run(1);
        MyPauseMenu.UnPauseOnGameOver = true;

        GameplayScene.Touch(GameplayScene.BadBird(), rig.Cat);

        Assert.False(MyPauseMenu.gamestarted);
        Assert.False(MyPauseMenu.UnPauseOnGameOver);
        Assert.True(rig.ReviveScreen!.ActiveSelf);
        Assert.True(rig.ReviveEffect.ActiveSelf);
        Assert.False(rig.GameOver.ActiveSelf);
        Assert.Equal(1, rig.Life.timesdied);
        Assert.Equal(Tags.ImmunePlayer, rig.Cat.Tag);

        // The revive control: the cat comes back and stays immune for ten seconds.
        scene.Run(5);
        // The ten seconds run from the RemoveImmunityInTenSecs call, not from the loss: the five
        // seconds already spent down do not count.
        rig.Cat.SetActive(true);
        rig.Life.RemoveImmunityInTenSecs();
        Assert.True(MyPauseMenu.gamestarted);
        scene.Run(9.9);
        var bird = GameplayScene.BadBird();
        GameplayScene.Touch(bird, rig.Cat);
        Assert.True(rig.Cat.ActiveSelf);
        Assert.Equal(Tags.ImmunePlayer, rig.Cat.Tag);
        scene.Run(0.2);
        Assert.Equal(Tags.Player, rig.Cat.Tag);

        // The same bird that did nothing at 9.9 s now causes the second loss, at about 10.1 s.
        GameplayScene.Touch(bird, rig.Cat);

        Assert.True(rig.GameOver.ActiveSelf);
        Assert.False(rig.Life.Enabled);
        Assert.Equal(Tags.ImmunePlayer, rig.Cat.Tag);
        Assert.False(MyPauseMenu.gamestarted);
        // Game over: bringing the cat back no longer opens the gate.
        rig.Cat.SetActive(true);
        // One second far exceeds the 0.3 s gate delay; the life component is disabled, so enabling
        // the cat starts nothing.
        scene.Run(1);
        Assert.False(MyPauseMenu.gamestarted);
    }

    [Fact]
    public void Loss_WithoutReviveScreen_FirstShowsNothingSecondShowsGameOver()
    {
        var rig = scene.AddCat(withReviveScreen: false);
        scene.Step();

        // Deactivating the cat is itself the loss; no bird is needed. It is counted even with no
        // revive screen to show.
        rig.Cat.SetActive(false);
        Assert.False(rig.ReviveEffect.ActiveSelf);
        Assert.False(rig.GameOver.ActiveSelf);
        Assert.Equal(1, rig.Life.timesdied);

        rig.Cat.SetActive(true);
        rig.Cat.SetActive(false);
        Assert.True(rig.GameOver.ActiveSelf);
    }

    [Fact]
    public void PerkObject_SceneLoad_SurvivesWithItsName()
    {
        scene.Runtime.Scenes.Register("Start Scene", () => new SceneObject("Menu"));
        var perk = scene.AddPerk();
        scene.Step();

        scene.Runtime.Scenes.Load("Start Scene");
        scene.Step();

        Assert.True(perk.Exists);
        // The loaded scene builds only "Menu", so finding this same instance proves it was carried
        // over, not rebuilt.
        Assert.Same(perk, SceneObject.Find("Perk"));
    }

    private void SetAllPerkFlags()
    {
        foreach (var key in PerkFlags)
        {
            scene.Store.SetInt(key, 1);
        }
    }
}
