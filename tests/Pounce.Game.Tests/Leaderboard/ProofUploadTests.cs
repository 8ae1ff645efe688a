/*
 * Checks when the replay kept on disk is posted beside the score's add, by running the menu's
 * upload against a loopback server that records requests. The constructor writes a fixture replay
 * into a temp folder as the best game and reads its score, so a test can store a high score that
 * matches it or misses it. MenuLoad then runs one life of the menu with a new rig over that
 * folder, and the tests read the server's queues and the returned log. The folder and key outlive
 * each rig, so a second MenuLoad starts from what the first left on disk.
 */
using Pounce.Engine;
using Pounce.Game.Leaderboard;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>The replay of the high score's game goes up beside its add, once, and a failed upload keeps it for the next.</summary>
public sealed class ProofUploadTests : IDisposable
{
    private const string Key = "proof-install-key-000000000001";
    /// <summary>
    /// EnumerateFiles promises no order, so the names are sorted before one is taken. With no
    /// replay beside the test assembly, First throws and no test here can run.
    /// </summary>
    private static readonly string Fixture = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Replays"), "*.replay").Order().First();

    private readonly string folder = Directory.CreateTempSubdirectory("pounce-proof-").FullName;
    private readonly byte[] replay = File.ReadAllBytes(Fixture);
    private readonly int score;

    public ProofUploadTests()
    {
        // Taken from the replay itself, so the stored high score matches the kept game exactly and
        // an offset of 1 is enough to break the match.
        score = ReplayFile.Read(replay, "fixture").Score;
        Directory.CreateDirectory(Path.Combine(folder, "replays"));
        File.WriteAllBytes(BestPath, replay);
    }

    private string BestPath => Path.Combine(folder, "replays", "best-naturepark.replay");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task MenuLoad_BestReplayOfTheHighScore_PostedAfterTheAddWithTheKeyAndOnlyOnce()
    {
        await using var server = await RecordingServer.StartAsync();

        MenuLoad(server, score);
        // No replay is due this time, so MenuLoad must not wait for a log line about one.
        MenuLoad(server, score, sendsReplay: false);

        var (target, key, body) = Assert.Single(server.Posts);
        Assert.Equal($"/lb/priv456/replay/Tabby+Cat/{score}", target);
        Assert.Equal(Key, key);
        Assert.Equal(replay, body);
        // The add went first, and each load still sends its add.
        Assert.Equal([$"/lb/priv456/add-pipe/Tabby+Cat/{score}/40", target, $"/lb/priv456/add-pipe/Tabby+Cat/{score}/40"], server.Targets);
    }

    [Fact]
    public async Task MenuLoad_ReplayRefusedByTheBoard_LoggedKeptAndSentWithTheNextUpload()
    {
        await using var server = await RecordingServer.StartAsync();
        // This status answers POSTs alone. The add still gets 200, so the replay is the one thing
        // that fails.
        server.PostStatus = 503;

        var log = MenuLoad(server, score);

        Assert.Single(server.Posts);
        Assert.Contains(log, l => l.Contains($"did not take the replay of {score} (HTTP 503)", StringComparison.Ordinal) && !l.Contains("priv456", StringComparison.Ordinal));
        Assert.Equal(replay, File.ReadAllBytes(BestPath));

        server.PostStatus = 202;
        // Waits for a replay line in the new rig's own log, so the second post has been answered
        // before the count is read.
        MenuLoad(server, score);
        Assert.Equal(2, server.Posts.Count);
    }

    [Fact]
    public async Task MenuLoad_BoardThatProvesNothing_AskedOnceNotOnEveryLoad()
    {
        await using var server = await RecordingServer.StartAsync();
        // Unlike the 503 above, a 501 is remembered past the rig: the next load posts nothing,
        // though the file is still there.
        server.PostStatus = 501;

        var log = MenuLoad(server, score);
        MenuLoad(server, score, sendsReplay: false);

        Assert.Single(server.Posts);
        Assert.Contains(log, l => l.Contains($"does not prove scores; the replay of {score} stays here", StringComparison.Ordinal));
        Assert.Equal(replay, File.ReadAllBytes(BestPath));
    }

    public static TheoryData<string, int, int> NothingToSend => new()
    {
        // Which upload, the status of the add, and the high score against the fixture's.
        { "the add was refused", 503, 0 },
        { "no kept game ended with the high score", 200, 1 },
    };

    [Theory]
    [MemberData(nameof(NothingToSend))]
    public async Task MenuLoad_NoProvableAdd_NoReplaySent(string upload, int addStatus, int scoreOffset)
    {
        await using var server = await RecordingServer.StartAsync();
        server.Status = addStatus;

        // An offset of 0 matches the fixture but the add gets 503. An offset of 1 has its add
        // accepted, but the kept game ended one point lower.
        MenuLoad(server, score + scoreOffset, sendsReplay: false);

        Assert.True(server.Posts.IsEmpty, upload);
        Assert.Single(server.Targets);
    }

    // One life of the menu: the name and the high score stored, the upload let run to its end (its replay's answer
    // too, when one is sent). Returns the log.
    private List<string> MenuLoad(RecordingServer server, int highScore, bool sendsReplay = true)
    {
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes, Key, folder);
        rig.StoreName("Tabby Cat");
        rig.Store.SetInt(StoredKeys.HighScore, highScore);
        rig.Store.SetInt(StoredKeys.HighScoreSeconds, 40);
        rig.LoadMenu();
        rig.StepUntil(() => rig.Client.Answer != BoardAnswer.Pending);
        rig.Step(2);
        if (sendsReplay)
        {
            // The phrase stands in the refusal line and in the "stays here" line alike, so the
            // wait ends whichever way the board answers.
            rig.StepUntil(() => rig.Runtime.Log.Lines.Any(l => l.Text.Contains("the replay of", StringComparison.Ordinal)));
        }
        // The texts are copied into a list before the rig is disposed.
        return [.. rig.Runtime.Log.Lines.Select(l => l.Text)];
    }
}
