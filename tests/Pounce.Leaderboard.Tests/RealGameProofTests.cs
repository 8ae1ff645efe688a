using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging.Abstractions;

namespace Pounce.Leaderboard.Tests;

/// <summary>
/// Proof with the real verifier: a game played by this build of the game (headless, from a script of input), uploaded
/// to a service on PostgreSQL and re-run by a worker with the same build, headless. Only the game as it was played is
/// proved. The game is played here rather than kept as a file, so a change of play never leaves a stale recording.
/// </summary>
public sealed partial class RealGameProofTests
{
    private const string Key = "real-game-install-key-01";

    // Title, loading, Hard, the first map; standing still, the bad birds end the game; Main Menu on the revive card
    // shows the game-over card, where the game is recorded.
    private static readonly string[] Script =
    [
        "wait 1s", "press Space", "wait 7s", "clickon Loading", "wait 1s",
        "clickon Hard", "wait 10", "clickon NaturePark", "wait 40s", "clickon Main Menu", "wait 2s",
    ];

    [SkippableFact]
    public async Task RealReplay_RerunByTheGame_ProvedOnlyAsPlayed()
    {
        await using var service = await RunningService.StartAsync(Store.Postgres);
        var (played, playedScore) = PlayAGame();
        var edited = played.ToArray();
        edited[^8] ^= 0x5a;
        var uploads = new (string Name, int Score, byte[] Replay, string Proof)[]
        {
            ("asplayed", playedScore, played, "proved"),
            ("claimsmore", playedScore + 100, played, "refused"),
            ("editedfile", playedScore, edited, "refused"),
        };
        foreach (var (name, score, replay, _) in uploads)
        {
            Assert.Equal(HttpStatusCode.OK, (await service.WriteAsync($"add-pipe/{name}/{score}/300", Key)).Status);
            Assert.Equal(HttpStatusCode.Accepted, (await ProofTests.UploadAsync(service, $"{name}/{score}", replay, Key)).Status);
        }

        var worker = await LeaderboardHost.WithStoreAsync(ProofTests.Options(service), async store =>
        {
            var worker = new ProofWorker(store.Proofs!, ["dotnet", GameDll, "--headless", "--replay"], "real-game", NullLogger.Instance);
            var jobs = 0;
            while (await worker.RunOnceAsync(CancellationToken.None))
            {
                jobs++;
            }
            return jobs;
        });

        Assert.Equal(uploads.Length, worker);
        var expected = uploads.Select(u => $"{u.Name}|{u.Score}|300|{u.Proof}").Order(StringComparer.Ordinal).ToArray();
        await StandaloneServiceTests.WaitUntilAsync(async () => (await ProofTests.ProvedListingAsync(service)).Order(StringComparer.Ordinal).SequenceEqual(expected),
            $"never listed as {string.Join(", ", expected)}: {string.Join(", ", await ProofTests.ProvedListingAsync(service))}");
        var audit = await service.AuditAsync();
        Assert.Contains(audit, a => a.Name == "asplayed" && a.Outcome.StartsWith("replay proved", StringComparison.Ordinal));
        Assert.Contains(audit, a => a.Name == "claimsmore" && a.Outcome.Contains($"re-played to {playedScore} against {playedScore + 100} claimed", StringComparison.Ordinal));
    }

    // The built game beside these tests, in the configuration they were built in.
    private static string GameDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var root = here;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Pounce.slnx")))
            {
                root = root.Parent;
            }
            Assert.NotNull(root);
            return Path.Combine(root.FullName, "src", "Pounce", "bin", here.Parent!.Name, "net10.0", "Pounce.dll");
        }
    }

    // One game played from the script in a data folder of its own: its kept replay and the score it ended with.
    private static (byte[] Replay, int Score) PlayAGame()
    {
        var folder = Directory.CreateTempSubdirectory("pounce-proof-game-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "settings.json"), """{ "HighScore": 0, "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""");
            File.WriteAllText(Path.Combine(folder.FullName, "options.json"), """{ "GuideSeen": 1 }""");
            var script = Path.Combine(folder.FullName, "game.txt");
            File.WriteAllLines(script, Script);
            var log = Path.Combine(folder.FullName, "game.log");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { GameDll, "--headless", "--seed", "3", "--fixed-frame", "0.02", "--data-dir", folder.FullName, "--script", script, "--log", log, "--frames", "3000" })
            {
                start.ArgumentList.Add(arg);
            }
            using (var game = Process.Start(start)!)
            {
                var output = game.StandardOutput.ReadToEndAsync();
                var errors = game.StandardError.ReadToEndAsync();
                Assert.True(game.WaitForExit(TimeSpan.FromMinutes(5)), "the scripted game never ended");
                Assert.True(game.ExitCode == 0, $"the scripted game failed: {output.Result}{errors.Result}");
            }
            var recorded = RecordedLine().Match(File.ReadAllText(log));
            Assert.True(recorded.Success, "the scripted game was not recorded");
            var replay = File.ReadAllBytes(Path.Combine(folder.FullName, "replays", "recent-000001.replay"));
            return (replay, int.Parse(recorded.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [GeneratedRegex(@"Game recorded: .*, score (\d+),")]
    private static partial Regex RecordedLine();
}
