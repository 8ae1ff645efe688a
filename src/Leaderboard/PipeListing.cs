/*
 * Joins entries, in the order given, into newline-ended lines whose numbers and UTC dates don't
 * vary with the host's culture.
 */
using System.Globalization;
using System.Text;

namespace Pounce.Leaderboard;

/// <summary>Writes entries as the game reads them: one "name|score|seconds|text|date" line each.</summary>
internal static class PipeListing
{
    public static string Format(IReadOnlyList<LeaderboardEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries)
        {
            // Name and Text go in unescaped: the format relies on RequestParser having refused '|'
            // and control characters in both.
            text.Append(e.Name).Append('|')
                .Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(e.Seconds.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(e.Text).Append('|')
                .Append(e.Updated.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
                .Append('\n');
        }
        return text.ToString();
    }
}
