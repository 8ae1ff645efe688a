using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>A bad bird: explodes on a vulnerable cat and knocks it out; an immune cat passes through.</summary>
public sealed class BadBirdScript : Component
{
    /// <summary>Inactive child effect shown where the bird hits.</summary>
    public SceneObject? ExplodeEffect;

    /// <inheritdoc />
    protected override void OnContact(Contact contact)
    {
        if (contact.Other.Tag != Tags.Player)
        {
            return;
        }
        CaughtEffect.Release(ExplodeEffect);
        // Deactivating the cat runs its loss handling: the revive or the game-over screen.
        contact.Other.SetActive(false);
        SceneObject.Destroy(SceneObject);
        Log.Debug("Explode?");
    }
}
