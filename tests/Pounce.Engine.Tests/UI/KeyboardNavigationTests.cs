/*
 * Drives the interface with keys alone and reads the outcome from `log`, to which each button made
 * by the `Button` helper adds its name when pressed. Focus itself leaves no entry, so most tests
 * move it and then tap Enter or Space to reveal where it is. `rig.Tap` is used for ordinary
 * presses, while `TapsInOneFrame` and the Shift+Tab test feed the input directly to put several
 * key events before a single step.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class KeyboardNavigationTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly List<string> log = new();

    public void Dispose() => rig.Dispose();

    private Button Button(string name, float x, float y, SceneObject? parent = null)
    {
        var b = UiBuilder.Button(parent ?? rig.Root, name, name);
        b.RectTransform.AnchoredPosition = new Vector2(x, y);
        b.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void TabAndEnter_FocusInHierarchyOrderAndPressTheFocusedButton()
    {
        Button("Play", 0f, 100f);
        Button("Shop", 0f, 0f);
        Button("Quit", 0f, -100f);

        rig.Tap(Key.Enter); // nothing focused yet: nothing happens
        rig.Tap(Key.Tab);
        rig.Tap(Key.Tab);
        rig.Tap(Key.Enter);
        // The first Enter finds no focus, the two Tabs go to Play and then Shop, and the second
        // Enter presses Shop.
        Assert.Equal(new[] { "Shop" }, log);

        // Shift stays down over both taps, so focus goes from Shop back to Play and then round to
        // Quit.
        rig.Runtime.Input.SetKey(Key.LeftShift, true);
        rig.Tap(Key.Tab);
        rig.Tap(Key.Tab); // wraps round to the last
        rig.Runtime.Input.SetKey(Key.LeftShift, false);
        rig.Tap(Key.Space);
        Assert.Equal(new[] { "Shop", "Quit" }, log);
    }

    [Fact]
    public void Arrows_MoveToTheNearestButtonInThatDirection()
    {
        Button("Centre", 0f, 0f);
        Button("Up", 0f, 150f);
        // Ten units higher than Centre, so a move to the right must accept a target that is not
        // exactly level, and prefer it to FarRight, which is level but twice as far.
        Button("Right", 300f, 10f);
        Button("FarRight", 600f, 0f);

        rig.Tap(Key.Tab);
        rig.Tap(Key.Right);
        rig.Tap(Key.Enter);
        rig.Tap(Key.Left);
        // Left has brought focus back from Right to Centre, so Up starts from there.
        rig.Tap(Key.Up);
        rig.Tap(Key.Enter);
        rig.Tap(Key.Up); // nothing further up: focus stays
        rig.Tap(Key.Enter);

        Assert.Equal(new[] { "Right", "Up", "Up" }, log);
    }

    [Fact]
    public void TapsBetweenTwoFrames_EachMoveTheFocus()
    {
        Button("A", 0f, 200f);
        Button("B", 0f, 100f);
        Button("C", 0f, 0f);

        // Slow frames: three Tabs, later Up twice, each pressed and let go before the game looks.
        TapsInOneFrame(Key.Tab, 3);
        rig.Tap(Key.Enter);
        TapsInOneFrame(Key.Up, 2);
        rig.Tap(Key.Enter);

        // With nothing focused, three Tabs go A, B, C; two Ups then go C, B, A. Merging the taps
        // of a frame into one would log A first.
        Assert.Equal(new[] { "C", "A" }, log);
    }

    // A quick Shift+Tab on a slow frame: both keys are let go again before the frame looks, so only the state at
    // the press knows it went backwards.
    [Fact]
    public void ShiftTab_LetGoBeforeTheFrame_StillMovesBackwards()
    {
        Button("A", 0f, 200f);
        Button("B", 0f, 100f);
        Button("C", 0f, 0f);
        rig.Tap(Key.Tab);
        rig.Tap(Key.Tab);

        var input = rig.Runtime.Input;
        // The order matters: Shift goes down before Tab, and both are released before the step.
        input.TapKey(Key.LeftShift);
        input.TapKey(Key.Tab);
        input.SetKey(Key.Tab, false);
        input.SetKey(Key.LeftShift, false);
        rig.Step();
        rig.Tap(Key.Enter);
        TapsInOneFrame(Key.Tab, 1);
        rig.Tap(Key.Enter);

        // Focus was on B, so going backwards presses A, and one plain Tab from there reaches B. A
        // Tab taken as forwards would have pressed C first.
        Assert.Equal(new[] { "A", "B" }, log);
    }

    /// <summary>
    /// Queues the presses with no step between them, then releases the key once and runs a single
    /// frame.
    /// </summary>
    private void TapsInOneFrame(Key key, int times)
    {
        for (var i = 0; i < times; i++)
        {
            rig.Runtime.Input.TapKey(key);
        }

        rig.Runtime.Input.SetKey(key, false);
        rig.Step();
    }

    [Fact]
    public void Focus_SkipsButtonsHiddenBehindAPanelAndStaysInTheOpenDropDownList()
    {
        Button("Behind", 0f, 0f);
        // Added after "Behind" under the same root and large enough to cover it; the dropdown, 250
        // units up, is clear of the panel.
        var cover = UiBuilder.Panel(rig.Root, UiTheme.Panel, "Cover");
        cover.RectTransform.SizeDelta = new Vector2(600f, 200f);
        var dropdown = UiBuilder.Dropdown(rig.Root, "Hats", new[] { "No Hat", "Crown", "Cap" });
        dropdown.RectTransform.AnchoredPosition = new Vector2(0f, 250f);
        var picks = new List<int>();
        dropdown.AddListener(picks.Add);

        rig.Tap(Key.Tab);
        Assert.Same(dropdown, rig.Events.Focused);
        rig.Tap(Key.Enter);
        Assert.True(dropdown.IsOpen);
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        rig.Tap(Key.Down); // the list ends here; "Behind" is not reachable
        rig.Tap(Key.Enter);

        // The listener gets the option's index: 2 is "Cap", the last of the three.
        Assert.Equal(new[] { 2 }, picks);
        Assert.False(dropdown.IsOpen);
        Assert.Same(dropdown, rig.Events.Focused);
        Assert.Empty(log);

        // Escape closes a list opened from the keyboard and hands focus back too.
        rig.Tap(Key.Enter);
        rig.Tap(Key.Escape);
        Assert.False(dropdown.IsOpen);
        Assert.Same(dropdown, rig.Events.Focused);
        Assert.True(rig.Events.KeyboardFocus);
    }

    [Fact]
    public void PointerClick_DoesNotArmKeyboardFocus_SoKeysThatMoveTheCatPressNothing()
    {
        var b = Button("Laser", 0f, 0f);
        rig.Click(b);
        rig.Tap(Key.Space);
        rig.Tap(Key.Right);

        // The one entry is from the click itself; a Space that pressed the clicked button would
        // add a second.
        Assert.Equal(new[] { "Laser" }, log);
        Assert.False(rig.Events.KeyboardFocus);
    }
}
