using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;

namespace Pounce.Game.Maps;

/// <summary>
/// On a locked map button: unlocks it once the stored high score reaches the threshold, and tells
/// the player the score needed while it is still locked. It never locks a button; the scene does.
/// </summary>
public sealed class HowManyPointsTillUnlock : Component
{
    public Label? DisplayInfo;

    private readonly string highScoreKey = StoredKeys.HighScore;
    private int highScore;

    public int PointsToUnlock;

    /// <summary>Bound to a press on the map button, which arrives whether or not the button is usable.</summary>
    public void HowManyPointsDoINeed()
    {
        var button = SceneObject.GetComponent<Button>();
        if (button is null || button.Interactable || DisplayInfo is null)
        {
            return;
        }
        DisplayInfo.Text = "To unlock this you need a high score of "
            + PointsToUnlock.ToString(CultureInfo.InvariantCulture) + " or greater!";
    }

    // Once per button load: a high score reached later counts the next time the menu loads.
    protected override void OnStart()
    {
        highScore = Settings.GetInt(highScoreKey, 0);
        if (highScore >= PointsToUnlock && SceneObject.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }
    }
}
