using Pounce.Engine;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Sits on "guiScore" and answers the React message a caught cyber bird sends, so cyber birds score like good
/// birds do.
/// </summary>
public sealed class AwardOnReact : Component
{
    /// <summary>The award per message, before the difficulty multiplier.</summary>
    public int Points = 100;

    /// <summary>Receives the message.</summary>
    public void React() => HighScoreKeeper.AddPoints(Points);
}
