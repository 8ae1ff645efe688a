using System.Reflection;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// The name filter: removes "/", "|", "_", "*" and then each bad-word entry, one step after the
/// other in table order. The table is data (BadWords.txt, one entry a line) so it can change
/// without touching the logic.
/// </summary>
public static class NameFilter
{
    private static readonly string[] Characters = ["/", "|", "_", "*"];

    /// <summary>The bad-word entries in the order they are removed.</summary>
    public static IReadOnlyList<string> BadWords { get; } = LoadTable();

    /// <summary>Every removal step applied once, in order; each removes every occurrence, case-sensitively.</summary>
    public static string Clean(string s)
    {
        foreach (var entry in Characters)
        {
            s = s.Replace(entry, "", StringComparison.Ordinal);
        }
        foreach (var entry in BadWords)
        {
            s = s.Replace(entry, "", StringComparison.Ordinal);
        }
        return s;
    }

    private static string[] LoadTable()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Pounce.Game.Leaderboard.BadWords.txt")
            ?? throw new InvalidOperationException("BadWords.txt is not embedded in the game assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
