using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game;
using Pounce.Game.Maps;
using Pounce.Game.Progress;

namespace HighScore;

/// <summary>
/// The score keeper on "guiScore": the points of the game in play and the coin balance, the score label and
/// its praise line, the three daily-prize challenges, and storing the results when the game ends.
/// </summary>
public sealed partial class HighScore : Component
{
    /// <summary>The x4 perk marker found when the game started; none once it has been destroyed.</summary>
    public static SceneObject? QuadruplePoints
    {
        get => GameSession.Current.QuadruplePoints;
        set => GameSession.Current.QuadruplePoints = value;
    }

    /// <summary>Points of the game in play.</summary>
    public static int score
    {
        get => GameSession.Current.Score;
        set => GameSession.Current.Score = value;
    }

    /// <summary>Coin balance of the game in play, written back when the game ends.</summary>
    public static int coins
    {
        get => GameSession.Current.Coins;
        set => GameSession.Current.Coins = value;
    }

    /// <summary>"Easy", "Normal" or "Hard"; null until the player first chooses.</summary>
    public static string? Difficulty
    {
        get => GameSession.Current.Difficulty;
        set => GameSession.Current.Difficulty = value;
    }

    /// <summary>The stored high score as read when the game started.</summary>
    public int highScore;

    private readonly string highScoreKey = StoredKeys.HighScore;
    private readonly string coinsKey = StoredKeys.Coins;

    /// <summary>The score label.</summary>
    public Label? guiScore;

    /// <summary>The praise line; a scene may leave it unset.</summary>
    public Label? PostiveReinforcement;

    private bool BeatHighScoreThisGame;

    /// <summary>Gold birds collected in this game.</summary>
    public int GoldBirdsInOneGame;

    private bool gameBegun;
    private float gameStart;
    private int scoreBanked;
    private const string ScorePrefix = "Score: ";
    private readonly char[] labelLine = new char[ScorePrefix.Length + 11];
    private int labelLength;
    private int labelScore = int.MinValue;

    /// <summary>True while the x4 marker of this game still exists.</summary>
    public static bool QuadruplePointsActive => QuadruplePoints is { Exists: true };

    /// <summary>Turns an award into points for the difficulty, then lets the scene's score keeper praise it.</summary>
    public static void AddPoints(int amount)
    {
        // No difficulty chosen (or an unknown one) scores nothing.
        score += (DifficultyTable.Find(Difficulty)?.Multiplier ?? 0) * amount;
        SceneObject.Find("guiScore")?.GetComponent<HighScore>()?.PostiveReinforcementMessage();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        BeatHighScoreThisGame = false;
        score = 0;
        QuadruplePoints = SceneObject.Find(Pounce.Game.Gameplay.RewardWithImmunity.QuadruplePointsMarker);
        highScore = Settings.GetInt(highScoreKey, 0);
        coins = Settings.GetInt(coinsKey, 0);
        gameBegun = true;
        gameStart = GameTime.Time;
        scoreBanked = 0;
        Pounce.Game.Replays.GameRecording.Of(Runtime.Current).GameBegan();
        ShowScore();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => ShowScore();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A keeper switched off before its start had no game: the statics still hold the last one.
        if (!gameBegun)
        {
            return;
        }
        if (score > highScore)
        {
            Settings.SetInt(highScoreKey, score);
            // Game time, so pauses do not count; the leaderboard checks the points per second of play.
            Settings.SetInt(StoredKeys.HighScoreSeconds, (int)Math.Ceiling(GameTime.Time - gameStart));
        }
        // Only points not yet banked, so a keeper disabled twice in one game never counts them twice.
        var total = (long)Settings.GetInt(StoredKeys.PointTowards200kPointsChallenge, 0) + score - scoreBanked;
        Settings.SetInt(StoredKeys.PointTowards200kPointsChallenge, (int)Math.Clamp(total, int.MinValue, int.MaxValue));
        scoreBanked = score;
        Settings.SetInt(coinsKey, coins);
        Settings.Save();
        RecordWhetherWeGot200kPointsToday();
        Settings.Save();
        Pounce.Game.Replays.GameRecording.Of(Runtime.Current).GameEnded();
    }

    private void ShowScore()
    {
        if (guiScore is null)
        {
            return;
        }
        // The line is formatted into characters of its own when the score moves, so a catch makes no new string.
        if (labelScore != score)
        {
            labelScore = score;
            ScorePrefix.CopyTo(labelLine);
            score.TryFormat(labelLine.AsSpan(ScorePrefix.Length), out var digits, provider: CultureInfo.InvariantCulture);
            labelLength = ScorePrefix.Length + digits;
        }
        guiScore.SetText(labelLine.AsSpan(0, labelLength));
    }
}
