using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>A text label drawn in the game's font inside its rectangle.</summary>
public sealed class Label : Graphic
{
    private string text = string.Empty;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Text size in reference units (scaled with the canvas).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Breaks lines at word boundaries to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Without wrapping, what a line wider than the rectangle does: runs past it, or is cut with an ellipsis.</summary>
    public TextOverflow Overflow { get; set; }

    /// <summary>Which of the font's weights to draw with.</summary>
    public FontWeight Weight { get; set; } = FontWeight.Regular;

    /// <summary>Draws an outline around the glyphs (readable over busy 3D scenes).</summary>
    public bool Outline { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);

    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    // The text as drawn with its long lines cut, worked out again only when what it depends on changes,
    // so a steady frame measures nothing and allocates nothing for it.
    private string? fitSource;
    private IPainter2D? fitPainter;
    private float fitWidth;
    private float fitPixels;
    private FontWeight fitWeight;
    private string fitText = string.Empty;

    /// <summary>The text with every line too wide for <paramref name="width"/> cut with an ellipsis.</summary>
    internal string FittedText(IPainter2D painter, float pixelSize, float width)
    {
        if (!ReferenceEquals(fitSource, text) || fitPainter != painter || fitWidth != width || fitPixels != pixelSize || fitWeight != Weight)
        {
            fitSource = text;
            fitPainter = painter;
            fitWidth = width;
            fitPixels = pixelSize;
            fitWeight = Weight;
            fitText = TextFit.Ellipsize(painter, text, width, pixelSize, Weight);
        }
        return fitText;
    }
}
