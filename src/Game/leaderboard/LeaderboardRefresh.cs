using System.Text;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// Keeps the leaderboard screen's columns in step with the latest reply: asks for the top ten when
/// the screen opens or the refresh control is used, and fills the columns whenever a reply lands,
/// marking the player's own line.
/// </summary>
public sealed class LeaderboardRefresh : Component
{
    /// <summary>Shown when the board answered with no rows.</summary>
    public const string EmptyNotice = "No scores yet";

    /// <summary>Shown when the board could not be read; the Refresh control tries again.</summary>
    public const string UnreachableNotice = "Leaderboard unreachable";

    /// <summary>Shown while the list is empty and no reply has come yet.</summary>
    public const string LoadingNotice = "Loading scores...";

    /// <summary>Written on the player's own line of the marker column.</summary>
    public const string OwnLineMark = "< you";

    /// <summary>The client whose reply is shown.</summary>
    public dreamloLeaderBoard? dreamlo;

    /// <summary>A third column beside the scores, holding the mark on the player's own line.</summary>
    public Label? ownLineMarker;

    /// <summary>The empty-list notice.</summary>
    public Label? status;

    private string? shown;
    private BoardAnswer shownAnswer;

    /// <summary>Asks the service for the top ten; the columns follow when the reply lands.</summary>
    public void Refresh() => dreamlo?.LoadScores();

    /// <inheritdoc />
    protected override void OnEnabled() => Refresh();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (dreamlo is null || (dreamlo.highScores == shown && dreamlo.Answer == shownAnswer))
        {
            return;
        }
        shown = dreamlo.highScores;
        shownAnswer = dreamlo.Answer;
        dreamlo.ShowingLeaderBoard();
        var top = dreamlo.ToListHighToLow();
        if (ownLineMarker is not null)
        {
            ownLineMarker.Text = MarkerColumn(top, dreamlo.Username);
        }
        if (status is not null)
        {
            status.Text = top.Count > 0 ? "" : Notice(dreamlo.Answer);
        }
    }

    private static string Notice(BoardAnswer answer) => answer switch
    {
        BoardAnswer.Answered => EmptyNotice,
        BoardAnswer.Unreachable => UnreachableNotice,
        _ => LoadingNotice,
    };

    // Same line breaks as the name column, so the mark sits on the player's line.
    private static string MarkerColumn(List<dreamloLeaderBoard.Score> top, string username)
    {
        var column = new StringBuilder();
        var marked = false;
        for (var i = 0; i < top.Count && i < dreamloLeaderBoard.ColumnLines; i++)
        {
            if (!marked && username.Length > 0 && top[i].playerName == username)
            {
                column.Append(OwnLineMark);
                marked = true;
            }
            column.Append('\n');
        }
        return column.ToString();
    }
}
