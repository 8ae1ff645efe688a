using System.Globalization;
using System.Text;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;

namespace Pounce.Game.Leaderboard;

public sealed partial class dreamloLeaderBoard
{
    /// <summary>Longest accepted name, in UTF-16 units, after cleaning.</summary>
    public const int MaxNameLength = 10;

    /// <summary>The notice text for a name that is too long.</summary>
    public const string TooLongNotice = "Underscores, asterisks, slashes and swear words are not allowed. Usernames longer than 10 characters are also not allowed.";

    /// <summary>Loads the confirmed name, or opens the first-time name panel when there is none yet.</summary>
    public void FirstTime()
    {
        if (BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1))
        {
            Username = Settings.GetString(UsernameKey, "");
            if (Username.Length > MaxNameLength)
            {
                Username = TextCut.ToUnits(Username, MaxNameLength);
                Settings.SetString(UsernameKey, Username);
            }
            Log.Debug("IS NOT FIRST TIME PLAYING GAME");
        }
        else
        {
            ShowOnFirstTime?.SetActive(true);
            Log.Debug("FIRST TIME PLAYING GAME");
        }
    }

    /// <summary>Takes the score to upload from the <see cref="LeaderBoard"/> component.</summary>
    public void SetHighScore()
    {
        var board = LeaderboardObject?.GetComponent<LeaderBoard>();
        if (board is not null)
        {
            totalHighScore = board.highScore;
            totalHighScoreSeconds = board.highScoreSeconds;
        }
    }

    /// <summary>Uploads the name with the score and its game's seconds (then its replay); it compares with nothing and uploads on every call.</summary>
    public void OnlyAddHighScoreWhenYouGetANewHighScore()
    {
        AddHighScore();
        Log.Info("sending score");
    }

    /// <summary>Takes the cleaned typed name, without storing or testing it.</summary>
    public void ChangeUsername()
    {
        if (Usernametext is not null)
        {
            Username = NameFilter.Clean(Usernametext.Text);
        }
    }

    /// <summary>The notice for a name the rules leave nothing of.</summary>
    public const string RejectedNotice = "That name is not allowed. Please try another one.";

    /// <summary>The notice a player sees when nothing was typed.</summary>
    public const string EmptyNotice = "Type a name first";

    /// <summary>Applies the name rules to the typed name and stores it when it passes.</summary>
    public void ConfirmUsername()
    {
        if (Usernametext is null)
        {
            return;
        }
        Username = NameFilter.Clean(Usernametext.Text);
        if (Usernametext.Text.Trim().Length == 0)
        {
            ShowNameNotice(EmptyNotice);
        }
        else if (Username.Length == 0)
        {
            ShowNameNotice(RejectedNotice);
            Log.Debug("Bad word??");
        }
        else if (Username.Length > MaxNameLength)
        {
            ShowNameNotice(TooLongNotice);
            Log.Debug("Username too long??");
        }
        else
        {
            ShowOnFirstTime?.SetActive(false);
            BoolPrefs.SetBool(StoredKeys.FirstTimeStartingGame1, true);
            Settings.SetString(UsernameKey, Username);
            Username = Settings.GetString(UsernameKey, "");
        }
    }

    /// <summary>Puts the rules back in place of a refusal: each opening of the panel starts clean.</summary>
    public void ClearNameNotice()
    {
        NoBadWords?.SetActive(false);
        RequiredInfo?.SetActive(true);
    }

    private void ShowNameNotice(string text)
    {
        RequiredInfo?.SetActive(false);
        if (NoBadWords?.GetComponentInChildren<Label>(includeInactive: true) is { } notice)
        {
            notice.Text = text;
        }
        NoBadWords?.SetActive(true);
    }

    /// <summary>Fills the two columns from the current reply.</summary>
    public void ShowingLeaderBoard()
    {
        if (leaderboardPlayersText is not null)
        {
            leaderboardPlayersText.Text = PlayerListToText();
        }
        if (leaderboardScoreText is not null)
        {
            leaderboardScoreText.Text = ScoreListToText();
        }
        if (RanksText is not null)
        {
            RanksText.Text = RankColumn(count);
        }
    }

    // "1." to "N.", one per line, as the name column breaks its lines.
    private static string RankColumn(int lines)
    {
        var text = new StringBuilder();
        for (var rank = 1; rank <= lines; rank++)
        {
            text.Append(rank.ToString(CultureInfo.InvariantCulture)).Append(".\n");
        }
        return text.ToString();
    }

    /// <summary>Bound to the screen's close control; the columns keep their text.</summary>
    public void ShowingLeaderBoardNotLonger()
    {
    }

    private string PlayerListToText() => ColumnText(static s => s.playerName, maxAmountToDisplay, out count);

    private string ScoreListToText() => ColumnText(static s => Decimal(s.score), maxAmountToDisplay1, out count1);

    // At most max lines, best first, each ending in a line feed.
    private string ColumnText(Func<Score, string> piece, int max, out int written)
    {
        var text = new StringBuilder();
        written = 0;
        foreach (var entry in ToListHighToLow())
        {
            written++;
            text.Append(piece(entry)).Append('\n');
            if (written == max)
            {
                break;
            }
        }
        return text.ToString();
    }
}
