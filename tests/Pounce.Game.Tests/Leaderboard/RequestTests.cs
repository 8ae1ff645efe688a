/*
 * Sends the client's requests to a recording server and checks their paths, how replies are
 * stored, the rate limit and what happens on failure. Loading the menu sends an upload of its own,
 * which counts in the targets and towards the limit. Two clocks are in play: the rate limit
 * follows rig.Now, which the tests move by hand, while StepUntil and StepFor run frames in real
 * time so that network replies can arrive.
 */
using Pounce.Game.Leaderboard;
using Pounce.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class RequestTests
{
    /// <summary>
    /// Logged once per refused call, so counting this line counts the refusals.
    /// </summary>
    private const string RefusedLine = "DREAMLO Too Many Requests. Am I inside an update loop?";

    /// <summary>
    /// Each row holds a label, the call and the expected raw target. Names are filtered before they
    /// are escaped: "a/b_c" becomes "abc", and a name of only slashes and underscores leaves an
    /// empty segment. A space becomes "+", and other escapes use lower-case hex of the UTF-8 bytes.
    /// </summary>
    public static TheoryData<string, Action<dreamloLeaderBoard>, string> Forms => new()
    {
        { "two arguments", c => c.AddScore("a \u00e9", 250), "/lb/priv456/add-pipe/a+%c3%a9/250" },
        { "three arguments", c => c.AddScore("Tabby", -5, 61), "/lb/priv456/add-pipe/Tabby/-5/61" },
        { "four arguments", c => c.AddScore("a/b_c", 7, 3, "x|yz*"), "/lb/priv456/add-pipe/abc/7/3/xyz" },
        { "slashes and underscores only", c => c.AddScore("/_/__", 250), "/lb/priv456/add-pipe//250" },
        { "reserved characters", c => c.AddScore("?#%&..", 1), "/lb/priv456/add-pipe/%3f%23%25%26../1" },
        { "load scores", c => c.LoadScores(), "/lb/pub123/pipe/10" },
        { "delete", c => c.DeleteScore("Old_Cat"), "/lb/priv456/delete/OldCat" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task Request_EachForm_SendsItsPathAndStoresTheReply(string form, Action<dreamloLeaderBoard> send, string target)
    {
        await using var server = await RecordingServer.StartAsync("Tabby|9|0||\n");
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.LoadMenu();
        // Waits for the reply to the menu's own upload, so that it cannot arrive later and
        // overwrite the reply under test.
        rig.StepUntil(() => rig.Client.highScores == "Tabby|9|0||\n");
        // The label makes each reply unique, so the wait below cannot be satisfied by older text.
        server.Body = "reply to " + form;

        send(rig.Client);
        rig.StepUntil(() => rig.Client.highScores == "reply to " + form);

        Assert.Equal(target, server.Targets.Last());
    }

    [Fact]
    public async Task LoadScores_BeforeTheReply_EmptiesTheOldReply()
    {
        await using var server = await RecordingServer.StartAsync("Tabby|9|0||\n");
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.LoadMenu();
        rig.StepUntil(() => rig.Client.highScores != "");
        // From here the server stays silent and no frame runs before the check, so the empty text
        // can only come from LoadScores itself.
        server.Body = null;

        rig.Client.LoadScores();

        Assert.Equal("", rig.Client.highScores);
    }

    [Fact]
    public async Task AddScore_EmptyCodes_PathFollowsTheBaseAddressDirectly()
    {
        await using var server = await RecordingServer.StartAsync();
        using var rig = new LeaderboardRig(server.BaseAddress, new BoardCodes("", ""));

        rig.LoadMenu();
        rig.StepUntil(() => server.Targets.Count == 1);

        // Both the private code and the name are empty, as no name was stored, so two segments
        // vanish and leave double slashes; the 0 is the score.
        Assert.Equal("/lb//add-pipe//0", server.Targets.Single());
    }

    [Fact]
    public async Task RateLimit_FiveCallsAfterAPause_FourSentFifthRefusedThenAPauseResets()
    {
        await using var server = await RecordingServer.StartAsync();
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.LoadMenu();
        rig.StepUntil(() => server.Targets.Count == 1);
        // A long pause on the simulated clock clears what the menu's upload added to the limit.
        rig.Now = rig.Now.AddSeconds(10);

        // The calls are 0.1 seconds apart. Scores 0 to 3 go out and score 4 is refused, so the
        // server sees the menu's upload plus four, five in all.
        for (var i = 0; i < 5; i++)
        {
            rig.Client.AddScore("burst", i);
            rig.Now = rig.Now.AddSeconds(0.1);
        }
        rig.StepUntil(() => server.Targets.Count == 5);
        // StepUntil stops as soon as the fifth request arrives; these extra frames give an
        // unwanted sixth the chance to show up.
        rig.StepFor(0.2);

        Assert.Equal(5, server.Targets.Count);
        Assert.Equal(1, rig.Count(RefusedLine));
        Assert.DoesNotContain(server.Targets, t => t.EndsWith("/burst/4"));

        // The clock now stands 3.1 seconds past the refused call, which is enough to reset the
        // limit, so three calls at the same instant all pass.
        rig.Now = rig.Now.AddSeconds(3);
        rig.Client.AddScore("later", 1);
        rig.Client.AddScore("later", 2);
        rig.Client.AddScore("later", 3);
        rig.StepUntil(() => server.Targets.Count == 8);
        Assert.Equal(1, rig.Count(RefusedLine));
    }

    [Fact]
    public async Task RateLimit_BurstRightAfterConstruction_ThreeSentFourthRefused()
    {
        await using var server = await RecordingServer.StartAsync();
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.StoreName("Tabby");
        rig.LoadMenu();

        // The menu's upload opens this burst, so only two of the three loads go out. Right after
        // construction the limit allows three requests, against four after a pause.
        for (var i = 0; i < 3; i++)
        {
            rig.Now = rig.Now.AddSeconds(0.1);
            rig.Client.LoadScores();
        }
        rig.StepUntil(() => server.Targets.Count == 3);
        rig.StepFor(0.2);

        Assert.Equal(3, server.Targets.Count);
        Assert.Equal(1, rig.Count(RefusedLine));
        Assert.Equal(1, rig.Count("sending score"));
    }

    [Fact]
    public async Task RateLimit_RefusalsKeepComingUntilAPauseAndDeletesNeverCount()
    {
        await using var server = await RecordingServer.StartAsync();
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.LoadMenu();
        rig.Now = rig.Now.AddSeconds(10);

        // Eight deletes at one instant are all sent, and they use up none of the allowance of the
        // loads that follow.
        for (var i = 0; i < 8; i++)
        {
            rig.Client.DeleteScore("x");
        }
        // A gap of 1.9 seconds is too short to reset the limit. The first load follows the long
        // pause and three more pass, then the fifth and sixth are refused. The sixth comes 3.8
        // seconds after the last one sent, so refused calls must restart the wait too.
        for (var i = 0; i < 6; i++)
        {
            rig.Now = rig.Now.AddSeconds(1.9);
            rig.Client.LoadScores();
        }
        // One upload from the menu, eight deletes and four loads.
        rig.StepUntil(() => server.Targets.Count == 1 + 8 + 4);
        rig.StepFor(0.2);

        Assert.Equal(13, server.Targets.Count);
        Assert.Equal(2, rig.Count(RefusedLine));
    }

    [Fact]
    public void Request_ConnectionRefused_GameRunsOnWithEmptyLists()
    {
        using var rig = new LeaderboardRig($"http://127.0.0.1:{LeaderboardRig.ClosedPort()}/lb/", LeaderboardRig.TestCodes);
        rig.StoreName("Tabby");
        rig.LoadMenu();

        // Planted text shows that the old reply is really cleared; without it the field might have
        // been empty all along.
        rig.Client.highScores = "stale|1";
        rig.Client.LoadScores();
        rig.StepFor(0.5);

        Assert.Equal("", rig.Client.highScores);
        Assert.Empty(rig.Client.ToListHighToLow());
        Assert.DoesNotContain(rig.Runtime.Log.Lines, l => l.IsError);
    }

    [Fact]
    public async Task Request_ServerNeverAnswers_TimesOutToEmptyTextWithoutHoldingTheFrame()
    {
        await using var server = await RecordingServer.StartAsync(body: null);
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        // Set before LoadMenu, because the upload sent there is the request that has to time out.
        rig.Runtime.GetSystem<Pounce.Engine.WebRequests>().Timeout = TimeSpan.FromSeconds(1.5);
        rig.LoadMenu();
        // Planted after the upload has started, so the text stays until that request ends and its
        // empty result replaces it.
        rig.Client.highScores = "stale|1";

        // Frames that waited for the server would only end once the time-out emptied the reply.
        rig.Step(10);
        Assert.Equal("stale|1", rig.Client.highScores);

        rig.StepUntil(() => rig.Client.highScores == "", seconds: 5);
        Assert.Empty(rig.Client.ToListHighToLow());
    }

    [Fact]
    public async Task Request_ObjectDeactivatedBeforeTheReply_ReplyIsNeverStored()
    {
        await using var server = await RecordingServer.StartAsync(body: "late|1\n");
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.LoadMenu();
        // Fetched before the object is switched off, since rig.Client searches the scene by name
        // on every use.
        var client = rig.Client;

        client.SceneObject.SetActive(false);
        rig.StepFor(0.3);

        // Proves that the request did reach the server, so the empty text below means the reply
        // was dropped and not that nothing was sent.
        Assert.Single(server.Targets);
        Assert.Equal("", client.highScores);
    }

    [Fact]
    public void GetSceneDreamloLeaderboard_WithAndWithoutTheObject_ComponentOrErrorLine()
    {
        using var rig = new LeaderboardRig("http://127.0.0.1:9/lb/", LeaderboardRig.TestCodes);
        // No scene is loaded yet, so the lookup gives null and logs a line instead of throwing.
        Assert.Null(dreamloLeaderBoard.GetSceneDreamloLeaderboard());
        Assert.Equal(1, rig.Count("Could not find dreamloPrefab in the scene."));

        rig.LoadMenu();

        Assert.Same(rig.Client, dreamloLeaderBoard.GetSceneDreamloLeaderboard());
    }
}
