/*
 * Drives the UI event system with simulated pointer input and checks which elements react, and in
 * what order. Button and Watch attach listeners that append short strings to one shared log, so a
 * single comparison covers both who was notified and the sequence. Each test builds its elements,
 * moves or presses the pointer through the rig, which runs frames, and then compares the log.
 * Element positions are in canvas units with y up, while pointer positions are window pixels with
 * y down, so at 1280 x 720 one converts to the other as 720 - y.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither the runtime nor the
    /// log carries over between tests.
    /// </summary>
    private readonly UiRig rig = new();
    private readonly List<string> log = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The position is the button's lower-left corner in its parent: Under at (100, 100) spans x
    /// 100..300 and y 100..160. The name doubles as caption and log entry, so a logged name means
    /// that button's own click listener ran.
    /// </summary>
    private Button Button(string name, float x, float y, SceneObject? parent = null)
    {
        var b = UiBuilder.Button(parent ?? rig.Root, name, name);
        b.RectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 60f));
        b.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Adds the raw pointer events beside whatever the target already has. They write to the same
    /// log as the button listeners, but with a prefix, so "a click" and "A" can be told apart.
    /// </summary>
    private PointerEvents Watch(Component target, string name)
    {
        var events = target.SceneObject.AddComponent<PointerEvents>();
        events.OnPointerEnter.Add(() => log.Add(name + " enter"));
        events.OnPointerExit.Add(() => log.Add(name + " exit"));
        events.OnPointerDown.Add(() => log.Add(name + " down"));
        events.OnPointerUp.Add(() => log.Add(name + " up"));
        events.OnClick.Add(() => log.Add(name + " click"));
        return events;
    }

    // Both buttons cover canvas point (150, 130), that is window pixel (150, 590).
    private static readonly Vector2 Overlap = new(150f, 590f);

    [Fact]
    public void Click_OnOverlappingButtons_ReachesTheOneDrawnLast()
    {
        Button("Under", 100f, 100f);
        Button("Over", 120f, 110f);

        rig.Click(Overlap);

        Assert.Equal(new[] { "Over" }, log);
    }

    /// <summary>
    /// High is created before Low, so creation order alone would favour Low. The sort order of 5
    /// has to win, and the canvas list is expected in ascending order.
    /// </summary>
    [Fact]
    public void Click_OnOverlappingCanvases_ReachesTheHigherSortOrderEvenIfCreatedFirst()
    {
        var top = UiBuilder.Canvas("Top", sortOrder: 5);
        Button("High", 120f, 110f, top.SceneObject);
        Button("Low", 100f, 100f);

        rig.Click(Overlap);

        Assert.Equal(new[] { "High" }, log);
        Assert.Equal(new[] { "Canvas", "Top" }, rig.Events.Canvases.Select(c => c.Name));
    }

    public static TheoryData<string> Blockers => new() { "inactive", "not a raycast target", "disabled graphic" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Click_TopElementThatCannotCatchThePointer_FallsThroughToTheOneBelow(string how)
    {
        Button("Under", 100f, 100f);
        var over = Button("Over", 120f, 110f);
        // The caption is switched off together with the background in the last two cases, because
        // a caption that still caught the pointer would pass the click up to Over.
        switch (how)
        {
            case "inactive": over.SceneObject.SetActive(false); break;
            case "not a raycast target": over.TargetGraphic!.RaycastTarget = false; over.Caption!.RaycastTarget = false; break;
            default: over.TargetGraphic!.Enabled = false; over.Caption!.Enabled = false; break;
        }

        rig.Click(Overlap);

        Assert.Equal(new[] { "Under" }, log);
    }

    [Fact]
    public void Click_OnCaptionLabel_BubblesUpToItsButton()
    {
        var b = Button("Play", 100f, 100f);
        // The caption must be made a raycast target here so that the pointer hits the label itself
        // and not the button's background. The click then has to travel up to the parent.
        b.Caption!.RaycastTarget = true;

        rig.Click(b.Caption);

        Assert.Equal(new[] { "Play" }, log);
    }

    [Fact]
    public void Press_OnUnusableButton_StillRaisesItsPointerEventsButNoClick()
    {
        var b = Button("Locked", 100f, 100f);
        // Interactable gates only the button's own listener: "Locked" would show up in the log if
        // that ran, while the PointerEvents component on the same object still gets all four
        // events.
        b.Interactable = false;
        Watch(b, "area");

        rig.Click(b);

        Assert.Equal(new[] { "area enter", "area down", "area up", "area click" }, log);
    }

    [Fact]
    public void Release_AwayFromWhereThePressStarted_IsNoClick()
    {
        var a = Button("A", 100f, 100f);
        var b = Button("B", 400f, 100f);
        Watch(a, "a");

        // The press lands on A (x 100..300) and the release on B (x 400..600), within one frame. A
        // hears the exit before the up, and still gets the up although the pointer has left it.
        // Neither "A" nor "B" is logged, since press and release hit different buttons.
        rig.Press(a.RectTransform.ScreenRect.Center);
        rig.Release(b.RectTransform.ScreenRect.Center);

        Assert.Equal(new[] { "a enter", "a down", "a exit", "a up" }, log);
    }

    [Fact]
    public void Hover_MovingBetweenNestedElements_EntersAndLeavesEachOnce()
    {
        // The panel spans 100..500 by 100..400 and the inner box, placed from the panel's corner,
        // 150..250 in both axes. Entering the inner box must not log a panel exit, because the
        // pointer is still within the panel's subtree.
        var panel = rig.Box("Panel", 100f, 100f, 400f, 300f);
        var inner = rig.Box("Inner", 50f, 50f, 100f, 100f, panel.SceneObject);
        Watch(panel, "panel");
        Watch(inner, "inner");

        rig.MoveTo(new Vector2(120f, 720f - 120f)); // panel only
        rig.MoveTo(new Vector2(200f, 720f - 200f)); // inner, inside panel
        rig.MoveTo(new Vector2(210f, 720f - 210f)); // still inner
        rig.MoveTo(new Vector2(120f, 720f - 120f)); // back to the panel
        rig.MoveTo(new Vector2(900f, 100f));        // nothing

        Assert.Equal(new[] { "panel enter", "inner enter", "inner exit", "panel exit" }, log);
    }

    [Fact]
    public void Drag_FromAnElementWithDragBindings_BeginsAfterTheThresholdAndEndsOnRelease()
    {
        var area = rig.Box("Area", 100f, 100f, 300f, 300f);
        var events = area.SceneObject.AddComponent<PointerEvents>();
        events.OnBeginDrag.Add(() => log.Add("begin"));
        events.OnDrag.Add(() => log.Add("drag"));
        events.OnEndDrag.Add(() => log.Add("end"));
        var start = area.RectTransform.ScreenRect.Center;

        // The pointer goes 2 pixels from the start, then 20, rests for a frame, and goes on to
        // (30, 5). Two drags are expected over these frames, so holding the button does not by
        // itself produce one per frame.
        rig.Press(start);
        rig.MoveTo(start + new Vector2(2f, 0f));
        rig.MoveTo(start + new Vector2(20f, 0f));
        rig.Step();
        rig.MoveTo(start + new Vector2(30f, 5f));
        rig.Release(start + new Vector2(30f, 5f));

        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, log);
    }

    [Fact]
    public void IsPointerOverUi_TracksRaycastTargetsUnderThePointer()
    {
        Button("B", 100f, 100f);

        // Window pixel (150, 590) is canvas point (150, 130), inside the button. The later (900,
        // 100) is canvas point (900, 620), where there is nothing.
        rig.MoveTo(new Vector2(150f, 590f));
        Assert.True(EventSystem.IsPointerOverUi);
        Assert.Equal("B", rig.Events.HitGraphic!.Name);

        rig.MoveTo(new Vector2(900f, 100f));
        Assert.False(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void Listener_ThatThrows_IsLoggedAndTheOthersStillRun()
    {
        var b = Button("B", 100f, 100f);
        // Drops the listener the helper added, which would otherwise put "B" into the log ahead of
        // "second".
        b.RemoveAllListeners();
        b.AddListener(() => throw new InvalidOperationException("boom"));
        b.AddListener(() => log.Add("second"));

        rig.Click(b);

        Assert.Equal(new[] { "second" }, log);
        Assert.Contains(rig.Runtime.Log.Lines, l => l.IsError && l.Text.Contains("boom"));
    }
}
