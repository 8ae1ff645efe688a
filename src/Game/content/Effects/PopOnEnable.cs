using System.Numerics;
using Pounce.Engine;
using UIAddons;

namespace Pounce.Game.Content.Effects;

/// <summary>
/// Pops its panel up from nothing each time the panel is shown. While the game is paused no physics
/// step runs to grow it, so a panel shown then appears at once.
/// </summary>
public sealed class PopOnEnable : Component
{
    /// <summary>Seconds the pop takes.</summary>
    public float seconds = 0.25f;

    /// <summary>The panel's full scale; a pop interrupted by closing must not leave it smaller next time.</summary>
    public Vector3 fullScale = Vector3.One;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Transform.LocalScale = fullScale;
        if (GameTime.TimeScale == 0f)
        {
            // A pop cut short earlier would otherwise resume from its old size once time runs again.
            if (SceneObject.GetComponent<PopEffect>() is { } unfinished)
            {
                unfinished.effectType = PopEffectType.None;
            }
            return;
        }
        UITools.StartPopEffect(SceneObject, seconds, PopEffectType.Up);
        // Hidden until the first physics step grows it, so the full panel never flashes first.
        Transform.LocalScale = new Vector3(0f, 0f, fullScale.Z);
    }
}
