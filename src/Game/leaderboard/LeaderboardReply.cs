using System.Globalization;
using Pounce.Engine;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// Reads a leaderboard reply: entries a line each, pieces split by "|" as name, score, seconds,
/// short text, date. Nothing in a reply is rejected; a bad number reads as 0, missing pieces as defaults.
/// </summary>
public static class LeaderboardReply
{
    /// <summary>Longest name kept from a reply, in UTF-16 units: room for any name this game sends, never a screenful.</summary>
    public const int MaxNameUnits = 32;

    /// <summary>Longest short text or date text kept from a reply.</summary>
    public const int MaxTextUnits = 64;

    /// <summary>The non-empty lines, or null for empty text. A carriage return stays on its line.</summary>
    public static string[]? ToStringArray(string? text) =>
        string.IsNullOrEmpty(text) ? null : text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>One record per line in reply order, or null when there are no lines.</summary>
    public static dreamloLeaderBoard.Score[]? ToScoreArray(string? text)
    {
        var lines = ToStringArray(text);
        if (lines is null || lines.Length == 0)
        {
            return null;
        }
        var scores = new dreamloLeaderBoard.Score[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var pieces = lines[i].Split('|');
            var entry = new dreamloLeaderBoard.Score { playerName = TextCut.ToUnits(pieces[0], MaxNameUnits), shortText = "", dateString = "" };
            if (pieces.Length >= 2)
            {
                entry.score = CheckInt(pieces[1]);
            }
            if (pieces.Length >= 3)
            {
                entry.seconds = CheckInt(pieces[2]);
            }
            if (pieces.Length >= 4)
            {
                entry.shortText = TextCut.ToUnits(pieces[3], MaxTextUnits);
            }
            if (pieces.Length >= 5)
            {
                entry.dateString = TextCut.ToUnits(pieces[4], MaxTextUnits);
            }
            scores[i] = entry;
        }
        return scores;
    }

    /// <summary>Best first. The sort is stable, so equal scores keep their reply order in every caller.</summary>
    public static List<dreamloLeaderBoard.Score> ToListHighToLow(string? text) =>
        (ToScoreArray(text) ?? []).OrderByDescending(s => s.score).ToList();

    /// <summary>Lowest first, equal scores in reply order.</summary>
    public static List<dreamloLeaderBoard.Score> ToListLowToHigh(string? text) =>
        (ToScoreArray(text) ?? []).OrderBy(s => s.score).ToList();

    /// <summary>A signed 32-bit decimal with optional white space around it and a leading sign; anything else is 0.</summary>
    public static int CheckInt(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;
}
