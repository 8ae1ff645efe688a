using System.Globalization;
using System.Text;

namespace Pounce.Leaderboard;

/// <summary>
/// What a name looks like, for telling look-alikes apart: NFKC, invisible format characters (zero-width, bidi
/// controls) removed, trimmed, common confusable letters mapped to one Latin form, then lower case. Two names
/// with one skeleton read the same to a player.
/// </summary>
internal static class NameSkeleton
{
    // Letters from other scripts (and digits) that pass for Latin ones in the game's font; upper case maps too.
    private static readonly Dictionary<char, char> Confusables = new()
    {
        ['а'] = 'a', ['А'] = 'a', ['в'] = 'b', ['В'] = 'b', ['е'] = 'e', ['Е'] = 'e', ['ё'] = 'e', ['к'] = 'k', ['К'] = 'k',
        ['м'] = 'm', ['М'] = 'm', ['н'] = 'h', ['Н'] = 'h', ['о'] = 'o', ['О'] = 'o', ['р'] = 'p', ['Р'] = 'p',
        ['с'] = 'c', ['С'] = 'c', ['т'] = 't', ['Т'] = 't', ['у'] = 'y', ['У'] = 'y', ['х'] = 'x', ['Х'] = 'x',
        ['і'] = 'i', ['І'] = 'l', ['ј'] = 'j', ['Ј'] = 'j', ['ѕ'] = 's', ['Ѕ'] = 's', ['ԁ'] = 'd', ['ԛ'] = 'q', ['ԝ'] = 'w',
        ['α'] = 'a', ['Α'] = 'a', ['β'] = 'b', ['Β'] = 'b', ['ε'] = 'e', ['Ε'] = 'e', ['Η'] = 'h', ['ι'] = 'i', ['Ι'] = 'l',
        ['κ'] = 'k', ['Κ'] = 'k', ['Μ'] = 'm', ['ν'] = 'v', ['Ν'] = 'n', ['ο'] = 'o', ['Ο'] = 'o', ['ρ'] = 'p', ['Ρ'] = 'p',
        ['τ'] = 't', ['Τ'] = 't', ['υ'] = 'u', ['Υ'] = 'y', ['χ'] = 'x', ['Χ'] = 'x', ['Ζ'] = 'z',
        // Capital I and small l are one stroke; so are 1 and |, and 0 is a round o.
        ['I'] = 'l', ['1'] = 'l', ['0'] = 'o',
    };

    public static string Of(string name)
    {
        var composed = name.Normalize(NormalizationForm.FormKC);
        var visible = new StringBuilder(composed.Length);
        foreach (var c in composed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format)
            {
                visible.Append(Confusables.TryGetValue(c, out var latin) ? latin : c);
            }
        }
        return visible.ToString().Trim().ToLowerInvariant();
    }
}
