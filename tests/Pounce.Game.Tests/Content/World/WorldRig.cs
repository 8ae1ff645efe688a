using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Content.World;

/// <summary>A fresh runtime with the whole game's scenes and templates registered, driven frame by frame.</summary>
public sealed class WorldRig : RuntimeRig
{
    public new const float Frame = 1f / 32f;

    // The machine's clock: whole games read dates (perk windows, challenges) as a player's run does. A rig plays as
    // someone who has read the first game's guide, unless it is about a first run.
    public WorldRig(bool guideSeen = true)
        : base(Frame, seed: 7, movableClock: false)
    {
        GameContent.Register(Runtime);
        Scenes.Register(Bare, static () => { });
        if (guideSeen)
        {
            GameOptions.Of(Runtime).MarkGuideSeen();
        }
    }

    /// <summary>An empty scene of the rig's own, for trying one piece of content by itself.</summary>
    public const string Bare = "Bare Stage";

    public void Load(string scene)
    {
        Runtime.Scenes.Load(scene);
        Step(2);
    }

    /// <summary>Taps each key in turn: down one frame, up the next.</summary>
    public void Tap(params Key[] keys) => TapEach(keys, Runtime.Input.SetKey);

    /// <summary>Taps each gamepad button in turn: down one frame, up the next.</summary>
    public void Tap(params GamepadButton[] buttons) => TapEach(buttons, Runtime.Input.SetGamepadButton);

    /// <summary>Every error line the log holds.</summary>
    public IEnumerable<string> Errors => Runtime.Log.Lines.Where(l => l.IsError).Select(l => l.Text);

    /// <summary>The first object of that name anywhere in the running scenes, inactive ones included.</summary>
    public SceneObject? Find(string name) =>
        Runtime.Scenes.Active.Roots.Concat(Runtime.Scenes.Survivors.Roots).Select(r => FindObject.Find(r, name)).FirstOrDefault(o => o is not null);

    private void TapEach<T>(T[] inputs, Action<T, bool> set)
    {
        foreach (var input in inputs)
        {
            set(input, true);
            Step();
            set(input, false);
            Step();
        }
    }

    public SceneObject Require(string name) => Find(name) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}'");

    /// <summary>Presses the showing button of that name as a click would.</summary>
    public void Click(string name)
    {
        var target = SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No '{name}' showing");
        var button = target.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is no button");
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"'{name}' cannot be pressed now");
        button.Click();
        Step();
    }
}
