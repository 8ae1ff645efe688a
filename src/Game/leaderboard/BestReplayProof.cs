using System.Globalization;
using Pounce.Engine;
using Pounce.Game.Replays;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// The replay behind the leaderboard's high score: the kept best game that ended with that score, sent once per name
/// and score so every menu load does not queue the same game again. Sending never moves or changes the replay.
/// </summary>
public sealed class BestReplayProof
{
    /// <summary>Beside the replays: the name and score whose replay the board has taken.</summary>
    public const string SentFileName = "proof-sent";

    private readonly ReplayShelf shelf;
    private readonly LogBook log;

    private BestReplayProof(ReplayShelf shelf, LogBook log)
    {
        this.shelf = shelf;
        this.log = log;
    }

    /// <summary>The proof for <paramref name="runtime"/>'s replays; null when it keeps none (no data folder).</summary>
    public static BestReplayProof? For(Runtime runtime) =>
        ReplayShelf.For(runtime) is { } shelf ? new BestReplayProof(shelf, runtime.Log) : null;

    private string SentPath => Path.Combine(shelf.Folder, SentFileName);

    /// <summary>The file of the best game that scored <paramref name="score"/>, unless it was sent for this name already; null when none.</summary>
    public byte[]? Unsent(string name, int score)
    {
        if (score <= 0 || SentLine(name, score) == ReadSent())
        {
            return null;
        }
        try
        {
            return shelf.Bests().FirstOrDefault(path => shelf.TryRead(path)?.Score == score) is { } best ? File.ReadAllBytes(best) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The best game's replay could not be read for the leaderboard: {e.Message}");
            return null;
        }
    }

    /// <summary>Remembers that the board took the replay of <paramref name="score"/> under <paramref name="name"/>.</summary>
    public void MarkSent(string name, int score)
    {
        try
        {
            AtomicFile.Write(SentPath, System.Text.Encoding.UTF8.GetBytes(SentLine(name, score)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only costs a second upload of the same game next time.
            log.Error($"Could not note the replay as sent in '{SentPath}': {e.Message}");
        }
    }

    private string? ReadSent()
    {
        try
        {
            return File.Exists(SentPath) ? File.ReadAllText(SentPath) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read '{SentPath}' ({e.Message}); the best game's replay is sent again");
            return null;
        }
    }

    private static string SentLine(string name, int score) => score.ToString(CultureInfo.InvariantCulture) + "\n" + name + "\n";
}
