using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;

namespace Pounce.Game.Gameplay;

/// <summary>Shows the stored high score on the menu.</summary>
public sealed class ShowHighScore : Component
{
    /// <summary>The label to write into.</summary>
    public Label? Target;

    protected override void OnStart()
    {
        if (Target is not null)
        {
            Target.Text = $"High Score: {Settings.GetInt(StoredKeys.HighScore, 0)}";
        }
    }
}
