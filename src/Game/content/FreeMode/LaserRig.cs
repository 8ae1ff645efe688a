using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.FreeMode;

/// <summary>The laser the free-mode cat wears on its head, switched on and off by the laser button.</summary>
public static class LaserRig
{
    /// <summary>Mounts a switched-off laser on the cat, facing where the cat faces.</summary>
    public static SceneObject Mount(SceneObject cat)
    {
        // Inside the cat's own body: a cat pressed against a car must not fire from within the car and miss it.
        var laser = Pivot(cat, "Laser Beam", V(0, 1.15f, 0.4f));
        Part(laser, "emitter", Mesh.Cylinder(10), Palette.Glow("#FF3B5C", 1.5f), Vector3.Zero, V(0.12f, 0.25f, 0.12f), V(90, 0, 0));
        var particles = laser.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnEnable = false;
        particles.Duration = 0.05f;
        particles.EmissionRate = 0f;
        particles.Burst = 10;
        particles.Lifetime = 0.25f;
        particles.StartSpeed = 2.5f;
        particles.SpreadAngle = 35f;
        particles.StartSize = 0.12f;
        particles.EndSize = 0.02f;
        particles.StartColor = Color.FromHex("#FFD0DA");
        particles.EndColor = Color.FromHex("#FF2050").WithAlpha(0f);
        particles.Additive = true;
        var beam = laser.AddComponent<LineRenderer>();
        beam.PositionCount = 2;
        // A solid red, not a glow: added light turns white over the pale streets and vanishes.
        beam.Width = 0.13f;
        beam.StartColor = Color.FromHex("#FF5C7A");
        beam.EndColor = Color.FromHex("#FF1E46");
        var muzzle = laser.AddComponent<Light>();
        muzzle.Color = Color.FromHex("#FF4060");
        muzzle.Intensity = 2.5f;
        muzzle.Range = 5f;
        var face = Pivot(cat, "Face Light", V(0, 1.3f, 0.6f)).AddComponent<Light>();
        face.Color = Color.FromHex("#FF8FA8");
        face.Intensity = 1.5f;
        face.Range = 3f;
        face.Enabled = false;
        var shooting = laser.AddComponent<PlayerShooting>();
        shooting.gunAudio = laser.AddComponent<AudioSource>();
        shooting.faceLight = face;
        shooting.laserSound = SoundCues.Clip(Cue.LaserShot);
        // The beam stays up for most of the gap between shots, so it reads as a beam rather than a flicker.
        shooting.effectsDisplayTime = 0.7f;
        var toggle = laser.AddComponent<SoundOnToggle>();
        toggle.On = Cue.LaserOn;
        toggle.Off = Cue.LaserOff;
        laser.SetActive(false);
        return laser;
    }
}
