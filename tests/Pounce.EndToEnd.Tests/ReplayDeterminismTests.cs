namespace Pounce.EndToEnd.Tests;

/// <summary>
/// Games recorded in a real window with real key events (Replays/, made by <see cref="ReplayWindowTests"/> with
/// POUNCE_KEEP_REPLAYS) re-run headless alike under every setting of <see cref="ReplayMatrix"/>: kept from the build
/// that recorded them, they may end otherwise in a later one, but never otherwise from one setting to the next (the
/// window test holds a game of this build to its recording). The command's other answers: a mismatch exits 3, a
/// refused file 2 with the reason on stderr.
/// </summary>
public sealed class ReplayDeterminismTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Replays");

    public static TheoryData<string> Recorded() => [.. Directory.EnumerateFiles(Fixtures, "*.replay").Select(f => Path.GetFileName(f)).Order()];

    [Theory]
    [MemberData(nameof(Recorded))]
    public void RecordedWindowGame_EverySetting_SameScoreAndWorldHash(string file) =>
        ReplayMatrix.AssertAllAgree(Path.Combine(Fixtures, file));

    [Fact]
    public void Replay_DamagedOrOfAnotherVersionOrAltered_RefusedWithTwoOrMismatchWithThree()
    {
        using var scratch = new ScratchFolder("replay-cli");
        var good = File.ReadAllBytes(Directory.EnumerateFiles(Fixtures, "*.replay").Order().First());
        var recorded = Engine.ReplayFile.Read(good, "fixture");
        var claimsMore = recorded with { Score = recorded.Score + 100 };
        var cases = new (string Name, byte[] Bytes, int Code, string Says)[]
        {
            ("claims-more", Engine.ReplayFile.Write(claimsMore), 3, " match=false"),
            ("other-version", [.. good[..4], 2, 0, .. good[6..]], 2, "replay format 2; this build of Pounce plays format 1"),
            ("cut-short", good[..(good.Length / 2)], 2, "is damaged"),
            ("not-a-replay", "{ \"HighScore\": 1 }"u8.ToArray(), 2, "is not a Pounce replay"),
            ("missing", [], 2, "cannot be read"),
        };
        foreach (var (name, bytes, code, says) in cases)
        {
            var path = Path.Combine(scratch.Path, name + ".replay");
            if (name != "missing")
            {
                File.WriteAllBytes(path, bytes);
            }

            var (exit, output) = GameProcess.Run(["--headless", "--replay", path], timeoutSeconds: 120);
            Assert.True(exit == code && output.Contains(says, StringComparison.Ordinal), $"{name}: exit {exit}, {output}");
            Assert.Equal(code == 3 ? 1 : 0, output.Split('\n').Count(l => l.StartsWith("replay: ", StringComparison.Ordinal)));
        }
    }
}
