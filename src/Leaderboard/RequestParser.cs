/*
 * Parses in two stages: TryParse cuts the target into decoded segments, then TryBuild picks the
 * request by its second segment and the number of segments, passing the longest form to
 * TryBuildAdd. Failure at any stage gives false, a null request and a reason; success gives an
 * empty error. It keeps no state and looks nothing up, so whether the board or the name exists is
 * left to the caller.
 */
using System.Globalization;

namespace Pounce.Leaderboard;

/// <summary>
/// Turns a raw request target ("/lb/CODE/add-pipe/NAME/SCORE[/SECONDS[/TEXT]]",
/// "/lb/CODE/pipe/N", "/lb/CODE/pipe-proved/N", "/lb/CODE/delete/NAME", "/lb/CODE/replay/NAME/SCORE") into a checked
/// request, or a reason it is refused.
/// </summary>
internal static class RequestParser
{
    /// <summary>
    /// Lengths are counted in UTF-16 units after decoding, so %C3%A9 counts as one and a character
    /// outside the basic plane as two.
    /// </summary>
    public const int MaxNameLength = 32;
    public const int MaxTextLength = 64;
    public const int MaxCodeLength = 64;
    public const int MaxCount = 1000;
    private const int MaxSegments = 8;

    public static bool TryParse(string rawTarget, out LeaderboardRequest? request, out string error)
    {
        request = null;
        var query = rawTarget.IndexOf('?');
        var path = query < 0 ? rawTarget.AsSpan() : rawTarget.AsSpan(0, query);
        if (!path.StartsWith("/lb/"))
        {
            error = "unknown path";
            return false;
        }
        // The extra slot is what reveals an overlong path. Split puts the whole remainder into the
        // last range when it runs out of slots, so twelve segments give a count of 9, which
        // exceeds 8; with only eight slots the surplus would hide in the last segment.
        Span<Range> ranges = stackalloc Range[MaxSegments + 1];
        var rest = path[4..];
        // Splitting comes before decoding, so an escaped slash does not act as a separator. Empty
        // segments are kept, so a trailing slash as in "/lb/CODE/pipe/5/" adds a fourth segment
        // and the path is refused.
        var count = rest.Split(ranges, '/');
        if (count > MaxSegments)
        {
            error = "too many path segments";
            return false;
        }
        var segments = new string[count];
        for (var i = 0; i < count; i++)
        {
            if (!PathSegment.TryDecode(rest[ranges[i]], out segments[i]))
            {
                error = "path segment is not valid escaped UTF-8";
                return false;
            }
        }
        return TryBuild(segments, out request, out error);
    }

    private static bool TryBuild(string[] s, out LeaderboardRequest? request, out string error)
    {
        request = null;
        if (s.Length < 2 || !IsCode(s[0]))
        {
            error = "missing or malformed board code";
            return false;
        }
        var code = s[0];
        // The length is part of each match, so a known verb with too few or too many segments ends
        // in the default case as an unknown path.
        switch (s[1])
        {
            case "add-pipe" when s.Length is >= 4 and <= 6:
                return TryBuildAdd(code, s, out request, out error);
            case "pipe" or "pipe-proved" when s.Length == 3:
                // An out-of-range count is refused and not clamped: 1 and 1000 pass, 0 and 1001 do
                // not.
                if (!TryInt(s[2], out var n) || n < 1 || n > MaxCount)
                {
                    error = $"count must be a number from 1 to {MaxCount}";
                    return false;
                }
                request = new LeaderboardRequest(RequestKind.Top, code, Count: n, WithProof: s[1] == "pipe-proved");
                error = "";
                return true;
            case "replay" when s.Length == 4:
                // On success this also sets error to empty, which is why the branch assigns none
                // before returning true.
                if (!IsValidName(s[2], out error))
                {
                    return false;
                }
                if (!TryInt(s[3], out var claimed))
                {
                    error = "score must be a 32-bit whole number";
                    return false;
                }
                request = new LeaderboardRequest(RequestKind.Replay, code, s[2], claimed);
                return true;
            case "delete" when s.Length == 3:
                if (!IsValidName(s[2], out error))
                {
                    return false;
                }
                request = new LeaderboardRequest(RequestKind.Delete, code, Name: s[2]);
                return true;
            default:
                error = "unknown path";
                return false;
        }
    }

    private static bool TryBuildAdd(string code, string[] s, out LeaderboardRequest? request, out string error)
    {
        request = null;
        if (!IsValidName(s[2], out error))
        {
            return false;
        }
        if (!TryInt(s[3], out var score))
        {
            error = "score must be a 32-bit whole number";
            return false;
        }
        // Seconds and text are optional but positional: four segments leave 0 and an empty text,
        // five give seconds only, and a text can be sent only after seconds.
        var seconds = 0;
        if (s.Length >= 5 && !TryInt(s[4], out seconds))
        {
            error = "seconds must be a 32-bit whole number";
            return false;
        }
        var text = s.Length == 6 ? s[5] : "";
        if (text.Length > MaxTextLength || !IsPrintable(text))
        {
            error = $"text must be at most {MaxTextLength} printable characters without '|'";
            return false;
        }
        request = new LeaderboardRequest(RequestKind.Add, code, s[2], score, seconds, text);
        return true;
    }

    private static bool IsValidName(string name, out string error)
    {
        if (name.Length == 0 || name.Length > MaxNameLength || !IsPrintable(name))
        {
            error = $"name must be 1 to {MaxNameLength} printable characters without '|'";
            return false;
        }
        error = "";
        return true;
    }

    // '|' and line breaks would split the pipe listing, so they are refused with the other controls.
    private static bool IsPrintable(string text)
    {
        foreach (var c in text)
        {
            if (c == '|' || char.IsControl(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Checked on the decoded segment and limited to ASCII: "a-b_9" passes, while "a.b" and
    /// accented letters fail.
    /// </summary>
    private static bool IsCode(string code)
    {
        if (code.Length == 0 || code.Length > MaxCodeLength)
        {
            return false;
        }
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Only a leading sign is allowed besides digits, whatever the server's culture. "-5" passes,
    /// so callers needing a lower bound must check it as the count does; "1,000", " 5" and
    /// 2147483648 fail.
    /// </summary>
    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
