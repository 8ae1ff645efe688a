using System.Text;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;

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

    /// <summary>Shown when a rate limit turned the read away.</summary>
    public const string BusyNotice = "Try again in a moment";

    /// <summary>Why a player who never chose a name is not on the board.</summary>
    public const string NoNameNotice = "No name yet, so your score is not on the board.";

    /// <summary>Written on the player's own line of the marker column.</summary>
    public const string OwnLineMark = "< you";

    /// <summary>The client whose reply is shown.</summary>
    public dreamloLeaderBoard? dreamlo;

    /// <summary>A third column beside the scores, holding the mark on the player's own line.</summary>
    public Label? ownLineMarker;

    /// <summary>The empty-list notice.</summary>
    public Label? status;

    /// <summary>The line under the table: why a player without a name is missing, or a turned-away read while rows show.</summary>
    public Label? note;

    /// <summary>Shown only while the player has no name: opens the name panel.</summary>
    public SceneObject? chooseName;

    private string? shown;
    private BoardAnswer shownAnswer;
    private bool shownNamed;
    private bool rowsShown;

    /// <summary>Asks the service for the top ten; the columns follow when the reply lands.</summary>
    public void Refresh() => dreamlo?.LoadScores();

    /// <summary>Opens the name panel over the board.</summary>
    public void ChooseName() => dreamlo?.ShowOnFirstTime?.SetActive(true);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        shownNamed = Named;
        shown = null;
        Refresh();
        ShowNote();
    }

    // A confirmed name is the stored flag, not the typed text (typing alone changes the client's name).
    private static bool Named => BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (dreamlo is null)
        {
            return;
        }
        var named = Named;
        if (named != shownNamed)
        {
            shownNamed = named;
            if (named)
            {
                // The name was chosen from this screen: the score goes up under it and the board is read again.
                dreamlo.SetHighScore();
                dreamlo.SendScoreThenLoadScores();
            }
            ShowNote();
        }
        if (dreamlo.highScores == shown && dreamlo.Answer == shownAnswer)
        {
            return;
        }
        shown = dreamlo.highScores;
        shownAnswer = dreamlo.Answer;
        dreamlo.ShowingLeaderBoard();
        var top = dreamlo.ToListHighToLow();
        rowsShown = top.Count > 0;
        if (ownLineMarker is not null)
        {
            ownLineMarker.Text = MarkerColumn(top, dreamlo.Username);
        }
        if (status is not null)
        {
            status.Text = top.Count > 0 ? "" : Notice(dreamlo.Answer);
        }
        ShowNote();
    }

    private void ShowNote()
    {
        chooseName?.SetActive(!shownNamed);
        if (note is null)
        {
            return;
        }
        // A turned-away read over rows still on show says so here; with no rows the table's own notice does.
        note.Text = rowsShown && dreamlo?.Answer == BoardAnswer.Busy ? BusyNotice
            : !shownNamed ? NoNameNotice
            : LeaderboardConfig.Active.Notice;
    }

    private static string Notice(BoardAnswer answer) => answer switch
    {
        BoardAnswer.Answered => EmptyNotice,
        BoardAnswer.Unreachable => UnreachableNotice,
        BoardAnswer.Busy => BusyNotice,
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
