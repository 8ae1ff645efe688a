/*
 * Checks the animation preview panel: what it draws, and how its buttons drive four models
 * together. The constructor builds the models and the panel in one batch, then steps a frame so
 * that the panel has been drawn and its elements can be looked up. Clicks go through the pointer
 * input and not through a direct call, so each takes two frames, and tests then advance time to
 * follow the cross-fade.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Animation;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Tests.Customisation;

public sealed class GUI_SelectAniTests : GameRig
{
    private static readonly string[] ClipNames = ["Idle01", "Idle02", "Idle03", "Walk", "Run", "Dance"];

    private readonly Clips[] cats;

    // Four models whose clips have no wrap mode of their own, so only the panel's loop setting keeps them going.
    public GUI_SelectAniTests()
    {
        cats = new Clips[4];
        var objects = new SceneObject[4];
        // Clips, default clip and the panel's four model references must be set before anything
        // loads, so the whole scene is built in one batch.
        Runtime.BeginBatch();
        for (var i = 0; i < 4; i++)
        {
            objects[i] = new SceneObject($"Cat0{i + 1}");
            new SceneObject("Bone", objects[i]);
            cats[i] = objects[i].AddComponent<Clips>();
            foreach (var name in ClipNames)
            {
                // Each clip lasts only 0.5 seconds, so a test can soon outlast one and tell
                // looping from playing once.
                cats[i].AddClip(new AnimationClip(name, 0.5f).Position("Bone", (0f, Vector3.Zero), (0.5f, Vector3.One)));
            }
            cats[i].DefaultClip = "Idle02";
        }
        var panel = new SceneObject("Panel").AddComponent<GUI_SelectAni>();
        panel.Cat01 = objects[0];
        panel.Cat02 = objects[1];
        panel.Cat03 = objects[2];
        panel.Cat04 = objects[3];
        Runtime.EndBatch();
        Step();
    }

    private ImmediateGui Gui => Runtime.GetSystem<ImmediateGui>();

    // A real click: press over the button in one frame, release over it in the next.
    private void Press(string clip)
    {
        // The button is found by its text among the elements last drawn, so a frame must have run
        // first. Single throws if the text is missing or appears twice.
        var button = Gui.Elements.Single(e => e.Text == clip);
        Runtime.Input.SetPointer(new Vector2(button.Rect.X + (button.Rect.Width / 2), button.Rect.Y + (button.Rect.Height / 2)));
        Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        Step();
        Runtime.Input.SetPointerButton(PointerButton.Primary, false);
        Step();
    }

    [Fact]
    public void InterfacePass_Drawn_TwoLabelsAndSixButtonsAtTheirRectangles()
    {
        var expected = new (GuiElementKind, Rect, string)[]
        {
            (GuiElementKind.Label, new Rect(20, 50, 500, 50), "-  You can see by rotating the mouse"),
            (GuiElementKind.Label, new Rect(20, 80, 200, 50), "-  Animations"),
            (GuiElementKind.Button, new Rect(20, 100, 150, 50), "Idle01"),
            (GuiElementKind.Button, new Rect(20, 150, 150, 50), "Idle02"),
            (GuiElementKind.Button, new Rect(20, 200, 150, 50), "Idle03"),
            (GuiElementKind.Button, new Rect(20, 250, 150, 50), "Walk"),
            (GuiElementKind.Button, new Rect(20, 300, 150, 50), "Run"),
            (GuiElementKind.Button, new Rect(20, 350, 150, 50), "Dance"),
        };

        Assert.Equal(expected, Gui.Elements.Select(e => (e.Kind, e.Rect, e.Text)));
    }

    [Fact]
    public void Click_NoButtonYet_ModelsPlayTheirOwnDefault()
    {
        Step(10);

        Assert.All(cats, c => Assert.True(c.IsPlaying("Idle02")));
        // Still Once, so the panel sets looping on a click and not merely by being there.
        Assert.All(cats, c => Assert.Equal(WrapMode.Once, c.WrapMode));
    }

    [Fact]
    public void Click_RunThenWalk_AllFourCrossFadeOverPoint3SecondsAndWalkKeepsLooping()
    {
        Press("Run");
        // Longer than the 0.3 second fade, so Idle02 has faded out completely before the next
        // click.
        Run(0.4f);
        Assert.All(cats, c => Assert.True(c.IsPlaying("Run") && !c.IsPlaying("Idle02")));
        Assert.All(cats, c => Assert.Equal(WrapMode.Loop, c.WrapMode));

        Press("Walk");
        // The click lands in the interface pass; the clips move on from the next frame.
        Step();
        // One frame into the fade, Walk has gained one frame's share of 0.3 seconds, and Run is
        // still playing beneath it.
        Assert.All(cats, c => Assert.Equal(Frame / 0.3f, c["Walk"]!.Weight, 3));
        Assert.All(cats, c => Assert.True(c.IsPlaying("Run")));
        Run(0.3f);
        Assert.All(cats, c => Assert.False(c.IsPlaying("Run")));
        Assert.All(cats, c => Assert.Equal(1f, c["Walk"]!.Weight, 3));

        // Two seconds is four times the clip's length, so Walk can still be playing only because
        // it loops.
        Run(2f);
        Assert.All(cats, c => Assert.True(c.IsPlaying("Walk")));
    }
}
