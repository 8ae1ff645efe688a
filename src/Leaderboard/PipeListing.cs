using System.Globalization;
using System.Text;

namespace Pounce.Leaderboard;

/// <summary>
/// Writes entries as the game reads them: one "name|score|seconds|text|date" line each, and on the proof listing a
/// further "|proved" (or "|refused", or "|" for an entry no verifier has re-run).
/// </summary>
internal static class PipeListing
{
    public static string Format(IReadOnlyList<LeaderboardEntry> entries, bool withProof = false)
    {
        var text = new StringBuilder();
        foreach (var e in entries)
        {
            text.Append(e.Name).Append('|')
                .Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(e.Seconds.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(e.Text).Append('|')
                .Append(e.Updated.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            if (withProof)
            {
                text.Append('|').Append(e.Proof);
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
