/*
 * Exercises the editable text field through simulated typing, key taps, pasting and direct
 * assignment. The constructor puts one field on the rig's canvas and wires its two notifications
 * to lists, which the tests compare as a history of changes and submits. Keyboard input takes
 * effect only once the field is being edited, so tests first click it or reach it with Tab. Input
 * is handled when the rig steps a frame, while assigning Text acts at once.
 */
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class TextFieldTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly TextField field;
    private readonly List<string> changes = new();
    private readonly List<string> submits = new();

    public TextFieldTests()
    {
        field = UiBuilder.TextField(rig.Root, "Name", "Your name");
        field.AddChangedListener(changes.Add);
        field.AddSubmitListener(submits.Add);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void FastTaps_BetweenTwoFrames_EachCount()
    {
        rig.Click(field);
        rig.Type("Whiskers");
        // A slow frame: five Backspace and two Left taps arrive before the next one, the keys seen held throughout.
        var input = rig.Runtime.Input;
        for (var i = 0; i < 5; i++)
        {
            // Queues a press without running a frame, unlike the rig's Tap. Eight letters minus
            // five leaves "Whi" with the caret at 3, and the two Left taps bring it to 1.
            input.TapKey(Key.Backspace);
        }
        input.TapKey(Key.Left);
        input.TapKey(Key.Left);
        rig.Step();

        Assert.Equal("Whi", field.Text);
        Assert.Equal(1, field.CaretPosition);
    }

    [Fact]
    public void Typing_WithBackspaceAndLimit_KeepsAtMostTheLimitAndNotifiesEachChange()
    {
        field.CharacterLimit = 5;
        // Text typed without focus is dropped rather than held back: the first recorded change
        // below is "Kit" alone.
        rig.Type("ignored while unfocused");
        Assert.Equal(string.Empty, field.Text);

        rig.Click(field);
        rig.Type("Kit");
        rig.Tap(Key.Backspace);
        // Only three characters still fit after "Ki", so "tty" goes in and "Cat" is discarded.
        rig.Type("ttyCat");

        Assert.Equal("Kitty", field.Text);
        Assert.Equal("Kitty", field.TextLabel!.Text);
        Assert.False(field.Placeholder!.Enabled);
        // One change per frame: what was typed in a frame goes in at once.
        Assert.Equal(new[] { "Kit", "Ki", "Kitty" }, changes);

        // A full field ignores more typing; Backspace at the caret still works.
        rig.Type("!");
        // The caret moves from 5 to 4, so Backspace removes the second t, at index 3, and leaves
        // the caret there.
        rig.Tap(Key.Left);
        rig.Tap(Key.Backspace);
        Assert.Equal("Kity", field.Text);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void Enter_SubmitsEndsEditingAndKeepsFocusForTheKeyboard()
    {
        var confirm = UiBuilder.Button(rig.Root, "Confirm", "Confirm");
        // Places the button below the field, so that Down has a target to move to.
        confirm.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -100f);
        var confirmed = 0;
        confirm.AddListener(() => confirmed++);

        rig.Tap(Key.Tab);
        rig.Type("Tom ");
        rig.Tap(Key.Enter);

        Assert.Equal(new[] { "Tom " }, submits);
        Assert.False(field.IsEditing);
        // Editing has ended although the field keeps focus, so this letter must not arrive.
        rig.Type("x");
        Assert.Equal("Tom ", field.Text);

        // On from the field with the keyboard alone: Down to the button, Enter presses it.
        rig.Tap(Key.Down);
        rig.Tap(Key.Enter);
        Assert.Equal(1, confirmed);
        Assert.Single(submits);
    }

    [Fact]
    public void Paste_CtrlV_InsertsClipboardUpToTheLimitWithoutControlCharacters()
    {
        // The clipboard reader is static and outlives this test, so it is put back in the finally
        // block even when an assertion fails.
        var previous = Clipboard.ReadText;
        Clipboard.ReadText = () => "Snow\nBall Cat";
        try
        {
            field.CharacterLimit = 8;
            rig.Click(field);
            rig.Runtime.Input.SetKey(Key.LeftControl, true);
            rig.Tap(Key.V);
            rig.Runtime.Input.SetKey(Key.LeftControl, false);

            // The newline is removed before the limit of 8 applies. Cutting first would keep
            // "Snow", the newline and "Bal", which is only seven letters.
            Assert.Equal("SnowBall", field.Text);
        }
        finally
        {
            Clipboard.ReadText = previous;
        }
    }

    [Fact]
    public void SetText_LongerThanLimitOrNull_IsCutOrEmptiedAndPlaceholderFollows()
    {
        field.CharacterLimit = 3;
        field.Text = "Biscuit";
        Assert.Equal("Bis", field.Text);
        Assert.False(field.Placeholder!.Enabled);

        // Null is stored as an empty string, and it still counts as a change, so the listener gets
        // an empty entry after "Bis".
        field.Text = null!;
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.Placeholder.Enabled);
        Assert.Equal(new[] { "Bis", string.Empty }, changes);
    }
}
