using System.Reflection;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// The name rules' one implementation, compiled into the game and into the leaderboard service, so a name the
/// game would never send is refused by the server by the same table.
/// </summary>
internal static class NameCleaner
{
    private static readonly string[] Characters = ["/", "|", "_", "*"];

    public static IReadOnlyList<string> BadWords { get; } = LoadTable();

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
            ?? throw new InvalidOperationException("BadWords.txt is not embedded in " + Assembly.GetExecutingAssembly().GetName().Name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
