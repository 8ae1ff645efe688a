using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Content.World;

/// <summary>A cyber bad bird ends the game on the cyber map: the game-over card is the end of play, not a picture over it.</summary>
public sealed class CyberGameOverTests
{
    [Fact]
    public void CyberBadBird_OnTheCat_EndsPlayAndStoresTheGame()
    {
        using var rig = new WorldRig();
        rig.Store.SetInt(StoredKeys.HighScore, 40000);
        rig.Load("Start Scene");
        rig.Click("Easy");
        rig.Click("Cyber Map");
        rig.Run(1);
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        HighScoreKeeper.score = 41000;

        Near(cat, "CyberBadBird");
        rig.Run(1.5);

        Assert.True(rig.Require("Game Over").ActiveSelf);
        Assert.Equal(41000, rig.Store.GetInt(StoredKeys.HighScore));
        Assert.Equal(41000, rig.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.False(rig.Require("Spawners").ActiveInHierarchy);
        Assert.False(rig.Require("Controls").ActiveInHierarchy);
        Assert.False(MyPauseMenu.gamestarted);
        Assert.False(rig.Require("Revive Screen").ActiveSelf);

        // Birds still in the air reach nothing, and the pause key stays inert.
        Near(cat, "GoodBird");
        rig.Run(1.5);
        Assert.Equal(41000, HighScoreKeeper.score);
        rig.Runtime.Input.SetGamepadButton(GamepadButton.Start, true);
        rig.Step();
        rig.Runtime.Input.SetGamepadButton(GamepadButton.Start, false);
        rig.Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(rig.Require("Pause Screen").ActiveSelf);

        // Escape is the card's way back: "Main Menu".
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Step(2);
        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.Equal(41000, rig.Store.GetInt(StoredKeys.PointTowards200kPointsChallenge));
        Assert.Empty(rig.Errors);
    }

    // A bird made just beside the cat flies into it.
    private static void Near(SceneObject cat, string bird) =>
        Templates.Instantiate(bird, cat.Transform.Position + new Vector3(0, 0.6f, 2.5f), Quaternion.Identity);
}
