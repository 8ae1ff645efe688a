/*
 * Checks the immediate-mode Gui by driving a real Runtime one frame at a time. A Panel component
 * issues its label and button calls again in each interface pass, and a test sets the pointer
 * state, steps, then reads either what the calls returned or the ImmediateGui element list of the
 * latest pass. Input set between steps is seen by the next step, so the order of set and step
 * decides in which pass a click lands.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class GuiTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private sealed class Panel : Component
    {
        public readonly List<int> ClickedInFrame = new();
        public int Frame;
        /// <summary>
        /// Runs after the label and the button, so whatever it adds starts at index 2 of the
        /// element list.
        /// </summary>
        public Action? Extra;

        protected internal override void OnInterfacePass()
        {
            // Counted before the button is asked, so the first pass is 1 and ClickedInFrame holds
            // pass numbers that start there.
            Frame++;
            Gui.Label(new Rect(20f, 50f, 500f, 50f), "-  You can see by rotating the mouse");
            if (Gui.Button(new Rect(20f, 100f, 150f, 50f), "Idle01"))
            {
                ClickedInFrame.Add(Frame);
            }
            Extra?.Invoke();
        }
    }

    private void Step() => runtime.Step(1f / 60f);

    [Fact]
    public void Button_PressedAndReleasedOverIt_ReportsTheClickInThePassWhereItLands()
    {
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        var input = runtime.Input;
        // Inside the button, which spans 20 to 170 across and 100 to 150 down.
        input.SetPointer(new Vector2(60f, 120f));
        Step();
        // The very first pass already counts, though the interface state is made during it.
        Assert.Equal(2, runtime.GetSystem<ImmediateGui>().Elements.Count);
        input.SetPointerButton(PointerButton.Primary, true);
        Step();
        Assert.Empty(panel.ClickedInFrame);
        Assert.Equal(GuiElementKind.ButtonPressed, runtime.GetSystem<ImmediateGui>().Elements[1].Kind);

        input.SetPointerButton(PointerButton.Primary, false);
        Step();
        // A further pass with nothing pressed: the list still holding only 3 shows the click is
        // reported once, not for as long as the pointer rests there.
        Step();

        Assert.Equal(new[] { 3 }, panel.ClickedInFrame);
        Assert.True(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void Button_PressStartedOutside_IsNoClick()
    {
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        var input = runtime.Input;
        input.SetPointer(new Vector2(600f, 600f));
        input.SetPointerButton(PointerButton.Primary, true);
        Step();
        input.SetPointer(new Vector2(60f, 120f));
        input.SetPointerButton(PointerButton.Primary, false);
        Step();

        Assert.Empty(panel.ClickedInFrame);
    }

    [Fact]
    public void Rows_FixedWidthLabels_GoAcrossThenTheNextRowBelow_AndSkinSizePersists()
    {
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        panel.Extra = () =>
        {
            Gui.Label("LeaderBoard:");
            Gui.Skin.Label.FontSize = 55f;
            for (var i = 0; i < 2; i++)
            {
                Gui.BeginHorizontal();
                Gui.Label("name" + i, 400f);
                Gui.Label("100", 400f);
                Gui.EndHorizontal();
            }
        };
        Step();
        // The first pass lays out the heading before the size is set below it, so only a second
        // pass can show it at 55.
        Step();

        var e = runtime.GetSystem<ImmediateGui>().Elements;
        var heading = e[2];
        Assert.Equal(55f, heading.Look.FontSize); // the size set in the previous pass stayed
        // 55 x 1.3 is 71.5, rounded up to 72, and 8 more makes rows 80 high. Elements 3 and 4 are
        // the first row, 5 opens the second.
        var rowHeight = MathF.Ceiling(55f * 1.3f) + 8f;
        Assert.Equal(new Rect(0f, heading.Rect.YMax + ImmediateGui.Spacing, 400f, rowHeight), e[3].Rect);
        Assert.Equal(new Rect(400f, e[3].Rect.Y, 400f, rowHeight), e[4].Rect);
        Assert.Equal(e[3].Rect.YMax + ImmediateGui.Spacing, e[5].Rect.Y);
        Assert.Equal(0f, e[5].Rect.X);
        Assert.Equal("-  You can see by rotating the mouse", e[0].Text);
    }

    [Fact]
    public void Elements_OutsideAPass_AreIgnoredWithOneLogLine()
    {
        new SceneObject("Panel").AddComponent<Panel>();
        Step();
        // The step has ended, so no pass is open here; the two calls together must leave a single
        // error line.
        Assert.False(Gui.Button(new Rect(0f, 0f, 10f, 10f), "x"));
        Gui.Label(new Rect(0f, 0f, 10f, 10f), "y");
        Assert.Single(runtime.Log.Lines, l => l.IsError && l.Text.Contains("interface pass"));
    }
}
