using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Maps;

/// <summary>
/// Makes the light on its object waver between two strengths, like flames or a storm's lightning. The wavering is a
/// fixed function of game time, so it takes nothing from the shared dice and pauses with the game.
/// </summary>
public sealed class Flicker : Component
{
    /// <summary>Weakest intensity.</summary>
    public float Min = 0.6f;

    /// <summary>Strongest intensity.</summary>
    public float Max = 1.4f;

    /// <summary>How fast it wavers; higher is jumpier.</summary>
    public float Speed = 9f;

    /// <summary>1 for an even waver; higher keeps it near <see cref="Min"/> with short flashes towards <see cref="Max"/>.</summary>
    public float Sharpness = 1f;

    private Light? glow;

    // Lights of the same kind start at different places of the wave, so a row of fires never pulses together.
    private float phase;

    protected override void OnLoad()
    {
        glow = SceneObject.GetComponent<Light>();
        phase = (SceneObject.Name.Length * 1.7f) + (Transform.Position.X * 0.37f) + (Transform.Position.Z * 0.53f);
    }

    protected override void OnUpdate()
    {
        if (glow is null)
        {
            return;
        }
        var t = (GameTime.Time * Speed) + phase;
        var wave = (MathF.Sin(t) * MathF.Sin((t * 0.63f) + 1.3f) * 0.5f) + 0.5f;
        glow.Intensity = Min + ((Max - Min) * MathF.Pow(wave, Sharpness));
    }
}
