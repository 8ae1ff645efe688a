/*
 * Tracks one prop's health and plays out damage in two stages. TakeDamage subtracts each hit and
 * starts the effects tied to a health level, then calls Break once health is zero or less; Break
 * runs the ending for each kind flag that is set and decides whether the object leaves the scene.
 * OnContact is a separate route that leaves health alone and reacts to the floor or the player.
 * The private helpers report an unset scene reference through the shared check field, and the rest
 * of the reaction carries on.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Maps;

/// <summary>
/// A free-mode prop that reacts to laser damage by its kind flags: cars smoke, burn and explode,
/// water tanks spark and leak, flammable props blow up, clouds rain and drop a meteor, lamp posts
/// topple, breakable props are swapped for a broken version, pushable props gain physics when pushed.
/// </summary>
public sealed class EnemyHealth : Component
{
    private const float TireBlastStrength = 80f;
    private const float TireBlastRadius = 100f;

    /// <summary>
    /// The flags are tested one after another, so several may be set: a car that is also pushable
    /// explodes but stays in the scene.
    /// </summary>
    public bool car;
    public bool destructable;
    public bool breakonhitfloor;
    public bool pushable;
    public bool flamables;
    public bool watertank;
    public bool lamppost;
    public bool cloud;
    public int MaxHealth;
    public int health;
    public SceneObject? rain;
    public SceneObject? fire;
    public SceneObject? explosion;
    public SceneObject? smoke;
    public TemplateOrObject sparks;
    public string? brokenVersion;
    public SceneObject? waterLeak;
    public SceneObject? meteor;
    public AudioClip? smashsound;
    public int rainLayer;

    private readonly SceneDataCheck check = new();

    /// <summary>
    /// Overwrites any health set in the scene, so MaxHealth is the value to set there.
    /// </summary>
    protected override void OnStart() => health = MaxHealth;

    public void TakeDamage(int damage, Vector3 hitpoint)
    {
        health -= damage;
        if (watertank)
        {
            CreateSparks(hitpoint);
            if (health <= 80)
            {
                waterLeak?.SetActive(true);
            }
        }
        if (car)
        {
            CreateSparks(hitpoint);
            // These levels are absolute, not a share of MaxHealth. From 100, a hit of 20 leaves 80
            // and starts the smoke; a hit of 60 leaves 40 and starts smoke and fire together.
            if (health <= 80)
            {
                Activate(smoke, nameof(smoke));
                if (health <= 50)
                {
                    Activate(fire, nameof(fire));
                }
            }
        }
        if (flamables)
        {
            CreateSparks(hitpoint);
        }
        // Equality ties the rain to the hit that leaves exactly 40: from 100, that is the third
        // hit of 20.
        if (cloud && health == 40)
        {
            StartRain();
        }
        if (health > 0)
        {
            return;
        }
        Break();
    }

    protected override void OnContact(Contact contact)
    {
        var other = contact.Other;
        if (other.Tag == "floor" && breakonhitfloor)
        {
            if (destructable)
            {
                CreateBrokenVersion();
            }
            AudioSource.PlayClipAtPoint(smashsound, Transform.Position);
            SceneObject.Destroy(SceneObject);
        }
        if (other.Tag == "Player" && pushable && SceneObject.GetComponent<Rigidbody>() is null)
        {
            SceneObject.AddComponent<Rigidbody>();
        }
    }

    private void Break()
    {
        if (cloud)
        {
            Activate(meteor, nameof(meteor));
        }
        if (lamppost)
        {
            if (!sparks.Activate())
            {
                check.Missing(SceneObject, nameof(sparks));
            }
            EnableTimedDestroy(SceneObject);
            // A KickWhenLoose on the post waits for this body before it tips the post over.
            if (SceneObject.GetComponent<Rigidbody>() is null)
            {
                SceneObject.AddComponent<Rigidbody>();
            }
        }
        if (car)
        {
            Activate(explosion, nameof(explosion));
            DetachTires();
            // Must leave the car before the removal at the end of this method, which would take a
            // child effect with it.
            explosion?.Transform.SetParent(null, keepWorld: true);
        }
        if (flamables)
        {
            Activate(explosion, nameof(explosion));
            Activate(fire, nameof(fire));
            fire?.Transform.SetParent(null, keepWorld: true);
            explosion?.Transform.SetParent(null, keepWorld: true);
            SceneObject.Destroy(SceneObject);
        }
        if (destructable)
        {
            CreateBrokenVersion();
        }
        // Flammable props were already destroyed above. The other kinds named here stay in the
        // scene, so a later hit brings them through Break again.
        if (!pushable && !flamables && !watertank && !lamppost && !cloud)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void StartRain()
    {
        var camera = Camera.Main;
        if (camera is not null)
        {
            camera.CullingMask = rainLayer;
        }
        if (rain is null)
        {
            check.Missing(SceneObject, nameof(rain));
            return;
        }
        EnableTimedDestroy(rain);
        var t = rain.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // Matches the exact names of direct children, so renaming them in the scene keeps them
            // switched off.
            if (child.Name is "thunder" or "rain sound")
            {
                child.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Picks direct children by a case-sensitive part of their name, pushes them away from the
    /// car's position and unparents them so that they outlast it.
    /// </summary>
    private void DetachTires()
    {
        var t = Transform;
        var centre = t.Position;
        // Detaching changes the child list, so collect the parts first.
        var parts = new List<SceneObject>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name.Contains("tire", StringComparison.Ordinal) || child.Name.Contains("police", StringComparison.Ordinal))
            {
                parts.Add(child);
            }
        }
        foreach (var part in parts)
        {
            EnableTimedDestroy(part);
            var body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
            body.AddExplosionForce(TireBlastStrength, centre, TireBlastRadius);
            part.Transform.SetParent(null, keepWorld: true);
        }
    }

    private void CreateSparks(Vector3 point)
    {
        if (!sparks.CreateAt(point))
        {
            check.Missing(SceneObject, nameof(sparks));
        }
    }

    /// <summary>
    /// Only places the replacement; removing this object is left to the caller. An unset name and a
    /// failed placement are reported alike.
    /// </summary>
    private void CreateBrokenVersion()
    {
        if (brokenVersion is null || Templates.Instantiate(brokenVersion, Transform.Position, Transform.Rotation) is null)
        {
            check.Missing(SceneObject, nameof(brokenVersion));
        }
    }

    /// <summary>
    /// Relies on a TimedDestroy already being on the target and does not add one.
    /// </summary>
    private void EnableTimedDestroy(SceneObject target)
    {
        var timed = target.GetComponent<TimedDestroy>();
        if (timed is null)
        {
            check.Missing(target, nameof(TimedDestroy));
            return;
        }
        timed.Enabled = true;
    }

    private void Activate(SceneObject? effect, string field)
    {
        if (effect is null)
        {
            check.Missing(SceneObject, field);
            return;
        }
        effect.SetActive(true);
    }
}
