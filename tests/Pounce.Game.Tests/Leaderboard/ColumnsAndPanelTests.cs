/*
 * Checks how the client turns raw leaderboard text into three text columns and into an
 * immediate-mode panel. Tests put the text straight into highScores, then call ShowingLeaderBoard
 * or run an interface pass, so no server reply is involved. The constructor stores a name and then
 * loads the menu, which gives the client the labels the tests read.
 */
using System.Text;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class ColumnsAndPanelTests : IDisposable
{
    private readonly LeaderboardRig rig = new("http://127.0.0.1:9/lb/", LeaderboardRig.TestCodes);

    public ColumnsAndPanelTests()
    {
        rig.StoreName("Tabby");
        rig.LoadMenu();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Scores rise with the index, worst first, so a correct board has to reverse the order:
    /// Reply(2) is p1 with 10, then p2 with 20.
    /// </summary>
    private static string Reply(int entries)
    {
        var text = new StringBuilder();
        for (var i = 1; i <= entries; i++)
        {
            text.Append($"p{i}|{i * 10}|0||\n");
        }
        return text.ToString();
    }

    [Fact]
    public void ShowingLeaderBoard_FifteenEntries_TenLinesBestFirstInBothColumns()
    {
        rig.Client.highScores = Reply(15);

        rig.Client.ShowingLeaderBoard();

        Assert.Equal("p15\np14\np13\np12\np11\np10\np9\np8\np7\np6\n", rig.Client.leaderboardPlayersText!.Text);
        Assert.Equal("150\n140\n130\n120\n110\n100\n90\n80\n70\n60\n", rig.Client.leaderboardScoreText!.Text);
        Assert.Equal("1.\n2.\n3.\n4.\n5.\n6.\n7.\n8.\n9.\n10.\n", rig.Client.RanksText!.Text);
    }

    [Fact]
    public void ShowingLeaderBoard_ThreeEntriesWithATie_LinesPairUpAndEndInLineFeeds()
    {
        // Rows with only two fields must parse too.
        rig.Client.highScores = "b|5\nx|9\na|5\n";

        rig.Client.ShowingLeaderBoard();
        var names = rig.Client.leaderboardPlayersText!.Text;
        var scores = rig.Client.leaderboardScoreText!.Text;

        Assert.Equal("9\n5\n5\n", scores);
        Assert.StartsWith("x\n", names);
        Assert.EndsWith("\n", names);
        // The order of tied names is left open, so they are sorted before comparing. The slice
        // drops x and the empty piece after the last line feed.
        Assert.Equal(["a", "b"], names.Split('\n')[1..3].Order());
        Assert.Equal("1.\n2.\n3.\n", rig.Client.RanksText!.Text);
    }

    [Fact]
    public void ShowingLeaderBoard_NoReplyOrGarbage_EmptyColumns()
    {
        rig.Client.leaderboardPlayersText!.Text = "old";
        rig.Client.highScores = "";
        rig.Client.ShowingLeaderBoard();
        Assert.Equal("", rig.Client.leaderboardPlayersText.Text);
        Assert.Equal("", rig.Client.RanksText!.Text);

        rig.Client.highScores = "\n\r\n|||\n";
        rig.Client.ShowingLeaderBoard();
        // Empty lines are dropped, but the lone carriage return and the bare separators each count
        // as a row, with the names "\r" and "".
        Assert.Equal("\r\n\n", rig.Client.leaderboardPlayersText.Text);
    }

    [Fact]
    public void ShowingLeaderBoardNotLonger_ChangesNothing()
    {
        rig.Client.highScores = Reply(3);
        rig.Client.ShowingLeaderBoard();

        // The new text is stored but not drawn: the column must keep the three earlier rows.
        rig.Client.highScores = Reply(5);
        rig.Client.ShowingLeaderBoardNotLonger();

        Assert.Equal("p3\np2\np1\n", rig.Client.leaderboardPlayersText!.Text);
    }

    [Fact]
    public void Panel_Shown_HeadingThenTenRowsOfThirdWidthLabelsAtSize55()
    {
        rig.Client.highScores = Reply(15);
        rig.Client.ShowLeaderBoard = true;
        // The width of 1200 makes each label a third of it, 400.
        rig.Runtime.Input.SetScreenSize(1200, 700);

        rig.Runtime.RunInterfacePass();
        var elements = rig.Runtime.GetSystem<ImmediateGui>().Elements;

        Assert.Equal("LeaderBoard:", elements[0].Text);
        // One heading plus ten rows of a name and a score: 1 + 10 × 2 = 21.
        Assert.Equal(21, elements.Count);
        Assert.Equal(["p15", "150", "p14", "140"], elements.Skip(1).Take(4).Select(e => e.Text));
        Assert.All(elements.Skip(1), e => Assert.Equal(400f, e.Rect.Width, 0.01f));
        Assert.All(elements.Skip(1), e => Assert.Equal(55f, e.Look.FontSize));
        // Elements 1 and 2 are the first row's name and score, side by side; element 3 starts the
        // next row down.
        Assert.Equal(elements[1].Rect.Y, elements[2].Rect.Y);
        Assert.True(elements[3].Rect.Y > elements[1].Rect.Y);
        Assert.Equal(55f, Gui.Skin.Label.FontSize);
    }

    [Fact]
    public void Panel_EmptyList_OnlyTheHeadingAndOffDrawsNothing()
    {
        rig.Client.ShowLeaderBoard = true;
        rig.Runtime.RunInterfacePass();
        Assert.Equal(["LeaderBoard:"], rig.Runtime.GetSystem<ImmediateGui>().Elements.Select(e => e.Text));

        rig.Client.ShowLeaderBoard = false;
        // A second pass is needed because the element list reflects the latest pass; the heading
        // must be gone from it.
        rig.Runtime.RunInterfacePass();
        Assert.Empty(rig.Runtime.GetSystem<ImmediateGui>().Elements);
    }
}
