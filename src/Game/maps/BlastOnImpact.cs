using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>
/// A falling object that goes off where it first lands: its blast is switched on and left in the world, and the
/// object itself is removed (the meteor a rain cloud drops).
/// </summary>
public sealed class BlastOnImpact : Component
{
    /// <summary>The effect to set off; a child of the object until it lands.</summary>
    public SceneObject? Blast;

    private bool landed;

    protected override void OnContact(Contact contact)
    {
        if (landed)
        {
            return;
        }
        landed = true;
        if (Blast is not null)
        {
            Blast.SetActive(true);
            Blast.Transform.SetParent(null, keepWorld: true);
        }
        SceneObject.Destroy(SceneObject);
    }
}
