using System.Text;

namespace Pounce.Engine.UI;

/// <summary>
/// A one-line text entry. A click or Tab gives it focus; then typed characters go in at the caret,
/// Backspace / Delete remove, Left / Right / Home / End move the caret, Ctrl+V pastes and Enter
/// submits and ends editing (the field keeps focus; Enter edits again). A placeholder label shows while the text is empty.
/// </summary>
public sealed class TextField : Selectable
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private readonly CallbackList<Action<string>> submits = new();
    private readonly CallbackList<Action<string>> changes = new();
    private readonly StringBuilder edit = new();
    private string text = string.Empty;
    private int characterLimit;
    private bool editing;
    private Key repeatKey;
    private double repeatAt;

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>The label shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>Largest number of characters; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: false);
        }
    }

    /// <summary>The text; a longer one is cut to the limit. Setting a different text runs the changed listeners.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The caret's place: the number of characters before it.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>True while the field takes typing: from gaining focus (or Enter on it) until Enter.</summary>
    public bool IsEditing => editing && SceneObject is not null && IsFocused;

    /// <summary>Whether the caret is drawn now (it blinks while editing, or while the keys of its on-screen keyboard have focus).</summary>
    public bool CaretVisible => (IsEditing || (Keyboard is { } keys && keys.OwnsFocus(SceneObject.Runtime.FindSystem<EventSystem>()?.Focused)))
        && ((long)(SceneObject.Runtime.Time.SinceStartupPrecise * 2.0) % 2 == 0);

    /// <summary>The on-screen keyboard that types into this field, if any.</summary>
    internal OnScreenKeyboard? Keyboard { get; set; }

    /// <summary>Sets the text without running the changed listeners.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, notify: false);

    /// <summary>Registers a listener for Enter (called with the text).</summary>
    public void AddSubmitListener(Action<string> listener) => submits.Add(listener);

    /// <summary>Removes one registration of a submit listener.</summary>
    public void RemoveSubmitListener(Action<string> listener) => submits.Remove(listener);

    /// <summary>Registers a listener for every change of the text (called with the new text).</summary>
    public void AddChangedListener(Action<string> listener) => changes.Add(listener);

    /// <summary>Removes one registration of a changed listener.</summary>
    public void RemoveChangedListener(Action<string> listener) => changes.Remove(listener);

    /// <summary>Ends editing and runs the submit listeners with the text, as Enter does.</summary>
    public void Confirm()
    {
        editing = false;
        submits.Invoke(text, static (l, t) => l(t), SceneObject.Runtime);
    }

    /// <summary>Puts text in at the caret as if typed: control characters are dropped and the limit applies.</summary>
    public void Insert(string typed)
    {
        if (typed.Length == 0)
        {
            return;
        }
        edit.Clear().Append(text, 0, CaretPosition);
        var room = characterLimit == 0 ? int.MaxValue : characterLimit - text.Length;
        var added = 0;
        foreach (var c in typed)
        {
            if (added == room)
            {
                break;
            }
            if (!char.IsControl(c))
            {
                edit.Append(c);
                added++;
            }
        }
        if (added == 0)
        {
            return;
        }
        edit.Append(text, CaretPosition, text.Length - CaretPosition);
        var caret = CaretPosition + added;
        SetText(edit.ToString(), notify: true);
        CaretPosition = caret;
    }

    /// <summary>Removes the character before the caret, as Backspace does; false when there is none.</summary>
    public bool DeleteBackward()
    {
        if (CaretPosition == 0)
        {
            return false;
        }
        Remove(CaretPosition - 1);
        return true;
    }

    /// <summary>Gives the field focus so it takes typing.</summary>
    public void Focus() => SceneObject.Runtime.GetSystem<EventSystem>().SetFocus(this);

    internal override bool TakesText => IsEditing;

    /// <inheritdoc />
    public override void PointerDown(PointerEventData data)
    {
        base.PointerDown(data);
        editing = true;
        CaretPosition = text.Length;
    }

    internal override void OnFocused() => editing = true;

    internal override void Submit() => editing = true;

    /// <inheritdoc />
    protected internal override void OnLoad() => ShowText();

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (!IsEditing || !Interactable)
        {
            return;
        }
        var input = SceneObject.Runtime.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            // Focus stays, so Tab or the arrows go on from here; Enter again edits anew.
            Confirm();
            return;
        }
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V))
        {
            Insert(Clipboard.Text(SceneObject.Runtime));
        }
        else if (!control)
        {
            Insert(input.TypedText);
        }
        for (var n = Presses(input, Key.Backspace); n > 0 && CaretPosition > 0; n--)
        {
            Remove(CaretPosition - 1);
        }
        for (var n = Presses(input, Key.Delete); n > 0 && CaretPosition < text.Length; n--)
        {
            Remove(CaretPosition);
        }
        CaretPosition = Math.Clamp(CaretPosition - Presses(input, Key.Left) + Presses(input, Key.Right), 0, text.Length);
        if (input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }
        if (input.GetKeyDown(Key.End))
        {
            CaretPosition = text.Length;
        }
    }

    /// <summary>How often the key acts this frame: each press since the last frame, or once when held long enough to repeat.</summary>
    private int Presses(InputState input, Key key)
    {
        var now = SceneObject.Runtime.Time.SinceStartupPrecise;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return Math.Max(1, input.GetKeyDownCount(key));
        }
        if (repeatKey == key && input.GetKey(key) && now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            return 1;
        }
        return 0;
    }

    private void Remove(int index)
    {
        var caret = index;
        SetText(text.Remove(index, 1), notify: true);
        CaretPosition = caret;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        var changed = value != text;
        text = value;
        CaretPosition = IsEditing ? Math.Min(CaretPosition, text.Length) : text.Length;
        ShowText();
        if (changed && notify && SceneObject is not null)
        {
            changes.Invoke(text, static (l, t) => l(t), SceneObject.Runtime);
        }
    }

    private void ShowText()
    {
        if (TextLabel is not null)
        {
            TextLabel.Text = text;
        }
        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }
    }
}
