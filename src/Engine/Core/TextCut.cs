using System.Globalization;

namespace Pounce.Engine;

/// <summary>Shortens text without ever splitting a character: surrogate pairs and combining marks stay whole.</summary>
public static class TextCut
{
    /// <summary>The longest start of <paramref name="text"/> of at most <paramref name="maxUnits"/> UTF-16 units made of whole characters.</summary>
    public static string ToUnits(string text, int maxUnits)
    {
        if (text.Length <= maxUnits)
        {
            return text;
        }
        return text[..WholeLength(text, maxUnits)];
    }

    /// <summary>How many units of <paramref name="text"/>, at most <paramref name="maxUnits"/>, end on a character boundary.</summary>
    public static int WholeLength(ReadOnlySpan<char> text, int maxUnits)
    {
        var length = 0;
        while (length < text.Length)
        {
            var next = StringInfo.GetNextTextElementLength(text[length..]);
            if (length + next > maxUnits)
            {
                break;
            }
            length += next;
        }
        return length;
    }
}
