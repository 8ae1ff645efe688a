using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Splits text into drawn lines: at line feeds, and (when wrapping) before the word that would pass
/// the width. Works on spans of the original text, so laying out a label allocates nothing.
/// </summary>
internal ref struct LineBreaker
{
    private readonly ReadOnlySpan<char> text;
    private readonly IPainter2D painter;
    private readonly float pixelSize;
    private readonly FontWeight weight;
    private readonly float width;
    private int position;
    private bool done;

    public LineBreaker(ReadOnlySpan<char> text, IPainter2D painter, float pixelSize, FontWeight weight, float width)
    {
        this.text = text;
        this.painter = painter;
        this.pixelSize = pixelSize;
        this.weight = weight;
        this.width = width;
        position = 0;
        done = false;
    }

    /// <summary>The next line as start and length in the text; false when the text is used up.</summary>
    public bool Next(out int start, out int length)
    {
        start = position;
        length = 0;
        if (done)
        {
            return false;
        }
        var rest = text[position..];
        var feed = rest.IndexOf('\n');
        var paragraph = feed < 0 ? rest : rest[..feed];
        var fit = width > 0f ? Fit(paragraph) : paragraph.Length;
        length = TrimEnd(paragraph[..fit]);
        if (fit < paragraph.Length)
        {
            position += fit;
            while (position < text.Length && text[position] == ' ')
            {
                position++;
            }
        }
        else if (feed < 0)
        {
            done = true;
        }
        else
        {
            position += fit + 1;
        }
        return true;
    }

    /// <summary>How many characters of the paragraph fit the width, broken at a space where possible.</summary>
    private readonly int Fit(ReadOnlySpan<char> paragraph)
    {
        if (painter.MeasureText(paragraph, pixelSize, weight).X <= width)
        {
            return paragraph.Length;
        }
        var best = 0;
        for (var i = 1; i < paragraph.Length; i++)
        {
            if (paragraph[i] != ' ' || paragraph[i - 1] == ' ')
            {
                continue;
            }
            if (painter.MeasureText(paragraph[..i], pixelSize, weight).X > width)
            {
                break;
            }
            best = i;
        }
        // A single word wider than the line still goes on a line of its own.
        if (best == 0)
        {
            var space = paragraph[1..].IndexOf(' ');
            return space < 0 ? paragraph.Length : space + 1;
        }
        return best;
    }

    private static int TrimEnd(ReadOnlySpan<char> line)
    {
        var n = line.Length;
        while (n > 0 && line[n - 1] == ' ')
        {
            n--;
        }
        return n;
    }
}
