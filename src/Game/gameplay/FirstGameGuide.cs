using Pounce.Engine;
using Pounce.Game.Progress;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The quick guide (how to move, which birds to catch and which to dodge): shown once, before the player's very first
/// game, and again whenever the player asks for it. Whether it has been seen is kept with the options.
/// </summary>
public sealed class FirstGameGuide : Component
{
    private Action? then;

    /// <summary>The guide's dialog.</summary>
    public SceneObject? Card;

    /// <summary>Runs <paramref name="start"/> at once, or, before the first game ever, once the guide is closed.</summary>
    public void BeforeGame(Action start)
    {
        // A stored high score means games were played before the guide came to be: no need to show it then.
        if (Card is null || GameSession.Current.Replaying || GameOptions.Of(Runtime.Current).GuideSeen || Settings.GetInt(StoredKeys.HighScore) > 0)
        {
            start();
            return;
        }

        then = start;
        Card.SetActive(true);
    }

    /// <summary>Opens the guide with nothing waiting on it (the how-to-play screen's button).</summary>
    public void Show() => Card?.SetActive(true);

    /// <summary>Bound to the guide's button (and the back key): marks it seen and goes on to what waited on it.</summary>
    public void Close()
    {
        GameOptions.Of(Runtime.Current).MarkGuideSeen();
        Card?.SetActive(false);
        var start = then;
        then = null;
        start?.Invoke();
    }
}
