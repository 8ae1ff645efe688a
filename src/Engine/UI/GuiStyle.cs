using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>How one kind of immediate-mode element looks. Changes last until changed again.</summary>
public sealed class GuiStyle
{
    /// <summary>Text size in window pixels.</summary>
    public float FontSize { get; set; } = 18f;

    /// <summary>Text colour.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Where the text sits in the element's rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Breaks lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Font weight.</summary>
    public FontWeight Weight { get; set; } = FontWeight.SemiBold;

    /// <summary>Fill behind the element; transparent draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>Space between the rectangle's edge and the text, in pixels.</summary>
    public float Padding { get; set; } = 4f;

    /// <summary>The look as it is now, for an element drawn now.</summary>
    internal GuiLook Snapshot() => new(FontSize, TextColor, Alignment, Wrap, Weight, Background, Padding);
}
