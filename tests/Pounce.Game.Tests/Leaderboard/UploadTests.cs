/*
 * Runs the leaderboard client against the real service, from a menu load to the text on the
 * leaderboard screen. Each test starts its own service and a rig pointed at it, stores a name and
 * a score, loads the menu and steps frames until an answer shows. Results are then checked on both
 * sides: what the service lists, and what the client holds, draws or logs. Times that matter to
 * the client are moved through the rig's Now instead of by waiting.
 */
using Pounce.Game.Content.Leaderboard;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class UploadTests
{
    [Fact]
    public async Task MenuLoad_StoredNameAndHighScore_UploadedOnceInTheFirstFrame()
    {
        await using var service = await RealService.StartAsync();
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);
        rig.StoreName("Tabby Cat");
        rig.Store.SetInt(StoredKeys.HighScore, 1200);

        rig.LoadMenu();
        rig.StepUntil(() => rig.Client.highScores != "");
        // A second upload would have time to show here, which gives the counts of one below their
        // worth.
        rig.StepFor(0.3);

        Assert.Equal(["Tabby Cat|1200"], await service.TopAsync());
        Assert.Equal(1200, rig.Client.totalHighScore);
        Assert.Equal(1, rig.Count("sending score"));
        Assert.Equal(1, rig.Count("Upload score on load"));
        // The line goes on after the score; TopAsync cuts each line to its first two fields, so
        // the comparison above does not show that.
        Assert.StartsWith("Tabby Cat|1200|", rig.Client.highScores);
    }

    [Fact]
    public async Task MenuLoad_HighScoreWithItsSecondsAndKey_TheNameStaysWithThisInstall()
    {
        await using var service = await RealService.StartAsync();
        // The inner block disposes the first rig before the second is built, so the two installs
        // share nothing but the service.
        using (var first = new LeaderboardRig(service.Host.BaseAddress, service.Codes, installKey: new string('a', 64)))
        {
            first.StoreName("Tabby");
            first.Store.SetInt(StoredKeys.HighScore, 1200);
            first.Store.SetInt(StoredKeys.HighScoreSeconds, 40);
            first.LoadMenu();
            first.StepUntil(() => first.Client.highScores != "");
        }

        // Another install that picks the same name is turned away; the board keeps the owner's line.
        using var second = new LeaderboardRig(service.Host.BaseAddress, service.Codes, installKey: new string('b', 64));
        second.StoreName("Tabby");
        second.Store.SetInt(StoredKeys.HighScore, 9000);
        second.Store.SetInt(StoredKeys.HighScoreSeconds, 100);
        second.LoadMenu();
        // Waits for the answer and not for a list, since an add that is turned away brings none.
        second.StepUntil(() => second.Client.Answer != Pounce.Game.Leaderboard.BoardAnswer.Pending);

        Assert.Equal(Pounce.Game.Leaderboard.BoardAnswer.Unreachable, second.Client.Answer);
        // The third field is the stored seconds. The second install offered 9000 in 100 seconds,
        // so a line still reading 1200 and 40 shows that a better score does not take over a name
        // held under another key.
        Assert.Equal(["Tabby|1200|40"], (await service.ListingAsync()).Select(l => string.Join('|', l.Split('|')[..3])));
        Assert.DoesNotContain(second.Runtime.Log.Lines, l => l.Text.Contains(new string('b', 64), StringComparison.Ordinal));
    }

    [Fact]
    public async Task MenuLoad_AgainAfterABetterGame_UploadsAgainAndTheBoardKeepsTheBest()
    {
        await using var service = await RealService.StartAsync();
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);
        rig.StoreName("Tabby");
        rig.Store.SetInt(StoredKeys.HighScore, 300);
        rig.LoadMenu();
        rig.StepUntil(() => rig.Client.highScores != "");

        rig.Store.SetInt(StoredKeys.HighScore, 900);
        rig.Now = rig.Now.AddSeconds(5);
        rig.LoadMenu();
        rig.StepUntil(() => rig.Client.highScores != "");

        Assert.Equal(["Tabby|900"], await service.TopAsync());
        // The rig's log spans both loads, so two lines mean one upload for each.
        Assert.Equal(2, rig.Count("Upload score on load"));
    }

    [Fact]
    public async Task MenuLoad_FirstStartWithoutName_ServiceRefusesTheEmptyNameAndTheListStaysEmpty()
    {
        await using var service = await RealService.StartAsync();
        // With one rival on the board, an empty list in the client cannot be put down to an empty
        // board.
        await service.AddAsync("Ginger", 50);
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);

        rig.LoadMenu();
        // Nothing is expected to arrive, so there is no condition to wait for and a fixed time is
        // stepped instead.
        rig.StepFor(0.3);

        Assert.Equal(1, rig.Count("sending score"));
        Assert.Equal("", rig.Client.highScores);
        Assert.Equal(["Ginger|50"], await service.TopAsync());
    }

    [Fact]
    public async Task WholeFlow_PrivateCodeNeverInTheLog()
    {
        await using var service = await RealService.StartAsync();
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);
        rig.LoadMenu();
        rig.Client.Usernametext!.Text = "Tabby";
        rig.Client.ConfirmUsername();
        // Six adds are made with no frame between them.
        for (var i = 0; i < 6; i++)
        {
            rig.Client.AddScore("Tabby", i, i, "note");
        }
        rig.StepFor(0.3);

        // At least one error must have been logged, so the search for the private code below also
        // covers a failure message.
        Assert.Contains(rig.Runtime.Log.Lines, l => l.IsError);
        Assert.DoesNotContain(rig.Runtime.Log.Lines, l => l.Text.Contains(service.Codes.PrivateCode));
        Assert.DoesNotContain(service.Codes.PrivateCode, LeaderboardConfigText());
    }

    private static string LeaderboardConfigText() => Pounce.Game.Leaderboard.LeaderboardConfig.Active.ToString();

    [Fact]
    public async Task Screen_OpenedAndRefreshed_ShowsTheTopTenWithTheOwnLineMarked()
    {
        await using var service = await RealService.StartAsync();
        for (var i = 1; i <= 12; i++)
        {
            // Gives cat1 100 up to cat12 1200. The player's 850 then falls between cat9 with 900
            // and cat8 with 800, which puts it fifth, at index 4.
            await service.AddAsync($"cat{i}", i * 100);
        }
        using var rig = new LeaderboardRig(service.Host.BaseAddress, service.Codes);
        rig.StoreName("Tabby");
        rig.Store.SetInt(StoredKeys.HighScore, 850);
        rig.LoadMenu();
        rig.StepUntil(() => rig.Client.highScores != "");

        rig.Now = rig.Now.AddSeconds(5);
        rig.Screen.SetActive(true);
        rig.StepUntil(() => rig.Client.leaderboardPlayersText!.Text.Length > 0);

        var names = rig.Client.leaderboardPlayersText!.Text.Split('\n');
        var scores = rig.Client.leaderboardScoreText!.Text.Split('\n');
        var marks = Pounce.Engine.SceneObject.Find("OwnLineMarker")!.GetComponent<Pounce.Engine.UI.Label>()!.Text.Split('\n');
        Assert.Equal(["cat12", "cat11", "cat10", "cat9", "Tabby", "cat8"], names[..6]);
        Assert.Equal(["1200", "1100", "1000", "900", "850", "800"], scores[..6]);
        // The board holds 13 names and ten are shown. Each shown line ends in a line break, so the
        // split gives 11 parts with an empty last one.
        Assert.Equal(11, names.Length);
        Assert.Equal("", names[^1]);
        Assert.Equal(4, Array.IndexOf(marks, "< you"));
        Assert.Equal("High Score: 850", Pounce.Engine.SceneObject.Find("HighScoreText")!.GetComponent<Pounce.Engine.UI.Label>()!.Text);

        await service.AddAsync("newcomer", 5000);
        rig.Now = rig.Now.AddSeconds(5);
        Pounce.Engine.SceneObject.Find(LeaderboardScreen.RefreshButtonName)!.GetComponent<Pounce.Engine.UI.Button>()!.Click();
        // 5000 beats cat12's 1200, so the refreshed list is recognised by the newcomer in its
        // first line.
        rig.StepUntil(() => rig.Client.leaderboardPlayersText!.Text.StartsWith("newcomer\n"));
    }
}
