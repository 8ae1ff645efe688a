using Pounce.Engine;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Joins a map's screens to the cat a spawner makes at run time: gives the cat its revive and game-over screens,
/// shows the controls once the cat is there (the joystick looks for it when it wakes), and backs the revive and
/// dance buttons.
/// </summary>
public sealed class CatLink : Component
{
    /// <summary>The revive screen, inactive until the first loss.</summary>
    public SceneObject? ReviveScreen;

    /// <summary>The game-over screen, inactive until the second loss.</summary>
    public SceneObject? GameOverScreen;

    /// <summary>The in-game controls, shown once the cat is in play.</summary>
    public SceneObject? Controls;

    /// <summary>The cat in play, once one has appeared.</summary>
    public SceneObject? Cat;

    /// <summary>Bound to the revive button: the cat comes back and stays immune for ten seconds.</summary>
    public void Revive()
    {
        if (Cat is null || !Cat.Exists || Cat.ActiveSelf)
        {
            return;
        }

        ReviveScreen?.SetActive(false);
        Cat.SetActive(true);
        SoundCues.Play(Cue.Revive);
        Cat.GetComponent<OnDisableEnableObjects>()?.RemoveImmunityInTenSecs();
    }

    /// <summary>
    /// Bound to the revive card's way out: the revive is turned down and the game ends as at a second loss, so the
    /// final score is seen before the menu.
    /// </summary>
    public void DeclineRevive()
    {
        if (ReviveScreen is not { ActiveSelf: true } || Cat?.GetComponent<OnDisableEnableObjects>() is not { } life)
        {
            return;
        }

        ReviveScreen.SetActive(false);
        life.EndGame();
    }

    /// <summary>Bound to the dance button.</summary>
    public void Dance()
    {
        if (Cat is { IsLive: true })
        {
            Cat.GetComponent<AnimateOnMove>()?.Dance();
        }
    }

    // Switched off with the rest of play while the game goes on (a cyber bad bird's game over): the cat leaves
    // play as at a loss, which closes the pause gate, but with no revive on offer. A scene being left (the object
    // is going) leaves the cat to go with it.
    protected override void OnDisabled()
    {
        if (!SceneObject.Exists || Cat is not { IsLive: true })
        {
            return;
        }

        if (Cat.GetComponent<OnDisableEnableObjects>() is { } life)
        {
            life.Revive = null;
        }

        Cat.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Cat is not null)
        {
            return;
        }

        Cat = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
        if (Cat is null)
        {
            return;
        }

        if (Cat.GetComponent<OnDisableEnableObjects>() is { } life)
        {
            life.Revive ??= ReviveScreen;
            life.GameOver ??= GameOverScreen;
        }

        Controls?.SetActive(true);
    }
}
