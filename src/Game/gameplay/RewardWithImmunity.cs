using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Sits on the perk object "Perk" and keeps it through scene loads, so games can rename it as a marker.</summary>
public sealed class RewardWithImmunity : Component
{
    public const string PerkName = "Perk";
    public const string QuadruplePointsMarker = "QuadruplePoints";

    /// <summary>
    /// Called by the scene loaded before every game: a game uses the perk object up (renamed, then destroyed), so
    /// each game needs a fresh one. An x4 marker left by the game before is over and goes, so no game finds two.
    /// </summary>
    public static void MakePerkObjectWhenMissing()
    {
        if (SceneObject.Find(PerkName) is not null)
        {
            return;
        }
        if (SceneObject.Find(QuadruplePointsMarker) is { } leftover)
        {
            SceneObject.Destroy(leftover);
        }
        new SceneObject(PerkName).AddComponent<RewardWithImmunity>();
    }

    /// <inheritdoc />
    protected override void OnLoad() => SceneObject.KeepAcrossScenes();
}
