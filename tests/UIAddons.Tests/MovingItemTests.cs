/*
 * Checks how MovingItem slides a rectangle to target coordinates, either by a constant step or by
 * smooth damping, and how UITools.MoveUIElement sets such a slide up. Direct tests get an idle
 * component from Mover, fill in its fields and set isRunning last. They then step the fixture
 * frame by frame and read the anchored position, the running flag and the callback.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class MovingItemTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Leaves isRunning false, so the caller can still choose the step, the time or the smooth mode
    /// before the first frame moves anything.
    /// </summary>
    private (RectTransform Rect, MovingItem Mover) Mover(Vector2 from, Vector2 to)
    {
        var rect = ui.Element("Menu", new Vector2(200f, 100f));
        rect.AnchoredPosition = from;
        var mover = rect.SceneObject.AddComponent<MovingItem>();
        mover.rectToMove = rect;
        mover.targetCoordinates = to;
        return (rect, mover);
    }

    [Fact]
    public void PlainSlide_WithinTwoUnits_SnapsToTargetAndCallsBack()
    {
        var (rect, mover) = Mover(Vector2.Zero, new Vector2(100f, 0f));
        var calls = 0;
        mover.moveStep = 3f;
        mover.Callback = () => calls++;
        mover.isRunning = true;

        // After 32 steps of 3 the item is at 96 with 4 units left, too far to snap. The 33rd step
        // brings it to 99, within two units, and it is put exactly on 100.
        ui.Frames(32);
        Assert.Equal(new Vector2(96f, 0f), rect.AnchoredPosition);
        Assert.True(mover.isRunning);
        ui.Frame();

        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);
        Assert.False(mover.isRunning);
        Assert.Equal(0f, mover.moveStep);
        // Extra frames show that the finished slide does not call back a second time.
        ui.Frames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PlainSlide_StepLongerThanDistance_LandsOnTarget()
    {
        // The offset (3, 4) is a distance of 5, so a step of 50 would carry the item far past the
        // target if it were not cut short.
        var (rect, mover) = Mover(new Vector2(10f, 10f), new Vector2(13f, 14f));
        mover.moveStep = 50f;
        mover.isRunning = true;

        ui.Frame();

        Assert.Equal(new Vector2(13f, 14f), rect.AnchoredPosition);
        Assert.False(mover.isRunning);
    }

    [Fact]
    public void SmoothSlide_FirstFrame_FollowsDampedSpring()
    {
        // Starting from rest, k = (0 + 10 × -600) × 0.02 = -120. The divisor is 1 + x + 0.48x² +
        // 0.235x³ with x = 0.2, and -720 / 1.221080 gives the expected position.
        var (rect, mover) = Mover(new Vector2(-600f, 0f), Vector2.Zero);
        mover.time = 0.64f;
        mover.isSmooth = true;
        mover.isRunning = true;

        ui.Frame();

        // T = 0.2, omega = 10, x = 0.2: e = 1 / 1.221080, k = -120, p = (-600 - 120) e.
        Assert.Equal(-589.6424f, rect.AnchoredPosition.X, 0.01f);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void SmoothSlide_Runs_EasesOutWithoutOvershootAndRemovesItself()
    {
        var (rect, mover) = Mover(new Vector2(-600f, 50f), new Vector2(0f, 50f));
        mover.time = 0.5f;
        mover.isSmooth = true;
        mover.removeComponentOnSlideEnd = true;
        mover.isRunning = true;

        var steps = new List<float>();
        var last = rect.AnchoredPosition.X;
        ui.Frames(60, _ =>
        {
            Assert.InRange(rect.AnchoredPosition.X, -600f, 0f);
            steps.Add(rect.AnchoredPosition.X - last);
            last = rect.AnchoredPosition.X;
        });

        Assert.Equal(new Vector2(0f, 50f), rect.AnchoredPosition);
        Assert.Null(rect.SceneObject.GetComponent<MovingItem>());
        // A slide from rest speeds up first, so the comparison starts at the largest step and not
        // at the first one.
        var peak = steps.IndexOf(steps.Max());
        Assert.True(steps[peak] > steps[peak + 5], "slows down towards the target");
    }

    [Fact]
    public void MoveUIElement_PlainSlide_TakesAboutTheGivenTime()
    {
        var rect = ui.Element("Menu", new Vector2(200f, 100f));
        rect.AnchoredPosition = new Vector2(0f, -400f);
        ui.Frame();
        var ended = false;

        var mover = UITools.MoveUIElement(rect, Vector2.Zero, 0.5f, () => ended = true)!;

        // The step is distance × step time / duration, here 16 units. After 24 frames 16 units
        // remain, and the 25th frame covers them.
        Assert.Equal(400f * 0.02f / 0.5f, mover.moveStep, 0.001f);
        ui.Frames(24);
        Assert.False(ended);
        ui.Frames(1);
        Assert.True(ended);
    }

    [Fact]
    public void MoveUIElement_Delay_WaitsBeforeMoving()
    {
        var rect = ui.Element("Menu", new Vector2(200f, 100f));
        rect.AnchoredPosition = new Vector2(0f, -400f);

        UITools.MoveUIElement(rect, Vector2.Zero, 0.5f, delay: 0.09f, isSmooth: true);
        // Five frames use up the 0.09 s without moving the element; the sixth is the first to move
        // it.
        ui.Frames(5);
        Assert.Equal(new Vector2(0f, -400f), rect.AnchoredPosition);
        ui.Frame();

        Assert.True(rect.AnchoredPosition.Y > -400f);
    }
}
