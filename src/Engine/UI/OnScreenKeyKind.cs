namespace Pounce.Engine.UI;

/// <summary>What a key of an <see cref="OnScreenKeyboard"/> does.</summary>
public enum OnScreenKeyKind
{
    /// <summary>Types its character (a letter in the case Shift gives).</summary>
    Character,

    /// <summary>Types a space.</summary>
    Space,

    /// <summary>Removes the character before the caret.</summary>
    Delete,

    /// <summary>Switches the next letter between capital and small.</summary>
    Shift,

    /// <summary>Confirms the text, as Enter does in the field.</summary>
    Done,
}
