using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Content.Fx;

/// <summary>Effects that spawners make on their own: the menu fireworks, cyber plasma pops, the cyber boom.</summary>
public static class FxTemplates
{
    /// <summary>A cyan burst popped by a caught cyber bird.</summary>
    public const string PlasmaBurst = "Plasma Burst";

    /// <summary>A big explosion, repeated by "CyberBoom" once a cyber bad bird strikes.</summary>
    public const string Boom = "Boom";

    // The boom repeats under the game-over card for as long as it is open: a far rumble, no louder than play was.
    private const float BoomVolume = 0.2f;

    /// <summary>One rocket burst over the menu.</summary>
    public const string MenuFirework = "Menu Firework";

    /// <summary>Registers the effect templates.</summary>
    public static void Register()
    {
        Templates.Register(PlasmaBurst, () => Shown(ParticleEffects.Firework(null, PlasmaBurst, Color.FromHex("#3FF8FF"), Color.FromHex("#B05CFF"), SoundCues.Clip(Cue.Plasma))));
        Templates.Register(Boom, () => Shown(ParticleEffects.Explosion(null, Boom, BoomVolume)));
        Templates.Register(MenuFirework, () => Shown(ParticleEffects.Firework(null, MenuFirework, Color.FromHex("#FF5FA2"), Color.FromHex("#FFE14D"), SoundCues.Clip(Cue.Firework))));
    }

    private static SceneObject Shown(SceneObject effect)
    {
        effect.SetActive(true);
        return effect;
    }
}
