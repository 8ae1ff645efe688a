namespace Pounce.Engine.UI;

/// <summary>What an immediate-mode element is.</summary>
public enum GuiElementKind
{
    /// <summary>Text.</summary>
    Label,

    /// <summary>A button at rest.</summary>
    Button,

    /// <summary>A button with the pointer over it.</summary>
    ButtonHovered,

    /// <summary>A button being pressed.</summary>
    ButtonPressed,
}
