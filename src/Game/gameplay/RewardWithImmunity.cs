using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Sits on the perk object "Perk" and keeps it through scene loads, so games can rename it as a marker.</summary>
public sealed class RewardWithImmunity : Component
{
    /// <inheritdoc />
    protected override void OnLoad() => SceneObject.KeepAcrossScenes();
}
