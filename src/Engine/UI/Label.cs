using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>A text label drawn in the game's font inside its rectangle.</summary>
public sealed class Label : Graphic
{
    // The text is a string, or, once set from characters, only those characters (text null) until it is read as one.
    private string? text = string.Empty;
    private char[] chars = [];
    private int length;
    private int version;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(text, value))
            {
                text = value;
                version++;
            }
        }
    }

    /// <summary>
    /// The whole text of a label that shows it a part at a time (typed out): while <see cref="Text"/> is the start of
    /// it, the lines are broken and placed as for the whole, so words never jump as the rest comes. Null when unused.
    /// </summary>
    public string? LayoutText { get; set; }

    /// <summary>The characters shown, read without making a string of them.</summary>
    public ReadOnlySpan<char> TextSpan => text is null ? chars.AsSpan(0, length) : text.AsSpan();

    /// <summary>
    /// Shows a copy of <paramref name="value"/>: a text that changes often (a score) can be written from a buffer of
    /// the caller's without making a string each time. Reading <see cref="Text"/> afterwards makes one.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
        {
            return;
        }
        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(value.Length, Math.Max(16, chars.Length * 2))];
        }
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        version++;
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
    private int fitVersion = -1;
    private IPainter2D? fitPainter;
    private float fitWidth;
    private float fitPixels;
    private FontWeight fitWeight;
    private string fitText = string.Empty;

    /// <summary>The text with every line too wide for <paramref name="width"/> cut with an ellipsis.</summary>
    internal string FittedText(IPainter2D painter, float pixelSize, float width)
    {
        if (fitVersion != version || fitPainter != painter || fitWidth != width || fitPixels != pixelSize || fitWeight != Weight)
        {
            fitVersion = version;
            fitPainter = painter;
            fitWidth = width;
            fitPixels = pixelSize;
            fitWeight = Weight;
            fitText = TextFit.Ellipsize(painter, Text, width, pixelSize, Weight);
        }
        return fitText;
    }
}
