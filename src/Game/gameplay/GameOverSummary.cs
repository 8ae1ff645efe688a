using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The game-over card's summary, written each time the card opens: the coins this game earned and whether the
/// score beat the high score. Both compare with the stored values, which a game only writes when its scene ends.
/// </summary>
public sealed class GameOverSummary : Component
{
    /// <summary>Shows "Coins this game: " and the count.</summary>
    public Label? CoinsEarned;

    /// <summary>Shown when the score is a new high score.</summary>
    public SceneObject? NewHighScore;

    protected override void OnEnabled()
    {
        var earned = HighScoreKeeper.coins - Settings.GetInt(StoredKeys.Coins, 0);
        if (CoinsEarned is not null)
        {
            CoinsEarned.Text = $"Coins this game: {Math.Max(0, earned)}";
        }

        NewHighScore?.SetActive(HighScoreKeeper.score > Settings.GetInt(StoredKeys.HighScore, 0));
        Replays.GameRecording.Of(Runtime.Current).GameEnded();
    }
}
