namespace Pounce.Game.Leaderboard;

/// <summary>
/// The name filter: removes "/", "|", "_", "*" and then each bad-word entry, one step after the
/// other in table order. The table is data (BadWords.txt, one entry a line) so it can change
/// without touching the logic; the leaderboard service applies the same table.
/// </summary>
public static class NameFilter
{
    /// <summary>The bad-word entries in the order they are removed.</summary>
    public static IReadOnlyList<string> BadWords => NameCleaner.BadWords;

    /// <summary>Every removal step applied once, in order; each removes every occurrence, case-sensitively.</summary>
    public static string Clean(string s) => NameCleaner.Clean(s);
}
