/*
 * Drives the interface effects on a small canvas, stepping the game by hand and checking the state
 * midway and at the end. Most tests build an element, attach an effect through EffectsKit, then
 * advance with Step (frames) or Run (seconds), both inherited from GameRig. Several effects start
 * when their object is shown, so those tests hide it and show it again to set them off. The midway
 * checks matter as much as the final ones: without them an effect that jumped straight to its end
 * would pass.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Effects;

namespace Pounce.Game.Tests.Content;

public sealed class EffectsKitTests : GameRig
{
    /// <summary>
    /// Parent of the elements under test, built anew for each test.
    /// </summary>
    private readonly SceneObject canvas;

    public EffectsKitTests() => canvas = UiBuilder.Canvas().SceneObject;

    [Fact]
    public void PopOpen_ClosedMidPopAndReopened_GrowsBackToFullScale()
    {
        var panel = UiBuilder.Panel(canvas, Pounce.Engine.Rendering.Color.White).SceneObject;
        // A scale other than one, set before the effect is attached, shows that the pop returns to
        // the panel's own size and not to a fixed 1.
        panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        EffectsKit.PopOpen(panel);
        Assert.Equal(0f, panel.Transform.LocalScale.X);
        Step(5);
        // Closed after 5 frames, while the scale is still partway. The reopened pop must aim for
        // 1.5 again and not take the partial scale as its goal.
        panel.SetActive(false);
        panel.SetActive(true);
        Step(14);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), panel.Transform.LocalScale);
    }

    [Fact]
    public void PopOpen_ShownWhilePaused_AppearsAtFullScaleAndStaysSo()
    {
        var panel = UiBuilder.Panel(canvas, Pounce.Engine.Rendering.Color.White).SceneObject;
        EffectsKit.PopOpen(panel);
        Step(5);
        panel.SetActive(false);
        // With the time scale at zero a pop could not advance and the panel would stay at nothing,
        // so it has to appear complete at once.
        GameTime.TimeScale = 0f;

        panel.SetActive(true);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        GameTime.TimeScale = 1f;
        // Time runs again, and the skipped pop must not start late and shrink the open panel.
        Step(20);

        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void PopOpenAfter_Shown_StaysHiddenWhileItsBackdropDarkensInThenPops()
    {
        var shade = UiBuilder.Panel(canvas, new Pounce.Engine.Rendering.Color(0f, 0f, 0f, 0.6f));
        // The card is a child of the shade, and it is this parent that PopOpenAfter darkens as the
        // backdrop.
        var card = UiBuilder.Panel(shade.SceneObject, Pounce.Engine.Rendering.Color.White).SceneObject;
        EffectsKit.PopOpenAfter(card, delay: 1f);
        shade.SceneObject.SetActive(false);

        shade.SceneObject.SetActive(true);
        Assert.Equal(0f, shade.Color.A);
        Run(0.5f);
        Assert.Equal(0f, card.Transform.LocalScale.X);
        // Halfway through the one-second delay the alpha should be near half of 0.6, that is 0.3,
        // while the card is still at zero scale.
        Assert.InRange(shade.Color.A, 0.2f, 0.4f);
        // At 1.1 seconds the backdrop is full; by 1.5 seconds the card has finished its pop.
        Run(0.6f);
        Assert.Equal(0.6f, shade.Color.A, 3);
        Run(0.4f);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);

        // Shown again: the same wait, from the same full backdrop.
        shade.SceneObject.SetActive(false);
        shade.SceneObject.SetActive(true);
        Run(0.5f);
        Assert.Equal(0f, card.Transform.LocalScale.X);
        Run(1f);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        Assert.Equal(0.6f, shade.Color.A, 3);
    }

    [Fact]
    public void PopClose_AfterItsTime_DeactivatesPanel()
    {
        var panel = UiBuilder.Panel(canvas, Pounce.Engine.Rendering.Color.White).SceneObject;

        EffectsKit.PopClose(panel);
        Step(12);

        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void RollNumber_ReadOnShow_RollsThenEndsOnTheValueOfThatMoment()
    {
        var gameOver = new SceneObject("GameOver", canvas);
        RectTransform.Of(gameOver);
        var label = UiBuilder.Label(gameOver, "Final Score", "0");
        var score = 100f;
        EffectsKit.RollNumber(label, () => score);
        gameOver.SetActive(false);
        // Changed after the effect was attached, so ending on 1250 proves that the value is read
        // when the object is shown and not when it is set up.
        score = 1250f;

        gameOver.SetActive(true);
        Step(40);
        // Midway the digits may be anything, but there must already be as many as in 1250, so the
        // label does not change width as it rolls.
        Assert.Matches("^[0-9]{4}$", label.Text);
        Step(40);

        Assert.Equal("1250", label.Text);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void TypeText_LabelWrittenWhileLoading_TypesThatTextOut()
    {
        var label = UiBuilder.Label(canvas, "Tips", "");
        EffectsKit.TypeText(label, 1f);
        // Written after TypeText was attached to an empty label, so the effect has to pick up the
        // later text, hide it, and type it out.
        label.Text = "TIP: Collect";

        Step(2);
        Assert.Equal("", label.Text);
        Step(20);
        // The full text has 12 characters, so 1 to 11 means that typing has begun and not ended.
        Assert.InRange(label.Text.Length, 1, 11);
        Assert.StartsWith(label.Text, "TIP: Collect");
        Step(40);

        Assert.Equal("TIP: Collect", label.Text);
    }

    [Fact]
    public void ProgressBar_HalfValue_LightsHalfThePiecesAndHidesStockParts()
    {
        var slider = UiBuilder.Slider(canvas, "Loading Bar");

        var bar = EffectsKit.ProgressBar(slider, 10);
        slider.Value = 0.5f;

        // The pieces grid has to be the first child; the check at the end runs from index 1 and
        // expects the slider's other children to be hidden.
        var grid = slider.Transform.GetChild(0).SceneObject;
        Assert.Equal("Pieces", grid.Name);
        var colours = Enumerable.Range(0, 10).Select(i => grid.Transform.GetChild(i).SceneObject.GetComponent<Image>()!.Color).ToList();
        Assert.All(colours.Take(5), c => Assert.Equal(bar.acitveColor, c));
        Assert.All(colours.Skip(5), c => Assert.Equal(bar.inAcitveColor, c));
        Assert.All(Enumerable.Range(1, slider.Transform.ChildCount - 1), i => Assert.False(slider.Transform.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void ProgressBar_WithReading_FollowsItEveryFrame()
    {
        var slider = UiBuilder.Slider(canvas, "Loading Bar", 0f, 99f);
        var figure = 0f;
        EffectsKit.ProgressBar(slider, 10, () => figure);

        figure = 60f;
        // The reading is on a scale of 0 to 99: 60 / 99 is about 0.61, so six of the ten pieces
        // light up and the seventh stays dark.
        Step();

        Assert.Equal(60f, slider.Value);
        var grid = slider.Transform.GetChild(0);
        Assert.Equal(new[] { true, true, true, true, true, true, false }, Enumerable.Range(0, 7).Select(i => grid.GetChild(i).SceneObject.GetComponent<Image>()!.Color == Pounce.Engine.Rendering.Color.White));
    }

    [Fact]
    public void TwoStateToggle_Built_ShowsCurrentStateThenFollowsChanges()
    {
        var toggle = UiBuilder.Toggle(canvas, "Music", "Music", isOn: true);
        var on = new SceneObject("Music On", toggle.SceneObject);
        var off = new SceneObject("Music Off", toggle.SceneObject);

        EffectsKit.TwoStateToggle(toggle, on, off);
        // Checked before any change, because building the toggle must already show the right one
        // of the two objects.
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        toggle.IsOn = false;

        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void SlideIn_BuiltBeforeFirstFrame_ArrivesAndDropsItsMover()
    {
        var menu = UiBuilder.Element(canvas, "Menu", new Vector2(400f, 600f));

        EffectsKit.SlideIn(menu, new Vector2(-900f, 0f), Vector2.Zero);
        Step(2);
        // After two frames the menu must have left -900 but still be well short of 0.
        Assert.InRange(menu.AnchoredPosition.X, -899f, -100f);
        Step(60);

        Assert.Equal(Vector2.Zero, menu.AnchoredPosition);
        // The mover has to remove itself on arrival, so it no longer has a hold on the menu's
        // position.
        Assert.Null(menu.SceneObject.GetComponent<UIAddons.MovingItem>());
    }

    [Fact]
    public void Blink_TapToStart_HiddenAfterHalfASecond()
    {
        var label = UiBuilder.Label(canvas, "Tap", "Tap to start");

        EffectsKit.Blink(label);
        Step(25);

        // Blinking switches off the label component and not its object.
        Assert.False(label.Enabled);
    }
}
