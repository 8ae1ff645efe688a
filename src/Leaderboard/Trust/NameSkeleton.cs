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
    // Letters from other scripts that pass for Latin ones in the game's font (upper case too), 0 for o, and every
    // one-stroke letter (i, capital I, l, 1) as l: each character of the first text reads as the one below it.
    private const string LookAlikes = "аАвВеЕёкКмМнНоОрРсСтТуУхХіІјЈѕЅԁԛԝαΑβΒεΕΗιΙκΚΜνΝοΟρΡτΤυΥχΧΖI10i";
    private const string ReadAs = "aabbeeekkmmhhooppccttyyxxlljjssdqwaabbeehllkkmvnooppttuyxxzllol";

    private static readonly Dictionary<char, char> Confusables = LookAlikes.Zip(ReadAs).ToDictionary(p => p.First, p => p.Second);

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
