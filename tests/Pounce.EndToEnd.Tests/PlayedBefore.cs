namespace Pounce.EndToEnd.Tests;

/// <summary>
/// A data folder as a player who has played before leaves it: the first game's quick guide already read, so a test
/// about something else starts its game at once (the first-run tests walk through the guide instead).
/// </summary>
internal static class PlayedBefore
{
    public static void GuideSeen(string folder) =>
        File.WriteAllText(Path.Combine(folder, "options.json"), """{ "GuideSeen": 1 }""");
}
