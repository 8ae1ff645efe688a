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
}
