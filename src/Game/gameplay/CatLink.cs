using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Joins the map's screens to the cat a spawner makes at run time: gives the cat its revive and game-over screens,
/// and backs the revive button, which brings the cat back immune for ten seconds.
/// </summary>
public sealed class ReviveControl : Component
{
    /// <summary>The revive screen, inactive until the first loss.</summary>
    public SceneObject? ReviveScreen;

    /// <summary>The game-over screen, inactive until the second loss.</summary>
    public SceneObject? GameOverScreen;

    /// <summary>The cat in play, once one has appeared.</summary>
    public SceneObject? Cat;

    /// <summary>Bound to the revive button.</summary>
    public void Revive()
    {
        if (Cat is null || !Cat.Exists || Cat.ActiveSelf)
        {
            return;
        }

        ReviveScreen?.SetActive(false);
        Cat.SetActive(true);
        Cat.GetComponent<OnDisableEnableObjects>()?.RemoveImmunityInTenSecs();
    }

    protected override void OnUpdate()
    {
        if (Cat is not null)
        {
            return;
        }

        Cat = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
        if (Cat?.GetComponent<OnDisableEnableObjects>() is { } life)
        {
            life.Revive ??= ReviveScreen;
            life.GameOver ??= GameOverScreen;
        }
    }
}
