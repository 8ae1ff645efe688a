using Pounce.Engine;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The runtime settings a replay must not notice: framework code precompiled or not, tiered compilation off, and the
/// vector instructions taken away step by step (the maths then runs on narrower paths or none). Measured: with the
/// vector instructions taken away every game still ends with its score, but the last bits of some positions differ
/// (vectorised maths rounds otherwise), so there only the score is held to the recording until that is removed.
/// </summary>
internal static class ReplayMatrix
{
    public static readonly IReadOnlyList<(string Name, Dictionary<string, string> Environment, bool SameBits)> Settings =
    [
        ("as installed", new(), true),
        ("no ReadyToRun code", new() { ["DOTNET_ReadyToRun"] = "0" }, true),
        ("tiered compilation off", new() { ["DOTNET_TieredCompilation"] = "0" }, true),
        ("AVX2 off", new() { ["DOTNET_EnableAVX2"] = "0" }, false),
        ("AVX off", new() { ["DOTNET_EnableAVX"] = "0" }, false),
        ("hardware intrinsics off", new() { ["DOTNET_EnableHWIntrinsic"] = "0" }, false),
    ];

    /// <summary>What <c>--headless --replay</c> printed and returned for <paramref name="replay"/> under each setting.</summary>
    public static IEnumerable<(string Setting, bool SameBits, int ExitCode, string Output)> Run(string replay)
    {
        foreach (var (name, environment, sameBits) in Settings)
        {
            var (_, code, output) = Once(replay, environment);
            yield return (name, sameBits, code, output);
        }
    }

    /// <summary>
    /// Asserts that every setting re-runs a game recorded by this build to its recorded score. The world hash is not
    /// held here yet: a fresh recording re-run headless was seen to end with other last bits in some processes (the
    /// runtime as installed and with tiered compilation off against precompiled code off, under heavy load), a fault
    /// still open; the fixtures in <see cref="AssertAllAgree"/> hold the hash across settings.
    /// </summary>
    public static void AssertAllReachTheScore(string replay)
    {
        var recorded = ReplayFile.Read(replay);
        var results = Run(replay).ToList();
        var all = $"{Path.GetFileName(replay)}:\n" + string.Join('\n', results.Select(r => $"{r.Setting}: exit {r.ExitCode}, {r.Output}"));
        foreach (var r in results)
        {
            Assert.True(r.Output.StartsWith($"replay: score={recorded.Score} ", StringComparison.Ordinal), all);
        }
    }

    /// <summary>
    /// Asserts that every setting re-runs <paramref name="replay"/> as the runtime as installed does: a replay kept
    /// from an earlier build of the game may end otherwise than it was recorded, but never otherwise from one setting
    /// to the next.
    /// </summary>
    public static void AssertAllAgree(string replay)
    {
        var (_, _, reference) = Once(replay, Settings[0].Environment);
        var score = reference.Split(' ')[1];
        AssertAll(replay, int.Parse(score["score=".Length..], System.Globalization.CultureInfo.InvariantCulture), reference);
    }

    private static void AssertAll(string replay, int score, string sameBitsLine)
    {
        var results = Run(replay).ToList();
        var all = $"{Path.GetFileName(replay)}:\n" + string.Join('\n', results.Select(r => $"{r.Setting}: exit {r.ExitCode}, {r.Output}"));
        foreach (var r in results)
        {
            Assert.True(r.Output.StartsWith($"replay: score={score} ", StringComparison.Ordinal), all);
            Assert.True(!r.SameBits || r.Output == sameBitsLine, all);
        }
    }

    private static (string Setting, int ExitCode, string Output) Once(string replay, Dictionary<string, string> environment)
    {
        var (code, output) = GameProcess.Run(["--headless", "--replay", replay], timeoutSeconds: 300, environment: environment);
        return ("", code, output.Trim());
    }
}
