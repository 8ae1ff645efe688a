/*
 * Checks the layout arithmetic of RectTransform with worked numbers: anchors, pivot, offsets,
 * local position, scale and the canvas fit to the window. Most tests place an element under the
 * rig's 1280 x 720 canvas or a panel of known size, change a property and compare the resulting
 * rectangle through AssertRect. Rect is relative to the parent's lower-left corner with y up and
 * ignores scale, whereas ScreenRect is in window pixels with y down and includes it. Rectangles
 * are read straight after a change, with no frame run in between.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The 100 x 100 size is only a start; the tests overwrite it or place the element anew.
    /// </summary>
    private RectTransform Element(SceneObject? parent = null) => UiBuilder.Element(parent ?? rig.Root, "E", new Vector2(100f, 100f));

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta. The pivot point lies at the
    /// pivot's fraction between the anchors, plus anchoredPosition. For the top band the width is
    /// 1280 - 100 = 1180 and the height 0 + 80 = 80; the pivot point is (640, 720), so the
    /// lower-left corner is (640 - 590, 720 - 80) = (50, 640).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect in the 1280 x 720 canvas
        { "stretch with margin", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20f, -20f), new(10f, 10f, 1260f, 700f) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-20f, -30f), new(200f, 100f), new(1060f, 590f, 200f, 100f) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40f, 50f), new(200f, 100f), new(40f, 50f, 200f, 100f) },
        { "centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(300f, 200f), new(490f, 260f, 300f, 200f) },
        { "centre, pivot at top", new(0.5f), new(0.5f), new(0.5f, 1f), new(0f, -10f), new(300f, 200f), new(490f, 150f, 300f, 200f) },
        { "top band", new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(-100f, 80f), new(50f, 640f, 1180f, 80f) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Rect_WorkedAnchorExamples_MatchTheAnchorModel(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var e = Element();
        e.AnchorMin = min;
        e.AnchorMax = max;
        e.Pivot = pivot;
        e.AnchoredPosition = position;
        e.SizeDelta = size;

        // In window pixels the top edge is 720 - YMax: the top band ends at y 720 in the canvas,
        // so it starts at 0 there.
        AssertRect(expected, e.Rect, name);
        // Window pixels: same numbers with y measured down from the top.
        AssertRect(new Rect(expected.X, 720f - expected.YMax, expected.Width, expected.Height), e.ScreenRect, name);
    }

    [Fact]
    public void Offsets_SetOnStretchedElement_MoveOneCornerAndKeepTheOther()
    {
        var e = Element();
        // With anchors at the parent's corners, the offsets are distances from those corners: the
        // rectangle runs from (10, 20) to (1280 - 30, 720 - 40) = (1250, 680).
        e.Stretch();
        e.OffsetMin = new Vector2(10f, 20f);
        e.OffsetMax = new Vector2(-30f, -40f);

        AssertRect(new Rect(10f, 20f, 1240f, 660f), e.Rect);
        // SizeDelta is OffsetMax minus OffsetMin, (-30 - 10, -40 - 20). The anchored position is
        // OffsetMin plus half of that for a centred pivot: 10 - 20 and 20 - 30, both -10.
        Assert.Equal(new Vector2(-40f, -60f), e.SizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), e.AnchoredPosition);

        e.OffsetMin = new Vector2(0f, 0f);
        AssertRect(new Rect(0f, 0f, 1250f, 680f), e.Rect);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_StretchedAndFixedAxes_GiveThatSize()
    {
        var panel = rig.Box("Panel", 100f, 100f, 400f, 200f);
        var e = Element(panel.SceneObject);
        e.AnchorMin = new Vector2(0f, 0.5f);
        e.AnchorMax = new Vector2(1f, 0.5f);
        // Axis 0 is the width and axis 1 the height. The anchors span the panel's 400 units
        // across, so a width of 300 needs a delta of 300 - 400 = -100. Vertically they coincide,
        // so the delta is the height itself.
        e.SetSizeWithCurrentAnchors(0, 300f);
        e.SetSizeWithCurrentAnchors(1, 40f);

        Assert.Equal(new Vector2(-100f, 40f), e.SizeDelta);
        AssertRect(new Rect(50f, 80f, 300f, 40f), e.Rect);
    }

    [Fact]
    public void Reparent_ToAnotherRectangle_LaysOutAgainstTheNewParent()
    {
        var panel = rig.Box("Panel", 100f, 100f, 400f, 200f);
        var e = Element(panel.SceneObject);
        e.Center(new Vector2(100f, 50f));
        AssertRect(new Rect(150f, 75f, 100f, 50f), e.Rect);
        AssertRect(new Rect(250f, 720f - 225f, 100f, 50f), e.ScreenRect);

        // Anchors and offsets are kept and the place on screen is not: centred in 1280 x 720, the
        // element lands at (640 - 50, 360 - 25) = (590, 335).
        e.Transform.SetParent(rig.Root.Transform);
        AssertRect(new Rect(590f, 335f, 100f, 50f), e.Rect);

        // Moving the old parent no longer moves it.
        panel.RectTransform.AnchoredPosition += new Vector2(50f, 0f);
        AssertRect(new Rect(590f, 335f, 100f, 50f), e.Rect);
    }

    [Fact]
    public void Rect_ParentWithoutRectangle_LaysOutInAnEmptyParent()
    {
        // A parent with no RectTransform counts as having size zero, so a margin of -5 reaches 5
        // units outward on each side and gives a 10 x 10 rectangle around the origin.
        var plain = new SceneObject("Plain");
        var e = Element(plain);
        e.Stretch(-5f);
        AssertRect(new Rect(-5f, -5f, 10f, 10f), e.Rect);
    }

    [Fact]
    public void LocalPosition_IsThePivotRelativeToTheParentPivot_AndSettingItMovesOnly()
    {
        var panel = rig.Box("Panel", 100f, 100f, 400f, 200f);
        var e = Element(panel.SceneObject);
        e.Place(Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 50f));

        // Panel pivot at its centre (200, 100 inside it); element pivot at its lower-left (10, 20).
        Assert.Equal(new Vector3(-190f, -80f, 0f), e.LocalPosition);

        // Puts the element's pivot on the panel's pivot, so its lower-left corner moves to (200,
        // 100). Only the anchored position absorbs the move: size and anchors stay, and z is
        // stored in the transform.
        e.LocalPosition = new Vector3(0f, 0f, 3f);
        AssertRect(new Rect(200f, 100f, 100f, 50f), e.Rect);
        Assert.Equal(3f, e.Transform.LocalPosition.Z);
        Assert.Equal(Vector2.Zero, e.AnchorMin);
    }

    [Fact]
    public void Resize_ReanchoredAtLowerLeftThenPivotRestored_GrowsAroundThePivot()
    {
        // The re-anchoring resize the interface effects do: anchors to the lower-left corner,
        // offsets (0, 0) and (w, h), new upper-right offset, then the old local position back.
        var panel = rig.Box("Panel", 0f, 0f, 400f, 200f);
        var e = Element(panel.SceneObject);
        e.Center(new Vector2(100f, 50f));
        var r = e.Rect;
        var parentSize = panel.RectTransform.Rect.Size;
        // The element sits at (150, 75) in a 400 x 200 panel, so both anchors become (0.375,
        // 0.375). With the anchors on the lower-left corner, the offsets (0, 0) and (100, 50)
        // describe the same rectangle as before.
        e.AnchorMin = e.AnchorMax = r.Min / parentSize;
        e.OffsetMin = Vector2.Zero;
        e.OffsetMax = r.Size;
        AssertRect(r, e.Rect);

        // The pivot is read before the resize, when it is still at the panel's centre, so p is (0,
        // 0). Reading it after the next offset change would give the shifted pivot and undo
        // nothing.
        var p = e.LocalPosition;
        e.LocalPosition = new Vector3(p.X, p.Y, 0f);
        // Raising only the upper-right offset grows the element to the right and up, which carries
        // its pivot from (200, 100) to (230, 115). Restoring p moves it back, leaving (200 - 80,
        // 100 - 40) = (120, 60) as the corner.
        e.OffsetMax = new Vector2(160f, 80f);
        AssertRect(new Rect(150f, 75f, 160f, 80f), e.Rect);
        e.LocalPosition = new Vector3(p.X, p.Y, 0f);

        AssertRect(new Rect(120f, 60f, 160f, 80f), e.Rect);
        Assert.Equal(new Vector2(160f, 80f), new Vector2(e.Width, e.Height));
    }

    [Fact]
    public void LocalScale_OnElementAndParent_ScalesScreenRectAboutEachPivot()
    {
        var panel = rig.Box("Panel", 0f, 0f, 400f, 200f);
        var child = Element(panel.SceneObject);
        child.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 100f));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Panel shrinks about its centre (200, 100): spans 100..300 by 50..150.
        AssertRect(new Rect(100f, 720f - 150f, 200f, 100f), panel.RectTransform.ScreenRect);
        // The child's corner pivot sat on the panel's corner; it follows and shrinks too.
        AssertRect(new Rect(250f, 720f - 150f, 50f, 50f), child.ScreenRect);
        // Layout itself is unscaled.
        AssertRect(new Rect(300f, 100f, 100f, 100f), child.Rect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 2560 x 1080 that is min(2,
    /// 1.5) = 1.5; for 1000 x 1000 the width decides, 1000 / 1280 = 0.78125.
    /// </summary>
    public static TheoryData<int, int, float> ScaleCases => new()
    {
        { 1280, 720, 1f },
        { 1920, 1080, 1.5f },
        { 2560, 1080, 1.5f },
        { 1000, 1000, 1000f / 1280f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_WindowSize_ScalesTheReferenceLayoutToFit(int width, int height, float scale)
    {
        rig.Runtime.Input.SetScreenSize(width, height);
        var corner = Element();
        corner.Place(Vector2.One, Vector2.Zero, new Vector2(100f, 50f));

        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        // Because the smaller ratio is used, the canvas never gets less than the reference size
        // and the spare axis grows: 1000 x 1000 gives 1280 x 1280 units. The slack of 0.1 covers
        // float rounding.
        Assert.True(rig.Canvas.Size.X >= 1279.9f && rig.Canvas.Size.Y >= 719.9f);
        // The top-right element keeps to the window's top-right corner at any size.
        var r = corner.ScreenRect;
        Assert.Equal(width, r.XMax, 2);
        Assert.Equal(0f, r.Y, 2);
        Assert.Equal(100f * scale, r.Width, 2);
        var back = rig.Canvas.ScreenToCanvas(rig.Canvas.CanvasToScreen(new Vector2(12f, 34f)));
        Assert.Equal(12f, back.X, 3);
        Assert.Equal(34f, back.Y, 3);
    }

    /// <summary>
    /// Compares position and size with a tolerance of 0.01, since the layout is computed in floats.
    /// The text passed as because tells theory cases apart in a failure message.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, string because = "")
    {
        var ok = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(ok, $"{because}: expected {expected}, got {actual}");
    }
}
