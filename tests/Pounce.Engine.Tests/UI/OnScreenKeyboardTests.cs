/*
 * Checks the on-screen keyboard that lets a gamepad player fill in a text field inside a dialog.
 * The constructor builds the whole scene closed, so a test can change limits or options before
 * opening it, and a shared log collects submits, presses on the covered button and the keys being
 * shown or hidden. Tests then press gamepad buttons, click keys or type for real, and compare the
 * field's text, the focused control and the log. Whether the keys appear depends on which device
 * was used last, so the way a test opens the dialog matters.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class OnScreenKeyboardTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly List<string> log = new();
    private readonly Modal dialog;
    private readonly TextField field;
    private readonly OnScreenKeyboard keys;

    // A dialog with a field, the keys under it and a Cancel button that closes it; a button under the dialog.
    public OnScreenKeyboardTests()
    {
        var under = UiBuilder.Button(rig.Root, "Under", "Under");
        under.RectTransform.AnchoredPosition = new Vector2(-500f, 0f);
        under.AddListener(() => log.Add("under"));
        var card = UiBuilder.Panel(rig.Root, UiTheme.Panel, "Dialog");
        card.RectTransform.SizeDelta = new Vector2(760f, 600f);
        dialog = card.SceneObject.AddComponent<Modal>();
        field = UiBuilder.TextField(card.SceneObject, "Field", "Your name");
        field.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(420f, 56f));
        field.AddSubmitListener(t => log.Add("submit " + t));
        // Names the field as the dialog's opening focus; when the keys are shown the focus goes on
        // to a letter key instead.
        dialog.FirstFocus = field;
        keys = UiBuilder.OnScreenKeyboard(card.SceneObject, "Keys", field, maxLength: 10);
        RectTransform.Of(keys.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), OnScreenKeyboard.Size);
        keys.ShownChanged += shown => log.Add(shown ? "shown" : "hidden");
        var cancel = UiBuilder.Button(card.SceneObject, "Cancel", "Cancel");
        cancel.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(140f, 50f));
        cancel.AddListener(() => card.SceneObject.SetActive(false));
        // The dialog's back action runs through this button, so a back press closes the card by
        // its listener.
        dialog.BackButton = cancel;
        card.SceneObject.SetActive(false);
    }

    public void Dispose() => rig.Dispose();

    private string? Focused => rig.Events.Focused?.Name;

    /// <summary>
    /// Inactive keys are searched too, because the keys may be hidden. Single throws when a name is
    /// missing or used twice.
    /// </summary>
    private Button KeyNamed(string name) => keys.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>
    /// Each button gets a frame down and a frame up, so naming one several times gives separate
    /// presses.
    /// </summary>
    private void Pad(params GamepadButton[] buttons)
    {
        foreach (var b in buttons)
        {
            rig.Runtime.Input.SetGamepadButton(b, true);
            rig.Step();
            rig.Runtime.Input.SetGamepadButton(b, false);
            rig.Step();
        }
    }

    private void OpenWithPad()
    {
        // Has to come before the dialog opens, otherwise the keys stay hidden and the field keeps
        // the focus.
        Pad(GamepadButton.Select); // the last input came from the pad
        dialog.SceneObject.SetActive(true);
        rig.Step();
        rig.Step();
    }

    [Fact]
    public void Pad_TypesWithCapitalFirst_ShiftAndSpace_AndStartConfirms()
    {
        OpenWithPad();
        Assert.True(keys.IsShown);
        Assert.Equal("Key Q", Focused);
        Pad(GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.A); // T
        // Four steps from T along the top row: Y, U, I, O. The capital was used up by the first
        // letter, so this one is small.
        Pad(GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.A); // o
        Pad(GamepadButton.Y); // space
        // Shift lasts for one letter: J comes out large and the r after it small. The space before
        // did not bring a capital by itself.
        rig.Click(keys.KeyOf(OnScreenKeyKind.Shift)); // the pointer presses keys too
        rig.Click(keys.KeyFor('j')!);
        rig.Click(keys.KeyFor('r')!);
        rig.Click(keys.KeyFor('2')!);
        Assert.Equal("To Jr2", field.Text);
        Assert.Equal("r", keys.KeyFor('r')!.Caption!.Text);

        // The caret blinks in the field while a key has the focus, so the player sees where letters go.
        var blinks = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            blinks += field.CaretVisible ? 1 : 0;
        }
        // At least one frame with the caret and one without, so a caret that is always on or
        // always off fails.
        Assert.InRange(blinks, 1, 59);

        Pad(GamepadButton.Start);
        // No "hidden" appears, so confirming sends the text once and leaves the keys up.
        Assert.Equal(["shown", "submit To Jr2"], log);
    }

    [Fact]
    public void Deleting_XAndTheDeleteKeyTakeOneBack_BTakesOneBackThenIsTheDialogsBack()
    {
        OpenWithPad();
        // The focus rests on Q, so four presses type it four times, and only the first is a
        // capital.
        Pad(GamepadButton.A, GamepadButton.A, GamepadButton.A, GamepadButton.A);
        Assert.Equal("Qqqq", field.Text);

        Pad(GamepadButton.X);
        rig.Click(keys.KeyOf(OnScreenKeyKind.Delete));
        Assert.Equal("Qq", field.Text);
        // Two letters are left, so both presses delete. Only a B on an empty field goes on to the
        // dialog and presses Cancel.
        Pad(GamepadButton.B, GamepadButton.B);
        Assert.Equal("", field.Text);
        Assert.True(keys.Shift, "an empty field starts with a capital again");
        Assert.True(dialog.SceneObject.ActiveSelf);
        Pad(GamepadButton.B);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_LeavesTheDialogEvenWithTextTyped()
    {
        OpenWithPad();
        Pad(GamepadButton.A);
        // Unlike B, Escape does not delete first; it closes the dialog and the typed letter stays
        // in the field.
        rig.Tap(Key.Escape);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal("Q", field.Text);
    }

    [Theory]
    [InlineData(0, 11, 'a')] // more than the limit from nothing
    [InlineData(9, 1, 'a')] // reaching the limit
    [InlineData(10, 3, 'a')] // at the limit: ignored
    [InlineData(10, 1, ' ')] // a space counts as well
    public void Typing_StopsAtTheLimit(int before, int presses, char c)
    {
        OpenWithPad();
        // Filled in directly, so the starting length does not depend on the keys; the presses then
        // go through Type, where the limit of 10 is applied. From 9 one press gives 10, from 10
        // three presses change nothing.
        field.Text = new string('x', before);
        for (var i = 0; i < presses; i++)
        {
            keys.Type(c);
        }
        Assert.Equal(Math.Min(10, before + presses), field.Text.Length);
    }

    [Fact]
    public void WithoutItsOwnLimit_TheFieldsLimitApplies()
    {
        // Zero means the keyboard has no limit of its own. The field's 3 then cuts off the fourth
        // letter and the space.
        keys.MaxLength = 0;
        field.CharacterLimit = 3;
        OpenWithPad();
        Pad(GamepadButton.A, GamepadButton.A, GamepadButton.A, GamepadButton.A, GamepadButton.Y);
        Assert.Equal("Qqq", field.Text);
    }

    /// <summary>
    /// Left and right wrap within a row, up and down wrap between the number row and the bottom
    /// row. Delete ends the Z row and spans the columns below L, while Shift, Space and Done make
    /// up the bottom row, so moves onto these wide keys must pick the one that lies over or under
    /// the start.
    /// </summary>
    [Theory]
    [InlineData("Key Q", GamepadButton.DPadLeft, "Key P")]
    [InlineData("Key P", GamepadButton.DPadRight, "Key Q")]
    [InlineData("Key 1", GamepadButton.DPadUp, "Key Shift")]
    [InlineData("Key Shift", GamepadButton.DPadDown, "Key 1")]
    [InlineData("Key Shift", GamepadButton.DPadLeft, "Key Done")]
    [InlineData("Key Done", GamepadButton.DPadRight, "Key Shift")]
    [InlineData("Key M", GamepadButton.DPadRight, "Key Delete")]
    [InlineData("Key Z", GamepadButton.DPadLeft, "Key Delete")]
    [InlineData("Key Delete", GamepadButton.DPadUp, "Key L")]
    [InlineData("Key Delete", GamepadButton.DPadDown, "Key Done")]
    [InlineData("Key B", GamepadButton.DPadDown, "Key Space")]
    [InlineData("Key Space", GamepadButton.DPadUp, "Key B")]
    [InlineData("Key 0", GamepadButton.DPadUp, "Key Done")]
    public void Moving_GoesRoundTheEdgesAndOverWideKeys(string from, GamepadButton move, string to)
    {
        OpenWithPad();
        // Puts the focus straight on the starting key, so each case tests one move and not the way
        // there.
        rig.Events.SetFocus(KeyNamed(from), fromKeyboard: true);
        Pad(move);
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void Focus_StaysInTheDialog_WhateverThePadDoes()
    {
        OpenWithPad();
        var moves = new[] { GamepadButton.DPadUp, GamepadButton.DPadLeft, GamepadButton.DPadDown, GamepadButton.DPadRight };
        for (var i = 0; i < 24; i++)
        {
            // The pairs are up up, left right, down down and right left, repeated six times. A
            // push of the stick to the left follows each pair, so the start drifts and many edges
            // are tried.
            Pad(moves[i % 4], moves[(i * 3) % 4]);
            rig.Runtime.Input.SetGamepadStick(new Vector2(-1f, 0f));
            rig.Step();
            // Without the return to the middle the next push would count as the same one and move
            // nothing.
            rig.Runtime.Input.SetGamepadStick(Vector2.Zero);
            rig.Step();
            // The field, Cancel and the button under the dialog have names without this start, so
            // reaching any of them fails.
            Assert.StartsWith("Key ", Focused);
        }
        Assert.DoesNotContain("under", log);
    }

    [Fact]
    public void TheKeys_ShowForThePadOnly_AndRealTypingLandsInTheFieldAtOnce()
    {
        // Opened without touching the pad first, so the field gets the focus and the log starts
        // with "hidden".
        dialog.SceneObject.SetActive(true);
        rig.Step();
        Assert.False(keys.IsShown);
        Assert.False(KeyNamed("Key Q").SceneObject.ActiveInHierarchy);
        Assert.Equal("Field", Focused);

        Pad(GamepadButton.DPadDown); // brings the keys up on the first letter, moves nowhere
        Assert.True(keys.IsShown);
        Assert.Equal("Key Q", Focused);
        Pad(GamepadButton.A);
        Assert.Equal("Q", field.Text);

        // Real typing hides the keys and moves the focus to the field without losing the first
        // letter: all of "ann" follows the Q.
        rig.Type("ann");
        Assert.False(keys.IsShown);
        Assert.Equal("Field", Focused);
        Assert.Equal("Qann", field.Text);
        rig.Tap(Key.Backspace);
        Assert.Equal("Qan", field.Text);
        Assert.Equal(["hidden", "shown", "hidden"], log);
    }

    [Fact]
    public void AlwaysShown_RealTypingStillGoesToTheField()
    {
        // With this off the keys show whichever device was used last, so no pad press is needed
        // before opening.
        keys.OnlyForGamepad = false;
        dialog.SceneObject.SetActive(true);
        rig.Step();
        rig.Step();
        Assert.True(keys.IsShown);
        Assert.Equal("Key Q", Focused);
        rig.Type("Bo");
        Assert.Equal("Field", Focused);
        Assert.Equal("Bo", field.Text);
        // Typing moved the focus off the Q key, so Enter submits the field and does not press a
        // key.
        rig.Tap(Key.Enter);
        Assert.Contains("submit Bo", log);
    }

    [Fact]
    public void AnIdleFrameWithTheKeysShown_AllocatesNothing()
    {
        OpenWithPad();
        // Types a letter and moves the focus once, so the idle frames measured come after real
        // use.
        Pad(GamepadButton.A, GamepadButton.DPadDown);
        // Lets work that happens only once or now and then settle before allocations are measured.
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
        }
        Allocations.AssertACleanWindow(rig.Step);
    }
}
