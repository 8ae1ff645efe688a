using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Maps;
using Pounce.Game.Progress;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// The game's only client of the online leaderboard, plus the player's leaderboard name and the
/// top-ten texts. Lives on "dreamloPrefab" in the menu scene.
/// </summary>
public sealed partial class dreamloLeaderBoard : Component
{
    /// <summary>Most lines in each text column of the top ten.</summary>
    public const int ColumnLines = 10;


    // Comes from the leaderboard settings (config file, environment, or the built-in service).
    private readonly string dreamloWebserviceURL = LeaderboardConfig.Active.BaseAddress;
    private readonly string installKey = LeaderboardConfig.Active.InstallKey;

    /// <summary>The board's write code, used in add requests.</summary>
    public string privateCode = "";

    /// <summary>The board's read code, used in top-list requests.</summary>
    public string publicCode = "";

    /// <summary>Body text of the most recently completed request; every read of the board parses it.</summary>
    public string highScores = "";

    /// <summary>How the request behind <see cref="highScores"/> ended, so an empty board and no board read apart.</summary>
    public BoardAnswer Answer = BoardAnswer.Pending;

    /// <summary>The object carrying the <see cref="LeaderBoard"/> component.</summary>
    public SceneObject? LeaderboardObject;

    /// <summary>The score the next upload sends.</summary>
    public int totalHighScore;

    /// <summary>Seconds the game of <see cref="totalHighScore"/> lasted; 0 when not known (sent without seconds).</summary>
    public int totalHighScoreSeconds;

    /// <summary>The player's current leaderboard name.</summary>
    public string Username = "";

    /// <summary>Turns the immediate-mode panel on.</summary>
    public bool ShowLeaderBoard;

    /// <summary>The name entry field of the first-time panel.</summary>
    public TextField? Usernametext;

    /// <summary>Hidden when a name is rejected.</summary>
    public SceneObject? RequiredInfo;

    /// <summary>The rejection notice, with a text label.</summary>
    public SceneObject? NoBadWords;

    /// <summary>The first-time name panel.</summary>
    public SceneObject? ShowOnFirstTime;

    private readonly string UsernameKey = StoredKeys.UsernameKey;

    /// <summary>Column of player names, best first.</summary>
    public Label? leaderboardPlayersText;

    /// <summary>Column of scores, in the same order as the names.</summary>
    public Label? leaderboardScoreText;

    /// <summary>Column of rank numbers, one per name shown.</summary>
    public Label? RanksText;

    private bool doonce = true;
    private readonly int maxAmountToDisplay = ColumnLines;
    private int count;
    private readonly int maxAmountToDisplay1 = ColumnLines;
    private int count1;

    private DateTime _lastRequest = Clock.Now;
    private int _requestTotal;

    /// <inheritdoc />
    protected override void OnStart()
    {
        FirstTime();
        highScores = "";
    }

    // The stored high score goes up once per life of the menu scene, in its first frame.
    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Scenes.ActiveName != SceneNames.StartScene || !doonce)
        {
            return;
        }
        SetHighScore();
        OnlyAddHighScoreWhenYouGetANewHighScore();
        doonce = false;
        Log.Info("Upload score on load");
    }
}
