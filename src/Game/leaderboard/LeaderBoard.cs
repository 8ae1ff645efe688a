using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;

namespace Pounce.Game.Leaderboard;

/// <summary>Shows the stored high score on the leaderboard screen and hands it over for the upload.</summary>
public sealed class LeaderBoard : Component
{
    /// <summary>The stored high score, read at start.</summary>
    public int highScore;

    /// <summary>Seconds of play of the high score's game, read at start; 0 for one stored before they were kept.</summary>
    public int highScoreSeconds;

    /// <summary>Shows "High Score: " and the value.</summary>
    public Label? Scoreboard;

    /// <summary>The object carrying <see cref="dreamloLeaderBoard"/>.</summary>
    public SceneObject? dreamlo;

    private readonly string highScoreKey = StoredKeys.HighScore;

    /// <inheritdoc />
    protected override void OnStart()
    {
        highScore = Settings.GetInt(highScoreKey, 0);
        highScoreSeconds = Settings.GetInt(StoredKeys.HighScoreSeconds, 0);
        if (Scoreboard is not null)
        {
            Scoreboard.Text = "High Score: " + highScore.ToString(CultureInfo.InvariantCulture);
        }
        var client = dreamlo?.GetComponent<dreamloLeaderBoard>();
        if (client is not null)
        {
            client.totalHighScore = highScore;
            client.totalHighScoreSeconds = highScoreSeconds;
        }
    }

    // Also makes a name confirmed on this screen durable.
    /// <inheritdoc />
    protected override void OnDisabled() => Settings.Save();
}
