/*
 * Follows a replay from upload to verdict: a score is added, its replay is posted under the
 * private code, a ProofWorker takes the job and runs the verifier, and the public listing then
 * shows proved or refused. The verifier is a shell script that the constructor writes to a
 * temporary folder; it takes its result from the replay's text and logs each run, which Runs reads
 * back. Workers open the store themselves with Options, so they meet the running service only
 * through its database. The upload and listing helpers are internal because the tests with the
 * real game use them too.
 */
using System.Net;
using Microsoft.Extensions.Logging.Abstractions;

namespace Pounce.Leaderboard.Tests;

/// <summary>Replays uploaded beside a best score, proved or refused by verifier workers re-running them (a stub verifier here).</summary>
public sealed class ProofTests : IAsyncDisposable
{
    /// <summary>
    /// The key alice's score is added with. An upload for her entry must carry the same one;
    /// another key is answered with Forbidden.
    /// </summary>
    private const string AliceKey = "alice-install-key-0001";

    // Plays the verifier's part: the replay's text says what the re-run finds; every run is logged by its file.
    private const string StubVerifier = """
        #!/bin/sh
        echo "$1" >> "$(dirname "$0")/runs.log"
        content=$(cat "$1")
        case "$content" in refuse*) echo "not a replay"; exit 2;; esac
        score=${content#score=}; score=${score%% *}
        case "$content" in *edited*) echo "replay: score=$score hash=9f3a match=false"; exit 3;; esac
        echo "replay: score=$score hash=9f3a match=true"
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own script and run log,
    /// and the counts of runs do not mix.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pounce-verifier-").FullName;

    /// <summary>
    /// Carriage returns are taken out because sh would read them as part of the commands if the
    /// source was checked out with Windows line endings.
    /// </summary>
    public ProofTests() => File.WriteAllText(Verifier, StubVerifier.Replace("\r", ""));

    private string Verifier => Path.Combine(folder, "verify.sh");

    /// <summary>
    /// The log appears with the first run, so a missing file means no runs. Each line is the path
    /// of one replay file given to the verifier.
    /// </summary>
    private string[] Runs => File.Exists(Path.Combine(folder, "runs.log")) ? File.ReadAllLines(Path.Combine(folder, "runs.log")) : [];

    /// <summary>
    /// The claim is 500 in each case. "score=500 edited" makes the script report match=false and
    /// exit with 3, "score=400" is a sound replay of the wrong score, and "refuse" exits with 2
    /// without naming a score.
    /// </summary>
    public static TheoryData<string, string, string> Replays => new()
    {
        { "a real game", "score=500", "proved" },
        { "edited to claim more points", "score=500 edited", "refused" },
        { "re-played to another score", "score=400", "refused" },
        { "a file the verifier refuses", "refuse", "refused" },
    };

    [SkippableTheory]
    [MemberData(nameof(Replays))]
    public async Task Replay_UploadedThenVerified_EntryMarkedAsTheVerifierFound(string replay, string content, string proof)
    {
        await using var service = await StartWithAliceAsync();

        Assert.Equal(HttpStatusCode.Accepted, (await UploadAsync(service, "alice/500", content, AliceKey)).Status);
        // Accepted only means the replay is queued; nothing is verified until a worker runs. The
        // result is false when no job was waiting.
        Assert.True(await WorkOnceAsync(service), $"{replay}: no job was waiting");

        // A worker's mark shows once the listing is refreshed, within a second.
        await StandaloneServiceTests.WaitUntilAsync(async () => (await ProvedListingAsync(service)).SequenceEqual([$"alice|500|100|{proof}"]),
            $"{replay}: never listed as {proof}");
        Assert.Single(Runs);
        var audit = await service.AuditAsync();
        Assert.StartsWith($"replay {proof}", audit[^1].Outcome);
    }

    /// <summary>
    /// Each row has one thing wrong. The second has the right key, but alice's entry holds 500 and
    /// not 900.
    /// </summary>
    public static TheoryData<string, string, string?, string, HttpStatusCode> BadUploads => new()
    {
        { "another player's name", "alice/500", "mallory-install-key-01", "score=500", HttpStatusCode.Forbidden },
        { "a score the entry does not hold", "alice/900", AliceKey, "score=900", HttpStatusCode.NotFound },
        { "an empty replay", "alice/500", AliceKey, "", HttpStatusCode.BadRequest },
    };

    [SkippableTheory]
    [MemberData(nameof(BadUploads))]
    public async Task Replay_BadUpload_RefusedAndNothingQueued(string upload, string path, string? key, string content, HttpStatusCode status)
    {
        await using var service = await StartWithAliceAsync();

        Assert.True((await UploadAsync(service, path, content, key)).Status == status, upload);

        // False means the worker found an empty queue, so the refused upload left no job behind.
        Assert.False(await WorkOnceAsync(service));
        Assert.Equal(["alice|500|100|"], await ProvedListingAsync(service));
    }

    [SkippableFact]
    public async Task Replay_OverGetOrOnSqlite_RefusedWithItsStatus()
    {
        await using var service = await StartWithAliceAsync();
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await service.GetAsync($"{service.Codes.PrivateCode}/replay/alice/500")).Status);

        await using var sqlite = await RunningService.StartAsync(Store.Sqlite);
        // No score was added here first: the SQLite store has to be refused as such, not for a
        // missing entry.
        Assert.Equal(HttpStatusCode.NotImplemented, (await UploadAsync(sqlite, "alice/500", "score=500", null)).Status);
    }

    [SkippableFact]
    public async Task Queue_SeveralWorkersAtOnce_EveryJobVerifiedExactlyOnce()
    {
        await using var service = await RunningService.StartAsync(Store.Postgres);
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await service.WriteAsync($"add-pipe/p{i:00}x/{100 + i}/100", null)).Status);
            // The replay's score equals the claimed one, 100 to 111, so each job should end as
            // proved.
            Assert.Equal(HttpStatusCode.Accepted, (await UploadAsync(service, $"p{i:00}x/{100 + i}", $"score={100 + i}", null)).Status);
        }

        await LeaderboardHost.WithStoreAsync(Options(service), async store =>
        {
            // Four workers compete for the 12 jobs. The store stays open until the last one is
            // done, because the callback awaits them all.
            await Task.WhenAll(Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
            {
                var worker = new ProofWorker(store.Proofs!, ["sh", Verifier], $"worker-{w}", NullLogger.Instance);
                // The work is in the condition: each call handles one job, and the first that
                // finds none ends this worker.
                while (await worker.RunOnceAsync(CancellationToken.None))
                {
                }
            })));
            return 0;
        });

        Assert.Equal(12, Runs.Length);
        // The two counts work together: 12 lines with only 11 different paths would mean one job
        // ran twice and another not at all.
        Assert.Equal(12, Runs.Distinct().Count());
        Assert.All(await ProvedListingAsync(service, 100), l => Assert.EndsWith("|proved", l));
    }

    [SkippableFact]
    public async Task VerifyCommand_RunningWorkers_ProveAnUploadAndStopCleanlyOnSigterm()
    {
        await using var service = await StartWithAliceAsync();
        // Runs the workers as a process of their own, through the verify command; the verifier is
        // passed as one string holding program and script.
        await using var workers = ServiceProcess.Launch(["verify", "--database", service.Database!, "--verifier", $"sh {Verifier}", "--workers", "3"]);

        await UploadAsync(service, "alice/500", "score=500", AliceKey);

        await StandaloneServiceTests.WaitUntilAsync(async () => (await ProvedListingAsync(service)).SequenceEqual(["alice|500|100|proved"]),
            "the workers never proved the replay");
        // Sent only after the proof is listed, so the exit code of 0 tells of a stop after real
        // work.
        workers.Terminate();
        await workers.WaitForExitAsync();
        Assert.Equal(0, workers.ExitCode);
    }

    [SkippableFact]
    public async Task ProofRequired_Board_ListsOnlyProvedEntries()
    {
        await using var service = await StartWithAliceAsync();
        // Bob's 900 would lead the list, and he uploads no replay, so his absence can only come
        // from the proof rule.
        Assert.Equal(HttpStatusCode.OK, (await service.WriteAsync("add-pipe/bob/900/100", null)).Status);
        await UploadAsync(service, "alice/500", "score=500", AliceKey);
        await WorkOnceAsync(service);

        await LeaderboardHost.WithStoreAsync(Options(service), async store =>
        {
            await store.SetProofRequiredAsync((await store.FindByPublicCodeAsync(service.Codes.PublicCode))!.Value, true);
            return 0;
        });

        // The setting is changed in the store behind the service's back, so the listing follows
        // only after a while and has to be polled.
        await StandaloneServiceTests.WaitUntilAsync(async () => (await service.TopAsync()).Length == 1, "bob stayed listed");
        Assert.StartsWith("alice|500|", Assert.Single(await service.TopAsync()));
    }

    public ValueTask DisposeAsync()
    {
        Directory.Delete(folder, recursive: true);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// The caller owns the returned service and must dispose it. On return alice's 500 is stored,
    /// so an upload for it can follow at once.
    /// </summary>
    private async Task<RunningService> StartWithAliceAsync()
    {
        var service = await RunningService.StartAsync(Store.Postgres);
        Assert.Equal(HttpStatusCode.OK, (await service.WriteAsync("add-pipe/alice/500/100", AliceKey)).Status);
        return service;
    }

    /// <summary>
    /// Points at the same data directory and database as the running service, so a store opened
    /// with it sees the same boards and jobs.
    /// </summary>
    internal static LeaderboardOptions Options(RunningService service) =>
        new() { DataDirectory = service.DataDirectory, Database = service.Database };

    private Task<bool> WorkOnceAsync(RunningService service) =>
        LeaderboardHost.WithStoreAsync(Options(service), store =>
            new ProofWorker(store.Proofs!, ["sh", Verifier], "test-worker", NullLogger.Instance).RunOnceAsync(CancellationToken.None));

    private static Task<(HttpStatusCode Status, string Body)> UploadAsync(RunningService service, string nameAndScore, string content, string? key) =>
        UploadAsync(service, nameAndScore, System.Text.Encoding.UTF8.GetBytes(content), key);

    internal static async Task<(HttpStatusCode Status, string Body)> UploadAsync(RunningService service, string nameAndScore, byte[] content, string? key)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{service.Host.BaseAddress}{service.Codes.PrivateCode}/replay/{nameAndScore}")
        {
            Content = new ByteArrayContent(content),
        };
        // Without a key the header is left out altogether, as for the adds that are written with a
        // null key.
        if (key is not null)
        {
            request.Headers.Add(CallerHashes.KeyHeader, key);
        }
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    internal static async Task<string[]> ProvedListingAsync(RunningService service, int count = 10)
    {
        var (status, body) = await service.GetAsync($"{service.Codes.PublicCode}/pipe-proved/{count}");
        // Asserted here, so a failed request shows as such and is not taken for an empty listing.
        Assert.Equal(HttpStatusCode.OK, status);
        // Name, score, seconds and the proof; the text and the date are left out.
        return [.. body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('|')).Select(p => $"{p[0]}|{p[1]}|{p[2]}|{p[5]}")];
    }
}
