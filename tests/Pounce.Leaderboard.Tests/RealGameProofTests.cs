using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging.Abstractions;

namespace Pounce.Leaderboard.Tests;

/// <summary>
/// Proof with the real verifier: a game recorded in a real window, uploaded to a service on PostgreSQL and re-run by a
/// worker with this build of the game, headless. Only the game as it was played is proved.
/// </summary>
public sealed partial class RealGameProofTests
{
    private const string Key = "real-game-install-key-01";

    // Recorded by this build's window test; re-recorded (POUNCE_KEEP_REPLAYS) when a change of play makes it end otherwise.
    private const string Recorded = "window-1800-ec0e85a7dc9d561a.replay";

    private static readonly byte[] Replay = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", Recorded));
    private static readonly int RecordedScore = int.Parse(RecordedName().Match(Recorded).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [SkippableFact]
    public async Task RealReplay_RerunByTheGame_ProvedOnlyAsPlayed()
    {
        await using var service = await RunningService.StartAsync(Store.Postgres);
        var edited = Replay.ToArray();
        edited[^8] ^= 0x5a;
        var uploads = new (string Name, int Score, byte[] Replay, string Proof)[]
        {
            ("asplayed", RecordedScore, Replay, "proved"),
            ("claimsmore", RecordedScore + 100, Replay, "refused"),
            ("editedfile", RecordedScore, edited, "refused"),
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
        Assert.Contains(audit, a => a.Name == "claimsmore" && a.Outcome.Contains($"re-played to {RecordedScore} against {RecordedScore + 100} claimed", StringComparison.Ordinal));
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

    [GeneratedRegex(@"^window-(\d+)-")]
    private static partial Regex RecordedName();
}
