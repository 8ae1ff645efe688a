/*
 * Checks that a blinking element switches its image, label and children together at the right
 * steps, and shows them again when blinking is cleared. Each test builds an element on the shared
 * fixture, sets isBlinking itself and then advances the fixture frame by frame. Time is therefore
 * counted in steps and not read from a clock.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class BlinkEffectTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private (SceneObject Element, Image Image, Label Text, SceneObject Child) Blinkable()
    {
        var element = ui.Element("Tap", new Vector2(300f, 60f)).SceneObject;
        var image = element.AddComponent<Image>();
        var text = element.AddComponent<Label>();
        var child = ui.Element("Glow", new Vector2(10f, 10f), element).SceneObject;
        return (element, image, text, child);
    }

    /// <summary>
    /// The numbers fit a step of 0.02 s: an interval of 0.5 s is 25 steps, and a delay of 0.09 s is
    /// 4.5 steps, which rounds up to 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.09f, 5)]
    public void Blink_HalfSecondInterval_SwitchesEvery25StepsAfterDelay(float delay, int delaySteps)
    {
        var (element, image, text, child) = Blinkable();
        var blink = UITools.StartBlinking(element, 0.5f, delay)!;
        blink.isBlinking = true;

        var switches = new List<int>();
        var shown = true;
        ui.Frames(delaySteps + 101, step =>
        {
            Assert.Equal(image.Enabled, text.Enabled);
            Assert.Equal(image.Enabled, child.ActiveSelf);
            if (image.Enabled != shown)
            {
                shown = image.Enabled;
                // Subtracting the delay lets both cases share one list of expected steps.
                switches.Add(step - delaySteps);
            }
        });

        Assert.Equal(new[] { 25, 50, 75, 100 }, switches);
    }

    [Fact]
    public void Blink_FlagSetWithoutStart_PreparesOnFirstStepAndSkipsChildrenAddedLater()
    {
        var (element, image, _, child) = Blinkable();
        element.AddComponent<BlinkEffect>().isBlinking = true;
        // This first step makes the effect collect what it will switch, so a child added
        // afterwards is left out. With the 24 steps below it completes the 25 of the first
        // interval.
        ui.Frame();
        var late = ui.Element("Late", new Vector2(10f, 10f), element).SceneObject;

        ui.Frames(24);

        Assert.False(image.Enabled);
        Assert.False(child.ActiveSelf);
        Assert.True(late.ActiveSelf);
    }

    [Fact]
    public void Blink_ClearedWhileHidden_ShowsElementAgain()
    {
        var (element, image, text, child) = Blinkable();
        var blink = UITools.StartBlinking(element, 0.5f)!;
        blink.isBlinking = true;
        // Step 30 lies between the switch to hidden at 25 and the switch back at 50, so the
        // element is hidden when the flag is cleared.
        ui.Frames(30);
        Assert.False(image.Enabled);

        blink.isBlinking = false;
        ui.Frame();

        Assert.True(image.Enabled);
        Assert.True(text.Enabled);
        Assert.True(child.ActiveSelf);
        ui.Frames(60);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void Blink_OnlyChildren_SwitchesWhatItHas()
    {
        // The test adds no Image or Label here, so the effect has only the child to switch. Its
        // 0.09 s interval takes 5 steps.
        var element = ui.Element("Plain", new Vector2(10f, 10f)).SceneObject;
        var child = new SceneObject("Dot", element);
        var blink = UITools.StartBlinking(element, 0.09f)!;
        blink.isBlinking = true;

        ui.Frames(5);

        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void StartBlinking_NoElement_ReturnsNothing() => Assert.Null(UITools.StartBlinking(null, 0.5f));
}
