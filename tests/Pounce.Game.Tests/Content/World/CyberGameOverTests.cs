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
        var cat = PlayCyber(rig);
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

    [Fact]
    public void CyberBadBird_OnTheCat_ShowsTheHitAsOnEveryMapAndBoomsWhereTheCatWas()
    {
        using var rig = new WorldRig();
        var cat = PlayCyber(rig);
        cat.Transform.Position += new Vector3(4f, 0f, -3f);
        rig.Step();
        var struckAt = cat.Transform.Position;

        Near(cat, "CyberBadBird");
        HitShow? show = null;
        for (var i = 0; i < 60 && show is null; i++)
        {
            rig.Step();
            show = rig.Runtime.Scenes.Active.Roots.Select(r => r.GetComponent<HitShow>()).FirstOrDefault(h => h is { IsActiveAndEnabled: true });
        }

        Assert.NotNull(show);
        Assert.NotNull(show.KnockedOut);
        Assert.True(show.Flash!.Intensity > 0f, "no flash");
        Assert.InRange(Vector3.Distance(show.Transform.Position, struckAt), 0f, 2f);
        var boom = rig.Require("CyberBoom").Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(boom.X, boom.Z), new Vector2(struckAt.X, struckAt.Z)), 0f, 0.5f);
        Assert.Empty(rig.Errors);
    }

    // An easy game on the cyber map, a second in; its cat.
    private static SceneObject PlayCyber(WorldRig rig)
    {
        rig.Store.SetInt(StoredKeys.HighScore, 40000);
        rig.Load("Start Scene");
        rig.Click("Easy");
        rig.Click("Cyber Map");
        rig.Run(1);
        return SceneObject.FindWithTag(Tags.Player)!;
    }

    // A bird made just beside the cat flies into it.
    private static void Near(SceneObject cat, string bird) =>
        Templates.Instantiate(bird, cat.Transform.Position + new Vector3(0, 0.6f, 2.5f), Quaternion.Identity);
}
