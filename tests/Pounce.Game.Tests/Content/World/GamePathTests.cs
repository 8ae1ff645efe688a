/*
 * Drives the game through its scenes with simulated keys and clicks, and checks the state a player
 * would meet at each stage. The rig advances time only when told to, so the waits are game
 * seconds, and an assertion directly after a click sees what the click did up to then. Score,
 * difficulty and level are read from static members, while scene objects are looked up by name or
 * tag. The three tests cover the arrival of birds, the two-hit course of a game, and play by
 * keyboard alone.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Content.World;

/// <summary>A whole game headless, through the real scenes and templates: title, menu, a map, birds, a revive, game over.</summary>
public sealed class GamePathTests
{
    private static readonly string[] Birds = ["GoodBird", "GoldBird", "BadBird"];

    [Fact]
    public void Game_TitleToMenuToMap_BirdsArriveEveryFewSeconds()
    {
        using var rig = new WorldRig();
        rig.Load("Title");
        rig.Runtime.Input.SetKey(Key.Space, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Space, false);
        // Leaves time for the change of scene after the key press.
        rig.Run(3);
        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find(LoadAnyLevel.FireworkName));

        rig.Click("Normal");
        rig.Click("NaturePark");
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);
        Assert.False(rig.Require("Menu Canvas").ActiveSelf);
        Assert.False(rig.Require("Menu Backdrop").ActiveSelf);
        // The menu's canvas and backdrop are already off after the click, but the firework is
        // looked for only after a further frame.
        rig.Step();
        Assert.Null(SceneObject.Find(LoadAnyLevel.FireworkName));
        Assert.NotNull(SceneObject.FindWithTag(Tags.Player));

        // Birds are reused once out of play: each coming back into sight is another arrival.
        var arrivals = 0;
        // Birds seen in the previous frame, while "now" collects this frame's. The two sets trade
        // places after each frame, and "now" is cleared before it is filled again.
        var inSight = new HashSet<SceneObject>();
        var now = new HashSet<SceneObject>();
        for (var frame = 0; frame < 40 / WorldRig.Frame; frame++)
        {
            rig.Step();
            now.Clear();
            foreach (var name in Birds)
            {
                if (SceneObject.Find(name) is { } bird)
                {
                    now.Add(bird);
                    // A bird unseen in frame 10 and seen in frames 11 and 12 adds one in frame 11
                    // and nothing in frame 12.
                    arrivals += inSight.Contains(bird) ? 0 : 1;
                }
            }

            (inSight, now) = (now, inSight);
        }

        // Six in 40 seconds is one about every 6.7 seconds.
        Assert.True(arrivals >= 6, $"only {arrivals} birds in 40 seconds");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Game_TwoBadBirds_ReviveThenGameOverThenBackToTheMenu()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        var cat = SceneObject.FindWithTag(Tags.Player)!;

        // The first hit offers a revive; the second, further down, goes to the game-over card.
        Strike(rig, cat);
        Assert.False(cat.ActiveSelf);
        Assert.True(rig.Require("Revive Screen").ActiveSelf);
        rig.Click("Revive");
        Assert.True(cat.ActiveSelf);
        Assert.Equal(Tags.ImmunePlayer, cat.Tag);
        Assert.False(rig.Require("Revive Screen").ActiveSelf);
        Assert.True(FindObject.Find(cat, "Revive")!.ActiveInHierarchy, "the revived cat glows");

        // Outlasts the immunity given by the revive, since a bad bird would not end the game
        // before the tag is Player again.
        rig.Run(10.5);
        Assert.Equal(Tags.Player, cat.Tag);
        // Set directly, so the stored record and the menu's label can be checked against a known
        // number.
        HighScoreKeeper.score = 1200;
        Strike(rig, cat);
        Assert.True(rig.Require("Game Over").ActiveSelf);

        rig.Click("Main Menu");
        rig.Step();
        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.Equal(1200, rig.Store.GetInt("HighScore", 0));
        Assert.Equal("High Score: 1200", rig.Require("High Score").GetComponent<Pounce.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Game_KeyboardAlone_GoesFromTheTitleIntoAGameAndPausesAndResumes()
    {
        using var rig = new WorldRig();
        // Starts as a player who has been here before and has a name, so the key presses below
        // meet the menu they count on.
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
        rig.Load("Title");
        rig.Tap(Key.Space);
        rig.Run(8);
        rig.Tap(Key.Tab, Key.Enter);
        // These presses follow the menu's focus order: a control added or moved changes what Enter
        // lands on, and the assertions on difficulty and level would show it.
        rig.Tap(Key.Tab, Key.Tab, Key.Enter);
        Assert.Equal("Normal", HighScoreKeeper.Difficulty);
        rig.Tap(Key.Tab, Key.Tab, Key.Enter);
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);

        rig.Run(1);
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        var start = cat.Transform.Position;
        rig.Runtime.Input.SetKey(Key.W, true);
        // W stays held for the whole run. After its release, half a second lets the cat come to
        // rest and change from "Run" to "Idle01".
        rig.Run(1.5);
        var clips = cat.GetComponent<Pounce.Engine.Animation.Animation>()!;
        Assert.True(clips.IsPlaying("Run"), "the cat runs under the keyboard too");
        rig.Runtime.Input.SetKey(Key.W, false);
        rig.Run(0.5);
        Assert.True(Vector3.Distance(start, cat.Transform.Position) > 2f, "W walks the cat");
        Assert.False(clips.IsPlaying("Run"));
        Assert.True(clips.IsPlaying("Idle01"));

        rig.Tap(Key.Escape);
        // Pausing stops game time through the time scale; resuming must bring it back to 1.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(rig.Require("Pause Screen").ActiveSelf);
        rig.Tap(Key.Enter); // the pause screen gives its first control, "Resume", the focus
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(rig.Require("Pause Screen").ActiveSelf);
    }

    // A bad bird made just beside the cat flies into it.
    private static void Strike(WorldRig rig, SceneObject cat)
    {
        var at = cat.Transform.Position + new Vector3(0, 0.6f, 2.5f);
        Templates.Instantiate("BadBird", at, Quaternion.Identity);
        // Long enough for the flight and for the screen that follows the hit to open.
        rig.Run(1.5);
    }
}
