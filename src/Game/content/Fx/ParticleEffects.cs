using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Content.Fx;

/// <summary>One-shot particle effects with their sound: catch fireworks, explosions, plasma pops.</summary>
public static class ParticleEffects
{
    /// <summary>A colourful burst on a dark sky (the menu's rockets, cyber plasma), with its sound.</summary>
    public static SceneObject Firework(SceneObject? parent, string name, Color main, Color accent, AudioClip sound)
    {
        var fx = Holder(parent, name, sound, 2f);
        Burst(fx, "Sparks", main, accent.WithAlpha(0f), count: 60, speed: 5f, life: 1.1f, size: 0.22f, gravity: 0.4f);
        Burst(fx, "Glitter", Color.White, accent.WithAlpha(0f), count: 25, speed: 2.5f, life: 0.8f, size: 0.12f, gravity: 0f);
        return fx;
    }

    /// <summary>
    /// Where a good bird is caught: sparks in the bird's <paramref name="deep"/> colour laid over the ground rather than
    /// added to it, so they still read on a pale path, with glitter in its <paramref name="accent"/>;
    /// <paramref name="size"/> scales the whole burst.
    /// </summary>
    public static SceneObject Catch(SceneObject? parent, string name, Color deep, Color accent, AudioClip sound, float size = 1f)
    {
        var fx = Holder(parent, name, sound, 2f);
        var sparks = Burst(fx, "Sparks", deep, deep.WithAlpha(0f), count: 60, speed: 4f * size, life: 0.9f, size: 0.4f * size, gravity: 0.6f);
        sparks.Additive = false;
        sparks.EndSize = 0.2f * size;
        Burst(fx, "Glitter", accent, accent.WithAlpha(0f), count: 20, speed: 2.5f * size, life: 0.7f, size: 0.12f * size, gravity: 0f);
        return fx;
    }

    /// <summary>
    /// Where a gold bird is caught: a bigger burst than a good bird's, and the coin it gives flying
    /// up to the coin message under the score (<see cref="CoinFlight"/>).
    /// </summary>
    public static SceneObject GoldCatch(SceneObject? parent, string name, Color deep, Color accent, AudioClip sound)
    {
        var fx = Catch(parent, name, deep, accent, sound, size: 1.6f);
        var coin = Shapes.Part(fx, "Coin", Mesh.Cylinder(), CoinMaterial, Vector3.UnitY * 0.4f, new Vector3(0.7f, 0.08f, 0.7f));
        coin.AddComponent<CoinFlight>();
        return fx;
    }

    private static readonly Material CoinMaterial = new("Coin", Color.FromHex("#FFC21A")) { Emission = Color.FromHex("#6A4200"), Gloss = 0.8f, Outline = 1f };

    /// <summary>Fire, smoke and a flash where a prop blows up, with the explosion sound at <paramref name="volume"/>.</summary>
    public static SceneObject Explosion(SceneObject? parent, string name, float volume = 1f)
    {
        var fx = Holder(parent, name, SoundCues.Clip(Cue.Explosion), 2.5f, volume);
        Burst(fx, "Flash", Color.FromHex("#FFF6C8"), Color.FromHex("#FFB020").WithAlpha(0f), count: 12, speed: 0.6f, life: 0.25f, size: 1.6f, gravity: 0f);
        Burst(fx, "Fire", Color.FromHex("#FFB22E"), Color.FromHex("#E0301E").WithAlpha(0f), count: 70, speed: 6f, life: 0.8f, size: 0.45f, gravity: 0f);
        var smoke = Burst(fx, "Smoke", Color.FromHex("#4A4448").WithAlpha(0.8f), Color.FromHex("#222022").WithAlpha(0f), count: 30, speed: 2f, life: 1.8f, size: 0.6f, gravity: -0.15f);
        smoke.Additive = false;
        smoke.EndSize = 1.4f;
        return fx;
    }

    /// <summary>
    /// Where a bad bird knocks the cat out: a white flash and a burst of light, sparks, fire and the bird's own
    /// feathers drifting down, the camera shaken and the cat thrown over (<see cref="HitShow"/>), with the hit sound.
    /// </summary>
    public static SceneObject BirdHit(SceneObject parent, string name, Color feathers)
    {
        // The hit's sound: the one place it is chosen.
        var fx = Holder(parent, name, SoundCues.Clip(Cue.BadBirdHit), 2.5f);
        var flash = Burst(fx, "Flash", Color.White, Color.FromHex("#FFB020").WithAlpha(0f), count: 4, speed: 0.2f, life: 0.18f, size: 2.6f, gravity: 0f);
        flash.EndSize = 3.4f;
        Burst(fx, "Sparks", Color.FromHex("#FFF4B0"), Color.FromHex("#FF7A1A").WithAlpha(0f), count: 45, speed: 9f, life: 0.5f, size: 0.13f, gravity: 5f);
        Burst(fx, "Fire", Color.FromHex("#FFB22E"), Color.FromHex("#E0301E").WithAlpha(0f), count: 40, speed: 5f, life: 0.6f, size: 0.4f, gravity: 0f);
        var plumes = Burst(fx, "Feathers", feathers, feathers.WithAlpha(0f), count: 22, speed: 3.5f, life: 1.6f, size: 0.26f, gravity: 0.9f);
        plumes.Additive = false;
        plumes.EndSize = 0.18f;
        plumes.Drag = 2.5f;
        var smoke = Burst(fx, "Smoke", Color.FromHex("#4A4448").WithAlpha(0.7f), Color.FromHex("#222022").WithAlpha(0f), count: 18, speed: 2f, life: 1.4f, size: 0.5f, gravity: -0.15f);
        smoke.Additive = false;
        smoke.EndSize = 1.2f;
        var light = fx.AddComponent<Light>();
        light.Color = Color.FromHex("#FFC870");
        light.Intensity = 4f;
        light.Range = 9f;
        fx.AddComponent<HitShow>().Flash = light;
        return fx;
    }

    /// <summary>An inactive effect that shows itself once, then removes itself after <paramref name="lifetime"/>.</summary>
    private static SceneObject Holder(SceneObject? parent, string name, AudioClip sound, float lifetime, float volume = 1f)
    {
        var fx = new SceneObject(name, parent);
        var audio = fx.AddComponent<AudioSource>();
        audio.Clip = sound;
        audio.Volume = volume;
        audio.Spatial = true;
        audio.PlayOnEnable = true;
        fx.AddComponent<TimedDestroy>()._destroyDelay = lifetime;
        fx.SetActive(false);
        return fx;
    }

    /// <summary>A single burst of particles that fly out in every direction.</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Color start, Color end, int count, float speed, float life, float size, float gravity)
    {
        var holder = new SceneObject(name, parent);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.05f;
        particles.EmissionRate = 0f;
        particles.Burst = count;
        particles.MaxParticles = count;
        particles.StartSpeed = speed;
        particles.SpeedJitter = 0.5f;
        particles.SpreadAngle = 180f;
        particles.Lifetime = life;
        particles.StartSize = size;
        particles.EndSize = size * 0.2f;
        particles.StartColor = start;
        particles.EndColor = end;
        particles.Gravity = gravity;
        particles.Drag = 1.5f;
        particles.Additive = true;
        return particles;
    }
}
