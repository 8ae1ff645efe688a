using System.Text;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>Cuts lines of text to a width, measured with the painter's font, ending each cut line in an ellipsis.</summary>
internal static class TextFit
{
    private const string Ellipsis = "\u2026";
    private const string Dots = "...";

    /// <summary>The ellipsis the font can draw: its own "…" glyph, else three full stops.</summary>
    public static string EllipsisFor(IPainter2D painter, FontWeight weight) => painter.HasGlyph('\u2026', weight) ? Ellipsis : Dots;

    /// <summary>
    /// Every line of <paramref name="text"/> (split at line feeds) that is wider than <paramref name="width"/> is
    /// cut to the longest start that fits with the ellipsis, never inside a character. Answers the text itself when
    /// nothing needs cutting.
    /// </summary>
    public static string Ellipsize(IPainter2D painter, string text, float width, float pixelSize, FontWeight weight)
    {
        StringBuilder? cut = null;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            var line = text.AsSpan(start, end - start);
            if (painter.MeasureText(line, pixelSize, weight).X > width)
            {
                cut ??= new StringBuilder(text.Length).Append(text, 0, start);
                var ellipsis = EllipsisFor(painter, weight);
                cut.Append(line[..Fit(painter, line, width - painter.MeasureText(ellipsis, pixelSize, weight).X, pixelSize, weight)]).Append(ellipsis);
            }
            else
            {
                cut?.Append(line);
            }
            if (end < text.Length)
            {
                cut?.Append('\n');
            }
            start = end + 1;
        }
        return cut?.ToString() ?? text;
    }

    // Longest start that fits in room, found by halving; cut on whole characters only.
    private static int Fit(IPainter2D painter, ReadOnlySpan<char> line, float room, float pixelSize, FontWeight weight)
    {
        int low = 0, high = line.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (painter.MeasureText(line[..mid], pixelSize, weight).X <= room)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        return TextCut.WholeLength(line, low);
    }
}
