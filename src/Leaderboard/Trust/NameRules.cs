namespace Pounce.Leaderboard;

/// <summary>The game's name rules, applied on the server with the game's own filter and table.</summary>
internal static class NameRules
{
    /// <summary>Why the name is refused, or null. A name the game's filter would change was not sent by the game.</summary>
    public static string? Refusal(string name) =>
        Pounce.Game.Leaderboard.NameCleaner.Clean(name) != name ? "name holds characters or words the game does not allow"
        : NameSkeleton.Of(name).Length == 0 ? "name is blank"
        : null;
}
