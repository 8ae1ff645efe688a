using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Keeps a cat part (head, ears, legs, tail) in the coat of the body: the shop and the stored look change only the
/// body's material, and the rest of the fur follows it.
/// </summary>
public sealed class CoatMatch : Component
{
    /// <summary>The body renderer whose material is the coat.</summary>
    public MeshRenderer? Coat;

    private MeshRenderer? own;

    protected override void OnStart() => own = SceneObject.GetComponent<MeshRenderer>();

    protected override void OnLateUpdate()
    {
        if (Coat is not null && own is not null && own.Material != Coat.Material)
        {
            own.Material = Coat.Material;
        }
    }
}
