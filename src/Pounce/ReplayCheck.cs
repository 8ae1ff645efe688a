using Pounce.Engine;
using Pounce.Game.Replays;

namespace Pounce;

/// <summary>
/// <c>--headless --replay FILE</c>: plays the recorded game again in a runtime of its own, touching no data folder,
/// and prints one line, <c>replay: score=S hash=H match=true|false</c>. Exit 0 when score and world hash are the
/// recorded ones, 3 when they are not, 2 when the file is refused (the reason on stderr).
/// </summary>
public static class ReplayCheck
{
    public const int Match = 0;
    public const int Refused = 2;
    public const int Mismatch = 3;

    /// <summary>Checks the replay in <paramref name="path"/>; returns the exit code.</summary>
    public static int Run(string path)
    {
        if (Load(path) is not { } replay)
        {
            return Refused;
        }

        var (score, hash) = ReplayRerun.Run(replay);
        var match = score == replay.Score && hash == replay.WorldHash;
        Console.Out.WriteLine($"replay: score={score} hash={WorldHash.Text(hash)} match={(match ? "true" : "false")}");
        return match ? Match : Mismatch;
    }

    /// <summary>The replay in <paramref name="path"/>, or null when it is refused (the reason written on stderr).</summary>
    public static Replay? Load(string path)
    {
        try
        {
            var replay = ReplayFile.Read(path);
            if (ReplayStart.KnowsMap(replay))
            {
                return replay;
            }

            Console.Error.WriteLine($"Pounce: the replay '{path}' is of a map this build does not have ('{replay.Fact(ReplayFacts.Map)}'), so it is not played.");
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine($"Pounce: {e.Message}");
        }

        return null;
    }
}
