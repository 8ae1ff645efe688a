using System.Globalization;
using Pounce.Engine;
using Pounce.Game.Maps;

namespace Pounce.Game.Replays;

/// <summary>
/// The replays/ folder in the data folder: the last <see cref="RecentKept"/> games ("recent-NNNNNN.replay", the
/// number rising) and the best game of each map ("best-MAP.replay"). Every file is written whole or not at all. A
/// file that cannot be read is reported once in the log and skipped (a damaged best is replaced by the next game).
/// </summary>
public sealed class ReplayShelf
{
    /// <summary>How many of the latest games are kept.</summary>
    public const int RecentKept = 20;

    private const string Extension = ".replay";
    private const string RecentPrefix = "recent-";
    private const string BestPrefix = "best-";
    private readonly Runtime runtime;

    private ReplayShelf(Runtime runtime, string folder)
    {
        this.runtime = runtime;
        Folder = folder;
    }

    /// <summary>The folder the replays are kept in.</summary>
    public string Folder { get; }

    /// <summary>The shelf in <paramref name="runtime"/>'s data folder; null when it has none (tests, a re-run).</summary>
    public static ReplayShelf? For(Runtime runtime) =>
        runtime.DataDirectory is { } data ? new ReplayShelf(runtime, Path.Combine(data, "replays")) : null;

    /// <summary>Where the best game of <paramref name="map"/> is kept.</summary>
    public string BestPath(string map) => Path.Combine(Folder, BestPrefix + Slug(map) + Extension);

    /// <summary>The recent games' files, oldest first.</summary>
    public IReadOnlyList<string> Recent() => Files(RecentPrefix).OrderBy(static f => f, StringComparer.Ordinal).ToArray();

    /// <summary>The best games' files, one per map played.</summary>
    public IReadOnlyList<string> Bests() => Files(BestPrefix).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Keeps <paramref name="replay"/> as the latest game and, when it beats the map's best, as the best.</summary>
    public void Keep(Replay replay)
    {
        try
        {
            var bytes = ReplayFile.Write(replay);
            var recent = Recent();
            var next = recent.Count == 0 ? 1 : Number(recent[^1]) + 1;
            AtomicFile.Write(Path.Combine(Folder, $"{RecentPrefix}{next:D6}{Extension}"), bytes);
            for (var i = 0; i <= recent.Count - RecentKept; i++)
            {
                File.Delete(recent[i]);
            }

            if (replay.Fact(ReplayFacts.Map) is { } map && MapTable.Find(map) is not null && replay.Score > (Best(map)?.Score ?? -1))
            {
                AtomicFile.Write(BestPath(map), bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The game's replay could not be kept in '{Folder}': {e.Message}");
        }
    }

    /// <summary>The best game kept for <paramref name="map"/>; null when there is none or it cannot be read (logged).</summary>
    public Replay? Best(string map) => File.Exists(BestPath(map)) ? TryRead(BestPath(map)) : null;

    /// <summary>The replay in <paramref name="path"/>, or null (and a log line) when it is refused.</summary>
    public Replay? TryRead(string path)
    {
        try
        {
            return ReplayFile.Read(path);
        }
        catch (ReplayRefusedException e)
        {
            runtime.Log.Error($"{e.Message} Skipped.");
            return null;
        }
    }

    private IEnumerable<string> Files(string prefix) =>
        Directory.Exists(Folder) ? Directory.EnumerateFiles(Folder, prefix + "*" + Extension) : [];

    private static int Number(string path) =>
        int.TryParse(Path.GetFileNameWithoutExtension(path).AsSpan(RecentPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    // Map templates are the game's own names ("Kitty Castle Map"): lower case with dashes makes a plain file name.
    private static string Slug(string map) =>
        string.Concat(map.Select(static c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));
}
