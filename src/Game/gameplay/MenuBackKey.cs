using Pounce.Engine;
using Pounce.Engine.UI;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The menu's back key while no dialog is open: with the maps showing it puts them away and gives the focus to the
/// difficulty that showed them; otherwise it presses the quit button, which asks first.
/// </summary>
public sealed class MenuBackKey : Component
{
    /// <summary>The difficulty buttons, whose choice shows the maps.</summary>
    public DifficultyMark? Difficulty;

    /// <summary>The menu's quit button.</summary>
    public Button? Quit;

    protected override void OnUpdate()
    {
        var runtime = Runtime.Current;
        var events = runtime.FindSystem<EventSystem>();
        if (!runtime.Input.BackPressed || events?.TopModal is not null)
        {
            return;
        }

        runtime.Input.ConsumeBack();
        if (HighScoreKeeper.Difficulty is { } chosen)
        {
            HighScoreKeeper.Difficulty = null;
            var button = Difficulty?.Buttons.Find(b => b.SceneObject.Name == chosen);
            events?.SetFocus(button, fromKeyboard: true);
            return;
        }

        if (Quit is { Interactable: true, IsActiveAndEnabled: true })
        {
            Quit.Click();
        }
    }
}
