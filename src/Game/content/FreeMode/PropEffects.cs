/*
 * Builds the particle, light, sound and wreck objects that wreckable props carry or spawn. They
 * come by two routes: Register gives Templates factories under string keys for the sparks and the
 * shattered versions, while the other public methods build straight under a given prop and return
 * the object for the caller to keep. Smoke and Fire both go through Looping, which leaves its
 * object inactive until someone switches it on. CarExplosion builds on Explosion and switches on
 * the fire and smoke of its own wreck.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Fx;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.FreeMode;

/// <summary>The effects free-mode props show as the laser wrecks them, and their broken versions.</summary>
public static class PropEffects
{
    /// <summary>
    /// These strings serve as both template key and root object name. TownProps stores them on a
    /// prop's health, so Register has to run before a prop asks for one.
    /// </summary>
    public const string Sparks = "Laser Sparks";
    public const string BrokenCrate = "Broken Crate";
    public const string BrokenVase = "Broken Vase";

    /// <summary>Registers the spark burst and the two broken versions.</summary>
    public static void Register()
    {
        Templates.Register(Sparks, () =>
        {
            var fx = new SceneObject(Sparks);
            ParticleEffects.Burst(fx, "Burst", Color.FromHex("#FFF4B0"), Color.FromHex("#FF7A1A").WithAlpha(0f), count: 22, speed: 5f, life: 0.4f, size: 0.14f, gravity: 2f);
            // Outlasts the 0.4-second particle life by 0.2 seconds, so the last sparks fade before
            // the object goes.
            fx.AddComponent<TimedDestroy>()._destroyDelay = 0.6f;
            SoundCues.Attach(fx, Cue.PropHit);
            return fx;
        });
        Templates.Register(BrokenCrate, () => Shards(BrokenCrate, Palette.Solid("#B8834A"), 6, 0.28f, SoundCues.Clip(Cue.Smash)));
        Templates.Register(BrokenVase, () => Shards(BrokenVase, Palette.Solid("#4F8FD8", 0.8f), 7, 0.18f, SoundCues.Clip(Cue.Smash)));
    }

    /// <summary>A looping effect that starts switched off: smoke, fire, a water leak, rain.</summary>
    public static SceneObject Looping(SceneObject parent, string name, Vector3 at, Color start, Color end, float rate, float speed, float size, float gravity, bool additive)
    {
        var holder = Pivot(parent, name, at);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.EmissionRate = rate;
        particles.StartSpeed = speed;
        particles.SpreadAngle = 25f;
        particles.Lifetime = 1.4f;
        particles.StartSize = size;
        // Glowing particles shrink as they die and drawn-over ones swell: fire goes from 0.45 to
        // 0.135, smoke from 0.35 to 0.77.
        particles.EndSize = size * (additive ? 0.3f : 2.2f);
        particles.StartColor = start;
        particles.EndColor = end;
        particles.Gravity = gravity;
        particles.Additive = additive;
        // Rate times lifetime must stay below this cap: fire needs 40 * 1.4 = 56 and the water
        // leak 98. The rain needs 260 * 0.9 = 234, so TownProps raises its cap after the call.
        particles.MaxParticles = 160;
        // Pitches the spray upwards. The water leak and the rain overwrite this rotation
        // afterwards to spray sideways and down.
        holder.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Smoke rising from a damaged prop.</summary>
    public static SceneObject Smoke(SceneObject parent, Vector3 at)
    {
        var smoke = Looping(parent, "smoke", at, Color.FromHex("#5A5558").WithAlpha(0.75f), Color.FromHex("#2A2829").WithAlpha(0f), 18f, 1.6f, 0.35f, -0.2f, additive: false);
        // The sound sits on the effect's own object, so one switch governs both smoke and sound.
        SoundCues.Attach(smoke, Cue.Smoke);
        return smoke;
    }

    /// <summary>Flames with a flickering glow.</summary>
    public static SceneObject Fire(SceneObject parent, Vector3 at)
    {
        var fire = Looping(parent, "fire", at, Color.FromHex("#FFD040"), Color.FromHex("#E02A10").WithAlpha(0f), 40f, 2.2f, 0.45f, -0.4f, additive: true);
        var glow = fire.AddComponent<Light>();
        glow.Color = Color.FromHex("#FF8A30");
        glow.Range = 6f;
        // The light gets no intensity of its own above; the range of the glow is given here, on
        // the same object.
        var flames = fire.AddComponent<Flicker>();
        flames.Min = 1.4f;
        flames.Max = 2.8f;
        flames.Speed = 14f;
        SoundCues.Attach(fire, Cue.Fire);
        return fire;
    }

    /// <summary>A one-off explosion that stays where it went off: a fireball and flying debris over the bang.</summary>
    public static SceneObject Explosion(SceneObject parent, Vector3 at)
    {
        var boom = ParticleEffects.Explosion(parent, "explosion");
        // The position is local to the parent, so a caller measures it from the prop's origin.
        boom.Transform.LocalPosition = at;
        // Drawn over, not added: added light bleaches to white against the sunny street.
        var fireball = ParticleEffects.Burst(boom, "Fireball", Color.FromHex("#FFC23A").WithAlpha(0.95f), Color.FromHex("#D8361A").WithAlpha(0f), count: 60, speed: 4.5f, life: 1.2f, size: 2.2f, gravity: -1.5f);
        fireball.Additive = false;
        fireball.EndSize = 1f;
        // Gravity sets the two bursts apart: 9 pulls the debris down, while -1.5 lets the fireball
        // drift up as it shrinks from 2.2 to 1.
        var debris = ParticleEffects.Burst(boom, "Debris", Color.FromHex("#2E2A28"), Color.FromHex("#2E2A28").WithAlpha(0f), count: 30, speed: 8f, life: 1.5f, size: 0.16f, gravity: 9f);
        debris.Additive = false;
        debris.EndSize = 0.12f;
        debris.Drag = 0.4f;
        return boom;
    }

    /// <summary>A car's explosion: the blast, and the burnt-out shell left smouldering where the car stood.</summary>
    public static SceneObject CarExplosion(SceneObject car, Material paint)
    {
        var boom = Explosion(car, V(0, 1f, 0));
        // Relies on the explosion already having a TimedDestroy. The longer delay keeps the wreck,
        // its fire and its smoke for 16 seconds, since all of them hang under this object.
        boom.GetComponent<TimedDestroy>()!._destroyDelay = 16f;
        var soot = Palette.Solid("#2A2624", 0.1f);
        var shell = Part(boom, "wreck", Mesh.Cube(), soot, V(0, -0.45f, 0), V(1.7f, 0.5f, 3.5f));
        shell.AddComponent<BoxCollider>();
        Part(shell, "scorched paint", Mesh.Cube(), paint, V(0, 0.3f, 0.38f), V(0.9f, 0.15f, 0.2f));
        Part(boom, "wreck cabin", Mesh.Cube(), soot, V(0, 0.1f, -0.2f), V(1.3f, 0.45f, 1.7f), V(4f, 0, 6f));
        // The blast sits 1 above the car's origin, so heights here are measured from there: -0.99
        // puts the scorch mark 0.01 above the ground.
        Part(boom, "scorch", Mesh.Cylinder(20), Palette.Solid("#34302E", 0f), V(0, -0.99f, 0), V(3f, 0.02f, 4.4f));
        // Looping leaves its effects off, so without these calls the wreck would neither burn nor
        // smoke.
        Fire(boom, V(0, -0.1f, 0.6f)).SetActive(true);
        Smoke(boom, V(0, 0.3f, -0.3f)).SetActive(true);
        return boom;
    }

    /// <summary>
    /// Sets the pieces in a ring and throws each one outwards along its own spoke.
    /// </summary>
    private static SceneObject Shards(string name, Material material, int count, float size, AudioClip sound)
    {
        var root = new SceneObject(name);
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = sound;
        audio.PlayOnEnable = true;
        root.AddComponent<TimedDestroy>()._destroyDelay = 5f;
        for (var i = 0; i < count; i++)
        {
            // Spreads the pieces evenly: with 6 of them, piece 4 sits at 240 degrees. Its height
            // is 0.3 + (4 % 3 * 0.15) = 0.45, and its tilt also comes from the index, so each
            // break looks the same.
            var angle = i * MathF.Tau / count;
            var shard = Part(root, $"Shard {i}", Mesh.Cube(), material, V(MathF.Cos(angle) * 0.25f, 0.3f + (i % 3 * 0.15f), MathF.Sin(angle) * 0.25f), S(size), V(i * 37f, i * 53f, 0));
            shard.AddComponent<BoxCollider>();
            var body = shard.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            // The same angle as the position, so pieces fly apart instead of crossing; equal
            // outward and upward speeds launch them at 45 degrees.
            body.Velocity = V(MathF.Cos(angle) * 2.5f, 2.5f, MathF.Sin(angle) * 2.5f);
        }
        return root;
    }
}
