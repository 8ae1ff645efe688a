using System.Numerics;
using Pounce.Engine;
using UIAddons;

namespace Pounce.Game.Content.Effects;

/// <summary>Pops its panel up from nothing each time the panel is shown.</summary>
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
        UITools.StartPopEffect(SceneObject, seconds, PopEffectType.Up);
        // Hidden until the first physics step grows it, so the full panel never flashes first.
        Transform.LocalScale = new Vector3(0f, 0f, fullScale.Z);
    }
}
