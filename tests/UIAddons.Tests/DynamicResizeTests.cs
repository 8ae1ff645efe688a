/*
 * Checks resizing of a UI element through UITools.ResizeUIElementAbsolute, which takes a final
 * size, and DynamicResize.StartResize, which takes changes in width and height. A test usually
 * builds its element with Box, starts a resize, steps the fixture and compares rectangle, anchors
 * or end action. Time moves only as frames run, so a duration reads as a count of 0.02 s steps.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class DynamicResizeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so no runtime, log or frame count
    /// carries over between cases.
    /// </summary>
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    // A 100 × 50 box whose centre sits 20 right and 10 up of a 400 × 300 panel's centre.
    private RectTransform Box(SceneObject? panelParent = null)
    {
        var panel = ui.Element("Panel", new Vector2(400f, 300f), panelParent);
        var box = ui.Element("Box", new Vector2(100f, 50f), panel.SceneObject);
        box.AnchoredPosition = new Vector2(20f, 10f);
        return box;
    }

    [Fact]
    public void ResizeAbsolute_AtOnce_ReanchorsBottomLeftAndGrowsAroundPivot()
    {
        var box = Box();

        var started = UITools.ResizeUIElementAbsolute(box, 200, 150, 0f);

        // Zero time resizes within the call, so there is no component to return. The box centre is
        // at (220, 160) in the panel, so the new corner is (220 - 100, 160 - 75) = (120, 85). The
        // anchors take the old corner (170, 135) as a fraction of 400 × 300.
        Assert.Null(started);
        Assert.Equal(new Rect(120f, 85f, 200f, 150f), box.Rect);
        Assert.Equal(new Vector2(0.425f, 0.45f), box.AnchorMin);
        Assert.Equal(box.AnchorMin, box.AnchorMax);
        Assert.Equal(0f, box.Transform.LocalPosition.Z);
    }

    [Fact]
    public void ResizeAbsolute_NoCanvasAbove_LogsAndKeepsAnchors()
    {
        // The loose root has a rectangle but no canvas above it, which is the case that must leave
        // the anchors centred.
        var loose = new SceneObject("Loose");
        RectTransform.Of(loose);
        var box = Box(loose);

        UITools.ResizeUIElementAbsolute(box, 200, 150, 0f);

        Assert.Equal(1, ui.Log.Count("Parent canvas is null"));
        Assert.Equal(new Vector2(0.5f, 0.5f), box.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), box.AnchorMax);
    }

    [Fact]
    public void ResizeAbsolute_OverTime_ReachesTargetInWholeUnitsAndEndsOnce()
    {
        var box = Box();
        var ends = 0;
        var widths = new List<float>();

        var resize = UITools.ResizeUIElementAbsolute(box, 200, 150, 0.1f, EffectEndType.Callback, () => ends++);
        ui.Frames(10, _ => widths.Add(box.Rect.Width));

        Assert.NotNull(resize);
        Assert.Equal(1, ends);
        Assert.Equal(new Vector2(200f, 150f), box.Rect.Size);
        Assert.All(widths, w => Assert.Equal(MathF.Truncate(w), w));
        // The width grows by 100 over five steps, about 20 a step, give or take a unit for
        // truncation. The upper bound below leaves room for one step past 200 before the size
        // settles.
        Assert.InRange(widths[0], 119f, 121f);
        Assert.InRange(widths.Max(), 200f, 220f);
    }

    [Fact]
    public void StartResize_ZeroTime_LeavesElementAndNeverEnds()
    {
        var box = Box();
        var ends = 0;
        var resize = box.SceneObject.AddComponent<DynamicResize>();

        resize.StartResize(0f, 100f, 100f, EffectEndType.Callback, () => ends++);
        ui.Frames(20);

        Assert.Equal(new Rect(170f, 135f, 100f, 50f), box.Rect);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void StartResize_Delay_WaitsThenRunsEndAction()
    {
        var box = Box();
        var resize = box.SceneObject.AddComponent<DynamicResize>();

        // The delay of 0.09 s is four and a half steps, which keeps rounding from deciding the
        // frame: five frames use it up, then -50 is spread over two steps.
        resize.StartResize(0.04f, -50f, 0f, EffectEndType.Deactivate, null, 0.09f);
        ui.Frames(5);
        Assert.Equal(100f, box.Rect.Width);
        ui.Frames(5);

        Assert.Equal(50f, box.Rect.Width);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ResizeAbsolute_NoElement_DoesNothing() => Assert.Null(UITools.ResizeUIElementAbsolute(null, 10, 10, 1f));
}
