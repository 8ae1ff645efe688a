using Pounce.Engine.UI;
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>The leaderboard screen's notice tells an empty board from one that could not be read.</summary>
public sealed class BoardNoticeTests
{
    private static string Notice(LeaderboardRig rig) =>
        Pounce.Game.Gameplay.FindObject.Find(rig.Screen, "LeaderboardStatus")!.GetComponent<Label>()!.Text;

    private static void Open(LeaderboardRig rig)
    {
        rig.LoadMenu();
        rig.Screen.SetActive(true);
    }

    private static void WaitForAnswer(LeaderboardRig rig)
    {
        rig.StepUntil(() => rig.Client.Answer != BoardAnswer.Pending);
        rig.Step();
    }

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
        await using var server = await RecordingServer.StartAsync(body: null);
        using var rig = new LeaderboardRig(server.BaseAddress, LeaderboardRig.TestCodes);
        Open(rig);
        rig.Step();
        Assert.Equal(LeaderboardRefresh.LoadingNotice, Notice(rig));
        WaitForAnswer(rig);
        Assert.Equal(LeaderboardRefresh.UnreachableNotice, Notice(rig));
    }

    [Fact]
    public void ConnectionRefused_Unreachable()
    {
        using var rig = new LeaderboardRig($"http://127.0.0.1:{LeaderboardRig.ClosedPort()}/lb/", LeaderboardRig.TestCodes);
        Open(rig);
        WaitForAnswer(rig);
        Assert.Equal(LeaderboardRefresh.UnreachableNotice, Notice(rig));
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
        rig.Now = rig.Now.AddSeconds(5);
        rig.Screen.GetComponent<LeaderboardRefresh>()!.Refresh();
        WaitForAnswer(rig);
        Assert.Equal("", Notice(rig));
        Assert.Contains("Tabby", rig.Client.leaderboardPlayersText!.Text);
    }
}
