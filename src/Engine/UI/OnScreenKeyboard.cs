using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Keys on the screen that type into a <see cref="TextField"/>, for a player holding a gamepad: digits, letters, a
/// hyphen, Space, Delete, Shift and Done in rows of ten columns. The D-pad or stick moves over them (wrapping at every
/// edge), A presses the focused key, a click presses one too. On the pad, X deletes, Y types a space and Start is
/// Done; B takes back the last character and, with nothing typed, is the dialog's back as anywhere else. Shift
/// capitalises the next letter; it is on by itself while the field is empty, so a name starts with a capital.
/// <para>
/// By default the keys show only while the gamepad is in use (<see cref="InputState.GamepadInUse"/>): a key or
/// typed text hides them and hands the focus to the field, so the typing lands there in the same frame.
/// </para>
/// </summary>
public sealed class OnScreenKeyboard : Component
{
    /// <summary>Columns in every row; wide keys take several.</summary>
    public const int Columns = 10;

    /// <summary>Width of one column's key, in reference units.</summary>
    public const float KeyWidth = 58f;

    /// <summary>Height of a key, in reference units.</summary>
    public const float KeyHeight = 46f;

    /// <summary>Space between two keys, in reference units.</summary>
    public const float Gap = 8f;

    /// <summary>Height of the line that says what the pad's buttons do, below the keys.</summary>
    public const float HintHeight = 36f;

    private static readonly string[] CharacterRows = ["1234567890", "QWERTYUIOP", "ASDFGHJKL-", "ZXCVBNM"];

    // The wide keys: the end of the last character row, then a row of their own.
    private static readonly (OnScreenKeyKind Kind, int Row, int Column, int Span, string Caption)[] WideKeys =
    [
        (OnScreenKeyKind.Delete, 3, 7, 3, "Delete"),
        (OnScreenKeyKind.Shift, 4, 0, 2, "Shift"),
        (OnScreenKeyKind.Space, 4, 2, 5, "Space"),
        (OnScreenKeyKind.Done, 4, 7, 3, "Done"),
    ];

    private static readonly Color CharacterKey = UiTheme.Field;
    private static readonly Color CommandKey = UiTheme.Track;
    private static readonly Color ShiftOn = UiTheme.AccentSoft;
    private static readonly Color FocusedCharacterKey = new(1f, 0.8f, 0.6f);

    private readonly List<KeyCap> keys = new();
    private SceneObject? keyArea;
    private Modal? modal;
    private bool focusKeyPending;

    /// <summary>The field the keys type into.</summary>
    public TextField? Field { get; set; }

    /// <summary>Longest text the keys type; 0 leaves it to the field's own limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Show the keys only while the gamepad is in use (the default); false shows them always.</summary>
    public bool OnlyForGamepad { get; set; } = true;

    /// <summary>True while the keys are on screen.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while the next letter comes out as a capital.</summary>
    public bool Shift { get; private set; }

    /// <summary>The line under the keys that says what the pad's buttons do.</summary>
    public Label? Hint { get; private set; }

    /// <summary>The size of the whole control (keys and hint line) in reference units.</summary>
    public static Vector2 Size => new((Columns * KeyWidth) + ((Columns - 1) * Gap), (5 * KeyHeight) + (4 * Gap) + Gap + HintHeight);

    /// <summary>Runs when the keys appear (true) or go (false), and once as the control is enabled: a dialog resizes by it.</summary>
    public event Action<bool>? ShownChanged;

    /// <summary>The key that types <paramref name="c"/> (either case of a letter), if there is one.</summary>
    public Button? KeyFor(char c)
    {
        var upper = char.ToUpperInvariant(c);
        foreach (var k in keys)
        {
            if (k.Kind == OnScreenKeyKind.Character && k.Upper == upper)
            {
                return k.Button;
            }
        }
        return null;
    }

    /// <summary>The key of a kind (for characters, the first one).</summary>
    public Button KeyOf(OnScreenKeyKind kind)
    {
        foreach (var k in keys)
        {
            if (k.Kind == kind)
            {
                return k.Button;
            }
        }
        throw new InvalidOperationException($"The keyboard has no {kind} key.");
    }

    /// <summary>Does what the key of that kind does (for characters, use <see cref="Type"/>).</summary>
    public void Press(OnScreenKeyKind kind)
    {
        switch (kind)
        {
            case OnScreenKeyKind.Space:
                Type(' ');
                break;
            case OnScreenKeyKind.Delete:
                Delete();
                break;
            case OnScreenKeyKind.Shift:
                SetShift(!Shift);
                break;
            case OnScreenKeyKind.Done:
                Field?.Confirm();
                break;
        }
    }

    /// <summary>Types one character at the field's caret, unless the text is at its limit; a letter takes Shift's case.</summary>
    public void Type(char c)
    {
        if (Field is not { } field)
        {
            return;
        }
        var limit = MaxLength > 0 ? MaxLength : field.CharacterLimit;
        if (limit > 0 && field.Text.Length >= limit)
        {
            return;
        }
        var letter = char.IsLetter(c);
        if (letter)
        {
            c = Shift ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
        }
        field.Insert(CharText(c));
        if (letter && Shift)
        {
            SetShift(false);
        }
    }

    /// <summary>Removes the character before the caret; false when there was none.</summary>
    public bool Delete()
    {
        if (Field is not { } field || !field.DeleteBackward())
        {
            return false;
        }
        if (field.Text.Length == 0)
        {
            SetShift(true);
        }
        return true;
    }

    /// <summary>Lays out the keys under a new child "Keys" and the hint line below them (done once, by the builder).</summary>
    internal void Build(string hint)
    {
        var area = UiBuilder.Element(SceneObject, "Keys", Size);
        area.Stretch();
        keyArea = area.SceneObject;
        for (var row = 0; row < CharacterRows.Length; row++)
        {
            for (var column = 0; column < CharacterRows[row].Length; column++)
            {
                var c = CharacterRows[row][column];
                AddKey(OnScreenKeyKind.Character, c, row, column, 1, c.ToString());
            }
        }
        foreach (var (kind, row, column, span, caption) in WideKeys)
        {
            AddKey(kind, '\0', row, column, span, caption);
        }
        LinkNeighbours();

        Hint = UiBuilder.Label(keyArea, "Hint", hint, 22f);
        Hint.Color = new Color(1f, 1f, 1f, 0.8f);
        Hint.Wrap = false;
        Hint.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Size.X, HintHeight));
        ShowCase();
        keyArea.SetActive(IsShown);
    }

    /// <summary>The frame's first look at the input, while the keyboard's dialog (or no dialog) is on top; true when it used it.</summary>
    internal bool TakeInput(EventSystem events, InputState input)
    {
        SetShown(!OnlyForGamepad || input.GamepadInUse, events);
        if (!IsShown || Field is null)
        {
            return false;
        }
        var onKey = IsKey(events.Focused);
        if (onKey && (input.TypedText.Length > 0 || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete)))
        {
            // Real typing goes to the field even while the keys show.
            events.SetFocus(Field, fromKeyboard: true);
            return false;
        }
        if (focusKeyPending && modal is not { FocusPending: true })
        {
            focusKeyPending = false;
            if (!onKey && (events.Focused is null || events.Focused == Field))
            {
                // The press that brought the keys up only lands on the first letter.
                events.SetFocus(KeyFor('Q') ?? keys[0].Button, fromKeyboard: true);
                return true;
            }
        }
        if (input.GetGamepadButtonDown(GamepadButton.B) && !input.GetKeyDown(Key.Escape) && Field.Text.Length > 0)
        {
            // B steps back one character at a time; with nothing left it is the dialog's back.
            input.ConsumeBack();
            return Pad(events, OnScreenKeyKind.Delete);
        }
        return PadButton(events, input, GamepadButton.X, OnScreenKeyKind.Delete)
            || PadButton(events, input, GamepadButton.Y, OnScreenKeyKind.Space)
            || PadButton(events, input, GamepadButton.Start, OnScreenKeyKind.Done);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        modal = null;
        for (var o = SceneObject; o is not null && modal is null; o = o.Parent)
        {
            modal = o.GetComponent<Modal>();
        }
        var events = SceneObject.Runtime.GetSystem<EventSystem>();
        events.Register(this);
        if (Field is not null)
        {
            Field.Keyboard = this;
        }
        Show(!OnlyForGamepad || SceneObject.Runtime.Input.GamepadInUse, events);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => SceneObject.Runtime.GetSystem<EventSystem>().Unregister(this);

    internal bool OwnsFocus(Selectable? focused) => IsShown && IsKey(focused);

    internal Modal? Modal => modal;

    private bool PadButton(EventSystem events, InputState input, GamepadButton button, OnScreenKeyKind kind)
    {
        if (!input.GetGamepadButtonDown(button))
        {
            return false;
        }
        input.ConsumeGamepadButton(button);
        return Pad(events, kind);
    }

    private bool Pad(EventSystem events, OnScreenKeyKind kind)
    {
        Press(kind);
        events.ReportPressed(KeyOf(kind));
        return true;
    }

    private void SetShown(bool shown, EventSystem events)
    {
        if (shown != IsShown)
        {
            Show(shown, events);
        }
    }

    private void Show(bool shown, EventSystem events)
    {
        IsShown = shown;
        keyArea?.SetActive(shown);
        focusKeyPending = shown;
        if (shown)
        {
            SetShift(Field is null || Field.Text.Length == 0);
        }
        else if (IsKey(events.Focused) && Field is not null)
        {
            events.SetFocus(Field, fromKeyboard: true);
        }
        ShownChanged?.Invoke(shown);
    }

    private void SetShift(bool on)
    {
        if (Shift != on)
        {
            Shift = on;
            ShowCase();
        }
    }

    private void ShowCase()
    {
        foreach (var k in keys)
        {
            if (k.Kind == OnScreenKeyKind.Character && k.Button.Caption is { } caption)
            {
                caption.Text = Shift ? k.UpperCaption : k.LowerCaption;
            }
            else if (k.Kind == OnScreenKeyKind.Shift && k.Button.TargetGraphic is { } back)
            {
                back.Color = Shift ? ShiftOn : CommandKey;
            }
        }
    }

    private bool IsKey(Selectable? s)
    {
        if (s is null)
        {
            return false;
        }
        foreach (var k in keys)
        {
            if (k.Button == s)
            {
                return true;
            }
        }
        return false;
    }

    private void AddKey(OnScreenKeyKind kind, char c, int row, int column, int span, string caption)
    {
        var name = kind == OnScreenKeyKind.Character ? "Key " + caption : "Key " + kind;
        var button = UiBuilder.Button(keyArea!, name, caption);
        var width = (span * KeyWidth) + ((span - 1) * Gap);
        button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(column * (KeyWidth + Gap), -row * (KeyHeight + Gap)), new Vector2(width, KeyHeight));
        var back = (Image)button.TargetGraphic!;
        back.Shadow = false;
        back.CornerRadius = 10f;
        var label = button.Caption!;
        if (kind == OnScreenKeyKind.Character)
        {
            back.Color = CharacterKey;
            // A plain grey under the ring is hard to spot on a pale key from the sofa.
            button.HighlightedColor = FocusedCharacterKey;
            label.Color = UiTheme.DarkText;
            label.FontSize = 26f;
        }
        else
        {
            back.Color = kind == OnScreenKeyKind.Done ? UiTheme.Accent : CommandKey;
            label.FontSize = 22f;
        }
        var upper = char.ToUpperInvariant(c);
        var key = new KeyCap(button, kind, upper, row, column, span, CharText(upper), CharText(char.ToLowerInvariant(c)));
        keys.Add(key);
        if (kind == OnScreenKeyKind.Character)
        {
            button.AddListener(() => Type(key.Upper));
        }
        else
        {
            button.AddListener(() => Press(kind));
        }
    }

    // Left and right go along the row, up and down to the key over the same column; every edge wraps round.
    private void LinkNeighbours()
    {
        var rows = 0;
        foreach (var k in keys)
        {
            rows = Math.Max(rows, k.Row + 1);
        }
        foreach (var k in keys)
        {
            var middle = k.Column + ((k.Span - 1) / 2);
            k.Button.SetNeighbour(NavigationDirection.Left, At(k.Row, (k.Column + Columns - 1) % Columns));
            k.Button.SetNeighbour(NavigationDirection.Right, At(k.Row, (k.Column + k.Span) % Columns));
            k.Button.SetNeighbour(NavigationDirection.Up, At((k.Row + rows - 1) % rows, middle));
            k.Button.SetNeighbour(NavigationDirection.Down, At((k.Row + 1) % rows, middle));
        }
    }

    // The key covering the column in the row (every row covers all ten columns).
    private Button At(int row, int column)
    {
        foreach (var k in keys)
        {
            if (k.Row == row && column >= k.Column && column < k.Column + k.Span)
            {
                return k.Button;
            }
        }
        throw new InvalidOperationException($"No key covers column {column} of row {row}.");
    }

    private static string CharText(char c) => c == '\0' ? string.Empty : c.ToString();

    private sealed record KeyCap(Button Button, OnScreenKeyKind Kind, char Upper, int Row, int Column, int Span, string UpperCaption, string LowerCaption);
}
