namespace Pounce.Game.Leaderboard;

/// <summary>How the leaderboard client's latest request ended.</summary>
public enum BoardAnswer
{
    /// <summary>No reply yet.</summary>
    Pending,

    /// <summary>The board replied (with rows or none).</summary>
    Answered,

    /// <summary>Refused, timed out, an error status or a reply too large.</summary>
    Unreachable,

    /// <summary>Turned away by a rate limit, the service's (HTTP 429) or the client's own: worth a retry soon.</summary>
    Busy,
}
