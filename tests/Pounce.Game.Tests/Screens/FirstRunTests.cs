using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Tests.Content.World;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Screens;

/// <summary>A first run from the title to the first caught bird, through the input model alone: keyboard, then gamepad.</summary>
public sealed class FirstRunTests
{
    [Fact]
    public void FirstRun_KeyboardAlone_NamesThePlayerAndCatchesABird()
    {
        using var rig = new WorldRig(guideSeen: false);
        rig.Load("Title");
        Keys(rig, Key.Space);
        rig.Run(8);
        Keys(rig, Key.Tab, Key.Enter); // "Click To Continue"

        // The name panel opens with its field focused: typed keys go into it, Tab stays inside.
        Assert.True(rig.Require("ShowOnFirstTime").ActiveSelf);
        rig.Step(2);
        Assert.Equal("UsernameField", Focused(rig));
        Type(rig, "Tom");
        Keys(rig, Key.Enter);
        Assert.False(rig.Require("ShowOnFirstTime").ActiveSelf);
        Assert.Equal("Tom", rig.Store.GetString("UsernameKey", ""));

        Keys(rig, Key.Tab, Key.Tab, Key.Enter);
        Assert.Equal("Normal", HighScoreKeeper.Difficulty);
        Keys(rig, Key.Tab, Key.Tab, Key.Enter);
        PastTheGuide(rig, () => Keys(rig, Key.Enter));
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);

        PlayUntilABirdIsCaught(rig, () => rig.Runtime.Input.SetKey(Key.W, true), () => rig.Runtime.Input.SetKey(Key.W, false));
        Keys(rig, Key.Escape);
        Assert.Equal(0f, GameTime.TimeScale);
        Keys(rig, Key.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void FirstRun_GamepadAlone_ReachesAGameAndCatchesABird()
    {
        using var rig = new WorldRig(guideSeen: false);
        rig.Load("Title");
        Pad(rig, GamepadButton.A);
        rig.Run(8);
        Pad(rig, GamepadButton.DPadDown, GamepadButton.A); // "Click To Continue"

        // The name panel shows its on-screen keys with the first letter focused; the pad types "Tomm", B takes one back.
        Assert.True(rig.Require("ShowOnFirstTime").ActiveSelf);
        rig.Step(2);
        Assert.Equal("Key Q", Focused(rig));
        Pad(rig, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.A); // T
        Pad(rig, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.A); // o
        Pad(rig, GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.A, GamepadButton.A); // Delete, then m m
        Assert.Equal("Tomm", rig.Require("UsernameField").GetComponent<TextField>()!.Text);
        Pad(rig, GamepadButton.B, GamepadButton.Start);
        Assert.False(rig.Require("ShowOnFirstTime").ActiveSelf);
        Assert.Equal("Tom", rig.Store.GetString("UsernameKey", ""));

        Pad(rig, GamepadButton.DPadDown);
        Assert.Equal("Easy", Focused(rig));
        Pad(rig, GamepadButton.DPadRight, GamepadButton.A);
        Assert.Equal("Normal", HighScoreKeeper.Difficulty);
        Pad(rig, GamepadButton.DPadLeft, GamepadButton.DPadDown); // the only map a first run has open
        Assert.Equal("NaturePark", Focused(rig));
        Pad(rig, GamepadButton.A);
        PastTheGuide(rig, () => Pad(rig, GamepadButton.A));
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);

        PlayUntilABirdIsCaught(rig, () => rig.Runtime.Input.SetGamepadStick(new Vector2(0f, 1f)), () => rig.Runtime.Input.SetGamepadStick(Vector2.Zero));
        Pad(rig, GamepadButton.Start);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(rig.Require("Pause Screen").ActiveSelf);
        Pad(rig, GamepadButton.B);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    // The cat runs a little under the player's input, then a good bird is sent straight at it.
    private static void PlayUntilABirdIsCaught(WorldRig rig, Action hold, Action release)
    {
        rig.Run(1);
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        var start = cat.Transform.Position;
        hold();
        rig.Run(1);
        release();
        Assert.True(Vector3.Distance(start, cat.Transform.Position) > 1f, "the cat moved");
        Assert.Equal(0, HighScoreKeeper.score);
        Templates.Instantiate("GoodBird", cat.Transform.Position + new Vector3(0, 0.6f, 2.5f), Quaternion.Identity);
        rig.Run(1.5);
        Assert.True(HighScoreKeeper.score > 0, "the good bird was caught");
    }

    // The first game ever waits for the quick guide, which has the keyboard and pad; closing it starts the game.
    private static void PastTheGuide(WorldRig rig, Action close)
    {
        Assert.True(rig.Require(QuickGuide.CardName).ActiveSelf);
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Assert.Equal(QuickGuide.CloseName, Focused(rig));
        close();
        Assert.False(rig.Require(QuickGuide.CardName).ActiveSelf);
    }

    private static string? Focused(WorldRig rig) => rig.Runtime.GetSystem<EventSystem>().Focused?.Name;

    private static void Keys(WorldRig rig, params Key[] keys)
    {
        foreach (var key in keys)
        {
            rig.Runtime.Input.SetKey(key, true);
            rig.Step();
            rig.Runtime.Input.SetKey(key, false);
            rig.Step();
        }
    }

    private static void Type(WorldRig rig, string text)
    {
        foreach (var c in text)
        {
            rig.Runtime.Input.AddText(c);
            rig.Step();
        }
    }

    private static void Pad(WorldRig rig, params GamepadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            rig.Runtime.Input.SetGamepadButton(button, true);
            rig.Step();
            rig.Runtime.Input.SetGamepadButton(button, false);
            rig.Step();
        }
    }
}
