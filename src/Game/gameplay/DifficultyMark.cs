using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>Marks the difficulty in force among the menu's difficulty buttons, and shows the maps once one is chosen.</summary>
public sealed class DifficultyMark : Component
{
    /// <summary>The buttons, named "Easy", "Normal" and "Hard".</summary>
    public readonly List<Button> Buttons = [];

    /// <summary>Shown once a difficulty has been chosen (the game scores nothing without one).</summary>
    public SceneObject? ShowWhenChosen;

    /// <summary>Shown until a difficulty has been chosen.</summary>
    public SceneObject? ShowUntilChosen;

    /// <summary>Background of the chosen button.</summary>
    public Color Chosen = Color.FromHex("#FFD35C");

    /// <summary>Background of the others.</summary>
    public Color Other = Color.FromHex("#5B6BD6");

    protected override void OnUpdate()
    {
        var difficulty = HighScoreKeeper.Difficulty;
        foreach (var button in Buttons)
        {
            if (button.TargetGraphic is { } look)
            {
                look.Color = button.SceneObject.Name == difficulty ? Chosen : Other;
            }
        }

        var chosen = difficulty is not null;
        if (ShowWhenChosen is not null && ShowWhenChosen.ActiveSelf != chosen)
        {
            ShowWhenChosen.SetActive(chosen);
        }

        if (ShowUntilChosen is not null && ShowUntilChosen.ActiveSelf == chosen)
        {
            ShowUntilChosen.SetActive(!chosen);
        }
    }
}
