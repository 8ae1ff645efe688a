using Pounce.Engine;

namespace Pounce.Game.Customisation;

/// <summary>Puts the stored, owned hat and glasses on a cat that is neither the play cat nor the shop model (the menu's).</summary>
public sealed class WearStoredLook : Component
{
    protected override void OnLoad() => CatLook.WearStored(SceneObject);
}
