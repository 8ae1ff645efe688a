/*
 * Opens the leaderboard screen in a LeaderboardRig and checks which message it shows for each kind
 * of answer. The answers come from a RecordingServer whose status and body the test sets, from a
 * closed port, or from a RealService with its own rate limit. A test opens the screen, steps until
 * the client's answer is no longer pending, then reads the labels. Two labels carry messages: the
 * notice and the note, which can show while rows stay on the board. The rig's clock is moved by
 * hand, and reads that must pass the client's own limit come after a five-second jump.
 */
using Pounce.Engine.UI;
using Pounce.Game.Content.Leaderboard;
using Pounce.Game.Leaderboard;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>The leaderboard screen's notice tells an empty board from one that could not be read.</summary>
public sealed class BoardNoticeTests
{
    private static string Notice(LeaderboardRig rig) =>
        Pounce.Game.Gameplay.FindObject.Find(rig.Screen, "LeaderboardStatus")!.GetComponent<Label>()!.Text;

    private static Label Find(LeaderboardRig rig, string name) =>
        Pounce.Game.Gameplay.FindObject.Find(rig.Screen, name)!.GetComponent<Label>()!;

    private static string Note(LeaderboardRig rig) => Find(rig, "LeaderboardNote").Text;

    private static Pounce.Engine.SceneObject ChooseName(LeaderboardRig rig) =>
        Pounce.Game.Gameplay.FindObject.Find(rig.Screen, LeaderboardScreen.ChooseNameButtonName)!;

    /// <summary>
    /// The menu has to be loaded first, since the screen is part of it; making the screen active is
    /// what starts its first read.
    /// </summary>
    private static void Open(LeaderboardRig rig)
    {
        rig.LoadMenu();
        rig.Screen.SetActive(true);
    }

    /// <summary>
    /// The extra step lets the screen pick up an answer that landed after its own update in that
    /// frame. Any answer other than Pending ends the wait, including one left from an earlier read.
    /// </summary>
    private static void WaitForAnswer(LeaderboardRig rig)
    {
        rig.StepUntil(() => rig.Client.Answer != BoardAnswer.Pending);
        rig.Step();
    }

    /// <summary>
    /// A 200 reply is judged by its rows: none gives the empty notice, one row gives a blank
    /// notice. The failing statuses give the unreachable notice whatever the body says, as the
    /// "busy" text with 503 shows.
    /// </summary>
    [Theory]
    [InlineData("", 200, LeaderboardRefresh.EmptyNotice)]
    [InlineData("Tabby|900|0||\n", 200, "")]
    [InlineData("", 500, LeaderboardRefresh.UnreachableNotice)]
    [InlineData("busy", 503, LeaderboardRefresh.UnreachableNotice)]
    [InlineData("", 404, LeaderboardRefresh.UnreachableNotice)]
    public async Task Reply_NoticeFitsIt(string body, int status, string expected)
    {
        await using var server = await RecordingServer.StartAsync(body);
        server.Status = status;
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        Open(rig);
        WaitForAnswer(rig);
        Assert.Equal(expected, Notice(rig));
    }

    [Fact]
    public async Task NoReplyInTime_LoadingThenUnreachable()
    {
        // With a null body no reply comes, so the wait below ends only when the client gives up by
        // itself. The loading notice must be read before that wait.
        await using var server = await RecordingServer.StartAsync(body: null);
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        Open(rig);
        rig.Step();
        Assert.Equal(LeaderboardRefresh.LoadingNotice, Notice(rig));
        WaitForAnswer(rig);
        Assert.Equal(LeaderboardRefresh.UnreachableNotice, Notice(rig));
    }

    [Fact]
    public void ConnectionRefused_Unreachable_AndTheLogSaysSoWithoutThePrivateCode()
    {
        // Nothing listens on this port, so the connection fails without any server or status code.
        using var rig = new LeaderboardRig($"http://127.0.0.1:{LeaderboardRig.ClosedPort()}/lb/", LeaderboardRig.TestCodes);
        Open(rig);
        WaitForAnswer(rig);
        Assert.Equal(LeaderboardRefresh.UnreachableNotice, Notice(rig));
        var lines = rig.Runtime.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains(lines, l => l.StartsWith("Leaderboard unreachable: ", StringComparison.Ordinal));
        // Checks every log line, not just the unreachable one, for the private code.
        Assert.DoesNotContain(lines, l => l.Contains(rig.Client.privateCode, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Refresh_AfterAFailure_ShowsTheBoard()
    {
        await using var server = await RecordingServer.StartAsync("");
        server.Status = 500;
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        Open(rig);
        WaitForAnswer(rig);
        Assert.Equal(LeaderboardRefresh.UnreachableNotice, Notice(rig));

        server.Status = 200;
        server.Body = "Tabby|900|0||\n";
        // Without this jump the second read could be turned away by the client's own limit instead
        // of reaching the server.
        rig.Now = rig.Now.AddSeconds(5);
        rig.Screen.GetComponent<LeaderboardRefresh>()!.Refresh();
        WaitForAnswer(rig);
        Assert.Equal("", Notice(rig));
        Assert.Contains("Tabby", rig.Client.leaderboardPlayersText!.Text);
    }

    [Fact]
    public async Task RefreshTurnedAwayByTheService_TryAgainInAMoment_NotUnreachable()
    {
        await using var server = await RecordingServer.StartAsync("too many requests\n");
        // Status 429 is the one refusal that maps to Busy; the 404, 500 and 503 cases above count
        // as unreachable.
        server.Status = 429;
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        Open(rig);
        WaitForAnswer(rig);

        Assert.Equal(BoardAnswer.Busy, rig.Client.Answer);
        // The answer can land after the screen's step in that frame: the notice shows it in the next one.
        rig.Step();
        Assert.Equal(LeaderboardRefresh.BusyNotice, Notice(rig));
        // The refusal's own words are not a row.
        Assert.Equal("", rig.Client.leaderboardPlayersText!.Text);
    }

    [Fact]
    public async Task RefreshesTooFast_TheClientsOwnLimitKeepsTheRowsAndSaysTryAgain_ALaterRefreshClearsIt()
    {
        await using var server = await RecordingServer.StartAsync("Tabby|900|0||\n");
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        // A stored name makes the menu upload on load, and that upload counts towards the client's
        // limit.
        rig.StoreName("Tabby");
        Open(rig);
        WaitForAnswer(rig);
        var refresh = rig.Screen.GetComponent<LeaderboardRefresh>()!;
        Assert.Equal("", Note(rig));

        // The upload on load and the screen's first read were two; two more presses at once are refused.
        refresh.Refresh();
        WaitForAnswer(rig);
        refresh.Refresh();
        refresh.Refresh();
        rig.Step();

        // The server would still answer 200, so this Busy comes from the client itself. The rows
        // already read stay, and the message therefore goes into the note while the notice stays
        // blank.
        Assert.Equal(BoardAnswer.Busy, rig.Client.Answer);
        Assert.Contains("Tabby", rig.Client.leaderboardPlayersText!.Text);
        Assert.Equal(LeaderboardRefresh.BusyNotice, Note(rig));
        Assert.Equal("", Notice(rig));

        rig.Now = rig.Now.AddSeconds(5);
        refresh.Refresh();
        WaitForAnswer(rig);
        Assert.Equal("", Note(rig));
        Assert.Contains("Tabby", rig.Client.leaderboardPlayersText!.Text);
    }

    [Fact]
    public async Task RealServiceRateLimit_ReachedByRefreshes_TryAgainInAMoment()
    {
        await using var service = await RealService.StartAsync(burst: 1, requestsPerSecond: 1);
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);
        rig.StoreName("Tabby");
        Open(rig);
        var refresh = rig.Screen.GetComponent<LeaderboardRefresh>()!;
        // One token a second: back-to-back reads soon find the bucket empty. Bounded by count, not time.
        for (var i = 0; i < 40 && rig.Client.Answer != BoardAnswer.Busy; i++)
        {
            WaitForAnswer(rig);
            if (rig.Client.Answer == BoardAnswer.Busy)
            {
                break;
            }
            // Moving the rig's clock keeps the client's own limit out of the way, so a Busy answer
            // here is the service's refusal. The break above comes first so that no new read
            // replaces that answer.
            rig.Now = rig.Now.AddSeconds(5);
            refresh.Refresh();
        }

        // Fails if forty rounds pass without a refusal.
        Assert.Equal(BoardAnswer.Busy, rig.Client.Answer);
        // The answer can land after the screen's step in that frame: the notice shows it in the next one.
        rig.Step();
        Assert.Equal(LeaderboardRefresh.BusyNotice, Notice(rig));
    }

    [Fact]
    public async Task NoName_BoardSaysWhy_ChooseNameOpensThePanelOnTop_ThenThePlayerIsOnTheBoard()
    {
        await using var service = await RealService.StartAsync();
        await service.AddAsync("Tabby", 900);
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);
        // The player has a score but no name yet; 1200 beats Tabby's 900, so once named the player
        // must take the top line.
        rig.Store.SetInt(StoredKeys.HighScore, 1200);
        // Open is not used here because the name panel has to be closed between loading the menu
        // and showing the screen.
        rig.LoadMenu();
        var panel = rig.Client.ShowOnFirstTime!;
        // The first-run question put off.
        panel.SetActive(false);
        rig.Screen.SetActive(true);
        // Waits for Tabby's row as well, since an answer alone does not show that the board has
        // been read.
        rig.StepUntil(() => rig.Client.Answer == BoardAnswer.Answered && rig.Client.highScores.Contains("Tabby"));
        rig.Step();

        Assert.Equal(LeaderboardRefresh.NoNameNotice, Note(rig));
        Assert.True(ChooseName(rig).ActiveInHierarchy);
        Assert.DoesNotContain(LeaderboardRefresh.OwnLineMark, Find(rig, "OwnLineMarker").Text);

        ChooseName(rig).GetComponent<Pounce.Engine.UI.Button>()!.Click();
        rig.Step();
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.GetComponent<Modal>()!.IsTop, "the name panel opens over the board");

        // Lets the upload that follows the confirm button pass the client's limit.
        rig.Now = rig.Now.AddSeconds(5);
        rig.Client.Usernametext!.Text = "Whiskers";
        Pounce.Game.Gameplay.FindObject.Find(panel, LeaderboardScreen.ConfirmButtonName)!.GetComponent<Pounce.Engine.UI.Button>()!.Click();
        bool OnTop() => rig.Client.Answer == BoardAnswer.Answered && rig.Client.leaderboardPlayersText!.Text.StartsWith("Whiskers\n", StringComparison.Ordinal);
        // The upload's reply first, then the board read once the upload is in.
        rig.StepUntil(OnTop);
        // These steps give the follow-up read time to start; otherwise the second wait could be
        // met by the upload's reply alone.
        rig.Step(3);
        rig.StepUntil(OnTop);

        Assert.False(panel.ActiveSelf);
        Assert.Equal("Whiskers\nTabby\n", rig.Client.leaderboardPlayersText!.Text);
        // The marker column has one line per row: the mark beside Whiskers, then an empty line
        // beside Tabby.
        Assert.Equal(LeaderboardRefresh.OwnLineMark + "\n\n", Find(rig, "OwnLineMarker").Text);
        Assert.Equal("", Note(rig));
        Assert.False(ChooseName(rig).ActiveInHierarchy);
        // Asks the service itself, so the score is known to be stored there and not just drawn on
        // the screen.
        Assert.Contains("Whiskers|1200", await service.TopAsync());
    }

    [Fact]
    public async Task Named_NoWordAboutNames_NoChooseButton()
    {
        await using var server = await RecordingServer.StartAsync("Tabby|900|0||\n");
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        rig.StoreName("Tabby");
        Open(rig);
        WaitForAnswer(rig);

        Assert.Equal("", Note(rig));
        Assert.False(ChooseName(rig).ActiveInHierarchy);
    }
}
