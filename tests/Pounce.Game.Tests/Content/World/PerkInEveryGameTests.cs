/*
 * Plays whole games with a claimed daily perk in the store and checks that the perk reaches them
 * and leaves no duplicates behind. The perk flag and the claim time are written before the first
 * scene loads, then the tests go through the menu buttons as a player would. Objects that outlive
 * a scene change are counted in Scenes.Survivors, where a second copy would show up after a return
 * to the menu.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Content.World;

/// <summary>A perk won at the daily prize holds for two hours: every game started in that time gets it.</summary>
public sealed class PerkInEveryGameTests
{
    // Games that outlast the perk's 30 seconds, and games left before them.
    [Theory]
    [InlineData(31)]
    [InlineData(2)]
    public void QuadruplePerk_ThreeGamesInOneRun_EachGameHasOneMarker(int secondsPerGame)
    {
        using var rig = new WorldRig();
        rig.Store.SetInt(StoredKeys.QuadruplePointsFor30Secs, 1);
        // The claim time is now, which puts the games inside the two-hour window; the flag above
        // and this time are stored as a pair.
        rig.Store.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(Clock.Now));
        rig.Store.SetInt(StoredKeys.FirstTimeStartingGame1, 1);
        rig.Store.SetString(StoredKeys.UsernameKey, "Tester");
        rig.Load("Title");
        // The key is held for one frame and released, then eight seconds are run so that the menu
        // has replaced the title before anything is clicked.
        rig.Runtime.Input.SetKey(Key.Space, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Space, false);
        rig.Run(8);
        Assert.Equal("Start Scene", Scenes.ActiveName);

        for (var game = 1; game <= 3; game++)
        {
            rig.Click("Easy");
            rig.Click("NaturePark");
            rig.Run(1);
            Assert.True(HighScoreKeeper.QuadruplePointsActive, $"no x4 marker in game {game}");
            Assert.Single(rig.Runtime.Scenes.Survivors.Roots, r => r.Name == "QuadruplePoints");
            // One second has already been run, so this brings the game to secondsPerGame: 1 + 30 =
            // 31 expects the marker gone, 1 + 1 = 2 expects it still active when the player
            // leaves.
            rig.Run(secondsPerGame - 1);
            // The x4 perk covers the first 30 seconds of a game; then its marker is gone.
            Assert.Equal(secondsPerGame < 30, HighScoreKeeper.QuadruplePointsActive);

            rig.Click("Pause");
            rig.Click("Main Menu");
            rig.Step(2);
        }

        // Three returns to the menu must still leave a single Perk object among the survivors.
        Assert.Single(rig.Runtime.Scenes.Survivors.Roots, r => r.Name == "Perk");
    }

    [Fact]
    public void ImmunityPerk_DraggingTheStick_RunsTheImmuneCat()
    {
        using var rig = new WorldRig();
        rig.Store.SetInt(StoredKeys.RewardWithImmunityFor30Secs, 1);
        rig.Store.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(Clock.Now));
        rig.Load("Start Scene");
        rig.Click("Easy");
        rig.Click("NaturePark");
        rig.Run(1);
        // Finding the cat under this tag already shows that the perk took hold; without it the
        // lookup has nothing to return.
        var cat = SceneObject.FindWithTag(Tags.ImmunePlayer)!;

        var centre = RectTransform.Of(rig.Require("Joystick")).ScreenRect.Center;
        var input = rig.Runtime.Input;
        // The pointer is placed on the stick before the button goes down, and each change gets its
        // own frame, so the press lands on the stick and the later move counts as a drag.
        input.SetPointer(centre);
        rig.Step();
        input.SetPointerButton(PointerButton.Primary, true);
        rig.Step();
        input.SetPointer(centre + new System.Numerics.Vector2(0f, -40f));
        rig.Step(3);

        Assert.True(cat.GetComponent<Pounce.Engine.Animation.Animation>()!.IsPlaying("Run"));
        Assert.Equal(0, rig.Runtime.Log.Count("CANNOT FIND CAT TO ANIMATE"));
        input.SetPointerButton(PointerButton.Primary, false);
    }

    [Fact]
    public void MenuOpenedDirectly_HasThePerkObject()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        Assert.NotNull(SceneObject.Find("Perk"));
    }
}
