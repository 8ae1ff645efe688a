/*
 * Fires a laser at a fixed interval for as long as the component is updated; no input is read
 * here. OnUpdate drives it with one timer that both spaces the shots and decides how long the beam
 * and lights stay lit. Shoot zeroes that timer, switches the effects on, casts a ray along the
 * object's forward direction and hands damage to the EnemyHealth it finds. A missing effect part
 * is logged, but the shot still goes ahead and does its damage.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Maps;

/// <summary>
/// The free-mode laser: fires on its own while its object is active, draws the beam, flashes its
/// lights and particles, and damages the prop it hits.
/// </summary>
public sealed class PlayerShooting : Component
{
    /// <summary>
    /// Dealt per TakeDamage call: a prop hit on its own collider gets 20 twice, 40 in all, while a
    /// child collider without an EnemyHealth passes 20 up to its parent's.
    /// </summary>
    public int damagePerShot = 20;
    public float timeBetweenBullets = 0.15f;
    public float range = 100f;
    public AudioClip? laserSound;
    public float timer;
    public (Vector3 Origin, Vector3 Direction) shootRay;
    public RaycastHit shootHit;
    public ParticleSystem? gunParticles;
    public LineRenderer? gunLine;
    public AudioSource? gunAudio;
    public Light? gunLight;
    public Light? faceLight;
    /// <summary>
    /// A share of timeBetweenBullets, not seconds: 0.15 * 0.2 puts the beam and lights out about
    /// 0.03 s after a shot.
    /// </summary>
    public float effectsDisplayTime = 0.2f;

    private readonly SceneDataCheck check = new();

    /// <summary>
    /// gunAudio and faceLight are not looked up here, so they have to be assigned from outside.
    /// </summary>
    protected override void OnLoad()
    {
        gunParticles = SceneObject.GetComponent<ParticleSystem>();
        gunLine = SceneObject.GetComponent<LineRenderer>();
        gunLight = SceneObject.GetComponent<Light>();
    }

    protected override void OnUpdate()
    {
        timer += GameTime.DeltaTime;
        if (timer >= timeBetweenBullets && GameTime.TimeScale != 0f)
        {
            Shoot();
        }
        if (timer >= timeBetweenBullets * effectsDisplayTime)
        {
            DisableEffects();
        }
    }

    public void DisableEffects()
    {
        Switch(gunLine, false);
        Switch(faceLight, false);
        Switch(gunLight, false);
    }

    private static void Switch(Component? effect, bool on)
    {
        if (effect is not null)
        {
            effect.Enabled = on;
        }
    }

    private void Shoot()
    {
        // Overshoot is dropped, so steady 0.1 s frames give a shot every 0.2 s. The zero also
        // fails the effects check later in the same OnUpdate, which keeps the new beam lit for
        // this frame.
        timer = 0f;
        if (gunAudio is null || gunLine is null || gunLight is null || gunParticles is null || faceLight is null)
        {
            ReportMissingParts();
        }
        gunAudio?.PlayOneShot(laserSound, 1f);
        Switch(gunLight, true);
        Switch(faceLight, true);
        gunParticles?.Stop();
        gunParticles?.Play();
        var origin = Transform.Position;
        Switch(gunLine, true);
        gunLine?.SetPosition(0, origin);
        shootRay = (origin, Transform.Forward);
        if (Physics.Raycast(shootRay.Origin, shootRay.Direction, range, out shootHit))
        {
            var hitObject = shootHit.SceneObject;
            var own = hitObject.GetComponent<EnemyHealth>();
            var nearest = hitObject.GetComponentInParent<EnemyHealth>();
            // A prop hit on its own collider is found both ways and takes the damage twice.
            own?.TakeDamage(damagePerShot, shootHit.Point);
            nearest?.TakeDamage(damagePerShot, shootHit.Point);
            gunLine?.SetPosition(1, shootHit.Point);
        }
        else
        {
            gunLine?.SetPosition(1, shootRay.Origin + shootRay.Direction * range);
        }
    }

    private void ReportMissingParts()
    {
        if (gunAudio is null) check.Missing(SceneObject, nameof(gunAudio));
        if (gunLine is null) check.Missing(SceneObject, nameof(gunLine));
        if (gunLight is null) check.Missing(SceneObject, nameof(gunLight));
        if (gunParticles is null) check.Missing(SceneObject, nameof(gunParticles));
        if (faceLight is null) check.Missing(SceneObject, nameof(faceLight));
    }
}
