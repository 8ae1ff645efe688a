/*
 * Checks that an open Modal takes over pointer, keyboard, gamepad and back presses, and that
 * closing it returns focus to where it was. Dialog builds a hidden card, Open activates it and
 * runs a frame, and each button writes its name to a shared log, so the log tells which control
 * was reached. Pad and Stick turn gamepad input into frames. Later tests cover drawing order and
 * how back and pause presses are reported.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class ModalTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly List<string> log = new();

    public void Dispose() => rig.Dispose();

    private Button Button(SceneObject parent, string name, float x, float y)
    {
        var b = UiBuilder.Button(parent, name, name);
        b.RectTransform.AnchoredPosition = new Vector2(x, y);
        // Added before any listener a test attaches, so the name is noted even when a later
        // listener closes the dialog.
        b.AddListener(() => log.Add(name));
        return b;
    }

    // A card in the middle of the window with the given buttons in a column; the rest of the window is not covered.
    private Modal Dialog(string name, SceneObject? parent = null, params string[] buttons)
    {
        var card = UiBuilder.Panel(parent ?? rig.Root, UiTheme.Panel, name);
        card.RectTransform.SizeDelta = new Vector2(300f, 300f);
        var modal = card.SceneObject.AddComponent<Modal>();
        for (var i = 0; i < buttons.Length; i++)
        {
            // Three buttons land at 80, 0 and -80, from top to bottom in the order given, which is
            // also the order focus moves through them.
            var b = Button(card.SceneObject, buttons[i], 0f, 80f - (i * 80f));
            b.RectTransform.SizeDelta = new Vector2(200f, 56f);
            // The last name given becomes the back button and closes the card. With no names the
            // helper sets no back button, and the test has to add its own way to close.
            if (i == buttons.Length - 1)
            {
                modal.BackButton = b;
                b.AddListener(() => card.SceneObject.SetActive(false));
            }
        }
        // Starts closed, so a test can build several dialogs and choose the order in which they
        // open.
        card.SceneObject.SetActive(false);
        return modal;
    }

    private void Open(Modal modal)
    {
        modal.SceneObject.SetActive(true);
        // One frame lets the event system notice the dialog and move the focus before the test
        // goes on.
        rig.Step();
    }

    [Fact]
    public void OpenDialog_NothingUnderItTakesThePointerOrTheKeyboard()
    {
        // The card reaches 150 units to either side of the middle, so neither button at 450 is
        // covered by it; only the open dialog can keep the clicks from them.
        var under = Button(rig.Root, "Under", -450f, 0f);
        var top = UiBuilder.Canvas("Top", 50).SceneObject;
        var above = Button(top, "Above", 450f, 0f);
        var dialog = Dialog("Dialog", null, "OK", "Cancel");
        Open(dialog);

        rig.Click(under);
        rig.Click(above); // a canvas with a higher sort order is under the dialog too
        // Five Tabs over two buttons wrap round more than once, so a leak at either end of the
        // order would show.
        for (var i = 0; i < 5; i++)
        {
            rig.Tap(Key.Tab);
            Assert.True(rig.Events.Focused?.Name is "OK" or "Cancel", $"Tab left the dialog for {rig.Events.Focused?.Name}");
        }
        rig.Runtime.Input.SetKey(Key.LeftShift, true);
        rig.Tap(Key.Tab);
        rig.Runtime.Input.SetKey(Key.LeftShift, false);
        rig.Tap(Key.Left);
        rig.Tap(Key.Right);

        Assert.Empty(log);
        // The pointer was last put over "Above", outside the card, and still counts as being over
        // the interface while the dialog is open.
        Assert.True(EventSystem.IsPointerOverUi);
        rig.Tap(Key.Enter);
        // Which of the two buttons has the focus does not matter here; one entry shows that Enter
        // pressed something and pressed it once.
        Assert.Single(log);
    }

    [Fact]
    public void Opening_FocusesTheFirstControlSoTypingGoesIn_AndClosingGivesFocusBack()
    {
        var opener = Button(rig.Root, "Open", -450f, 0f);
        var dialog = Dialog("Name Panel");
        var field = UiBuilder.TextField(dialog.SceneObject, "Name", "Your name");
        field.SceneObject.Transform.SetSiblingIndex(0);
        var done = Button(dialog.SceneObject, "Done", 0f, -100f);
        done.AddListener(() => dialog.SceneObject.SetActive(false));
        opener.AddListener(() => dialog.SceneObject.SetActive(true));

        rig.Tap(Key.Tab);
        rig.Tap(Key.Enter); // opens the dialog
        // Nothing clicked the field, so the text can only arrive if opening the dialog put the
        // focus there.
        rig.Type("Tom");
        Assert.Same(field, rig.Events.Focused);
        Assert.Equal("Tom", field.Text);

        rig.Tap(Key.Enter); // ends editing
        rig.Tap(Key.Tab);
        // The first Enter only left the editing and Tab moved on to "Done", so this one is a
        // button press.
        rig.Tap(Key.Enter); // "Done" closes
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Same(opener, rig.Events.Focused);
        Assert.True(rig.Events.KeyboardFocus);
    }

    [Fact]
    public void BackKey_ClosesOnlyTheTopDialog_AndNothingBelowSeesIt()
    {
        var screenBack = Button(rig.Root, "Quit", -450f, -250f);
        rig.Root.AddComponent<BackKeyButton>().Button = screenBack;
        var lower = Dialog("Pause", null, "Resume", "Close Pause");
        // A child of the lower card, yet still hidden when that card opens, because it was
        // switched off on its own.
        var upper = Dialog("Help", lower.SceneObject, "Close Help");
        Open(lower);
        Open(upper);
        Assert.Same(upper, rig.Events.TopModal);

        rig.Tap(Key.Escape);
        Assert.Equal(new[] { "Close Help" }, log);
        Assert.True(lower.SceneObject.ActiveSelf);
        Assert.Same(lower, rig.Events.TopModal);
        // Closing the upper dialog returns the focus to what held it in the lower one, here its
        // first button.
        Assert.Equal("Resume", rig.Events.Focused?.Name);

        rig.Tap(Key.Escape);
        Assert.Equal(new[] { "Close Help", "Close Pause" }, log);
        Assert.Null(rig.Events.TopModal);

        rig.Tap(Key.Escape); // no dialog left: the screen's own back runs
        Assert.Equal(new[] { "Close Help", "Close Pause", "Quit" }, log);
    }

    [Fact]
    public void BackKey_ClosesAnOpenListBeforeTheDialogItSitsIn()
    {
        var dialog = Dialog("Shop", null, "Back");
        var dropdown = UiBuilder.Dropdown(dialog.SceneObject, "Hats", new[] { "No Hat", "Crown" });
        // Clear of the card, whose top edge is at 150, but still its child, so the click gets
        // through to it.
        dropdown.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        Open(dialog);
        rig.Click(dropdown);
        Assert.True(dropdown.IsOpen);

        rig.Tap(Key.Escape);
        Assert.False(dropdown.IsOpen);
        Assert.True(dialog.SceneObject.ActiveSelf);
        rig.Tap(Key.Escape);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Drawing_DimsTheWholeWindowThenDrawsTheDialogAboveEveryCanvas()
    {
        var painter = new RecordingPainter();
        RenderWorld.Of(rig.Runtime).Painter = painter;
        var top = UiBuilder.Canvas("Top", 50).SceneObject;
        UiBuilder.Panel(top, Color.FromHex("#00FF00"), "High Canvas Panel");
        var dialog = Dialog("Dialog", null, "OK");
        ((Image)dialog.SceneObject.GetComponent<Image>()!).Color = Color.FromHex("#FF0000");
        Open(dialog);
        // Drops what was recorded while opening, so the positions found below all belong to a
        // single pass.
        painter.Calls.Clear();
        rig.Runtime.RunInterfacePass();

        var fills = painter.Calls.Where(c => c.Op == "fill").ToList();
        var high = fills.FindIndex(c => c.Color == Color.FromHex("#00FF00"));
        var dim = fills.FindIndex(c => c.Color == dialog.DimColor);
        var card = fills.FindIndex(c => c.Color == Color.FromHex("#FF0000"));
        // FindIndex gives -1 for a missing fill. Asking only the first for >= 0 is enough, since
        // the rising order then fails for a missing dim or card as well.
        Assert.True(high >= 0 && high < dim && dim < card, $"order: high canvas {high}, dim {dim}, card {card}");
        Assert.Equal(new Vector2(1280f, 720f), fills[dim].Size);
    }

    [Fact]
    public void Gamepad_DPadTakesAndMovesFocus_APresses_BGoesBack()
    {
        Button(rig.Root, "Play", 0f, 100f);
        var shop = Button(rig.Root, "Shop", 0f, 0f);
        var dialog = Dialog("Shop Dialog", null, "Buy", "Close");
        shop.AddListener(() => dialog.SceneObject.SetActive(true));

        Pad(GamepadButton.A); // nothing focused: nothing pressed
        Pad(GamepadButton.DPadDown); // takes focus: the first control
        // Moves from Play to Shop, whose press opens the dialog and so puts the focus on "Buy".
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.A);
        Assert.Equal(new[] { "Shop" }, log);
        Assert.Equal("Buy", rig.Events.Focused?.Name);

        // B acts through the dialog's back button, which is why "Close" shows up in the log.
        Pad(GamepadButton.B);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Same(shop, rig.Events.Focused);
        Assert.Equal(new[] { "Shop", "Close" }, log);
    }

    [Fact]
    public void GamepadStick_MovesFocusOncePerPush_AndTakesFocusOnlyInsideADialog()
    {
        Button(rig.Root, "Pause", 0f, 100f);
        Stick(new Vector2(0f, -1f)); // in play: the stick is the cat's, focus stays away
        Stick(Vector2.Zero);
        Assert.Null(rig.Events.Focused);

        var dialog = Dialog("Menu", null, "One", "Two", "Three");
        Open(dialog);
        Assert.Equal("One", rig.Events.Focused?.Name);
        // Slightly off straight down still counts as down, and takes the focus from One to Two.
        Stick(new Vector2(0.1f, -0.9f));
        Stick(new Vector2(0f, -1f)); // still the same push
        Assert.Equal("Two", rig.Events.Focused?.Name);
        Stick(new Vector2(0f, -0.4f)); // between the marks: still held
        Stick(new Vector2(0f, -1f));
        Assert.Equal("Two", rig.Events.Focused?.Name);
        // Only a return to the middle ends the push; the next one may then move on to Three.
        Stick(Vector2.Zero);
        Stick(new Vector2(0f, -1f));
        Assert.Equal("Three", rig.Events.Focused?.Name);
    }

    [Fact]
    public void BackAndPause_ComeFromEscapeAndTheGamepad_AndADialogTakesTheBackPress()
    {
        var input = rig.Runtime.Input;
        input.SetGamepadButton(GamepadButton.Start, true);
        rig.Step();
        Assert.True(input.PausePressed);
        Assert.False(input.BackPressed);
        Assert.True(input.AnyKeyDown);
        // Let go before the next frame, so that the flags checked after Escape cannot come from
        // Start.
        input.SetGamepadButton(GamepadButton.Start, false);

        Open(Dialog("Dialog", null, "Close"));
        input.SetKey(Key.Escape, true);
        // Escape would count as back and pause, but the open dialog uses it up, so game code
        // reading the input sees neither.
        rig.Step();
        Assert.False(input.BackPressed);
        Assert.False(input.PausePressed);
    }

    /// <summary>
    /// One frame down and one frame up, so a second call with the same button is a new press and
    /// not a held one.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        rig.Runtime.Input.SetGamepadButton(button, true);
        rig.Step();
        rig.Runtime.Input.SetGamepadButton(button, false);
        rig.Step();
    }

    /// <summary>
    /// The stick keeps this position until it is set again, so a test must send zero itself to end
    /// a push.
    /// </summary>
    private void Stick(Vector2 at)
    {
        rig.Runtime.Input.SetGamepadStick(at);
        rig.Step();
    }
}
