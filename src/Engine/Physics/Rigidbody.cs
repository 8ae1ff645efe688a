using System.Numerics;
using Jitter2.Dynamics;

namespace Pounce.Engine.Physics;

/// <summary>
/// Makes its object a moving physics body together with the colliders on it and its descendants. A dynamic body
/// falls, is pushed and pushes; a script-moved (kinematic) body follows its transform, passes through other bodies
/// and still reports its contacts. Added at run time, it takes over colliders that were static until then.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>This rigidbody's body while its object is out of play but kept for reuse.</summary>
    internal BodyLink? ParkedLink;

    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private bool frictionless;

    internal BodyLink? Link;

    /// <summary>Surface friction of the body's shapes (a character slides along walls instead of sticking).</summary>
    internal bool Frictionless
    {
        get => frictionless;
        set
        {
            frictionless = value;
            Link?.ApplyFriction();
        }
    }

    /// <summary>Mass in kilograms (1 by default); a value that is not a positive finite number is refused.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                LogError($"mass {value} must be a positive finite number; kept {mass}.");
                return;
            }
            mass = value;
            Link?.UpdateMass();
        }
    }

    /// <summary>Whether the world's gravity pulls the body (true by default).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Link?.Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>True for a body moved by script only: forces do not act on it and it pushes nothing.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Link is not null)
            {
                PhysicsWorld.Of(SceneObject.Runtime).RebuildBody(this);
            }
        }
    }

    /// <summary>Stops collisions and forces from turning the body; scripts may still rotate the object.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Link?.ApplyMotionAxes();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => !isKinematic && Link?.Body is { } body ? body.Velocity.ToV() : velocity;
        set
        {
            if (!Check(value, "velocity"))
            {
                return;
            }
            velocity = value;
            // A script-moved body goes where its transform goes; a velocity of its own would move it twice.
            if (!isKinematic && Link?.Body is { } body)
            {
                body.Velocity = value.ToJ();
                Wake(body);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => !isKinematic && Link?.Body is { } body ? body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            if (!Check(value, "angular velocity"))
            {
                return;
            }
            angularVelocity = value;
            if (!isKinematic && Link?.Body is { } body)
            {
                body.AngularVelocity = value.ToJ();
                Wake(body);
            }
        }
    }

    /// <summary>True while the body is at rest and the simulation has put it to sleep.</summary>
    public bool IsSleeping => Link?.Body is { } body && !body.IsActive;

    /// <summary>Pushes the body with a force (newtons) for the next physics step: velocity changes by force / mass × step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Check(force, "force") && !isKinematic)
        {
            pendingForce += force;
            if (Link?.Body is { } body)
            {
                Wake(body);
            }
        }
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Check(impulse, "impulse") && !isKinematic)
        {
            Velocity += impulse / mass;
        }
    }

    /// <summary>
    /// A push away from <paramref name="centre"/> for the next physics step, as <see cref="AddForce"/>, whose strength falls
    /// linearly from <paramref name="strength"/> at the centre to 0 at <paramref name="radius"/> and beyond. A body
    /// exactly at the centre is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius)
    {
        if (!Check(centre, "explosion centre"))
        {
            return;
        }
        if (!float.IsFinite(strength) || !float.IsFinite(radius))
        {
            LogError($"explosion strength {strength} and radius {radius} must be finite numbers; no push.");
            return;
        }
        AddForce(ExplosionForce(strength, centre, radius, Transform.Position));
    }

    /// <summary>The force an explosion gives a body at <paramref name="position"/>.</summary>
    internal static Vector3 ExplosionForce(float strength, Vector3 centre, float radius, Vector3 position)
    {
        var away = position - centre;
        var distance = away.Length();
        if (radius <= 0f || distance >= radius)
        {
            return Vector3.Zero;
        }
        var direction = distance > 1e-6f ? away / distance : Vector3.UnitY;
        return direction * (strength * (1f - (distance / radius)));
    }

    /// <summary>Moves the force gathered since the last step into the velocity, for a step of dt seconds.</summary>
    internal void ApplyPendingForce(RigidBody body, float dt)
    {
        if (pendingForce == Vector3.Zero)
        {
            return;
        }
        body.Velocity += (pendingForce * (dt / mass)).ToJ();
        pendingForce = Vector3.Zero;
    }

    /// <summary>Remembers the motion of a body that leaves the world, so it goes on when it comes back.</summary>
    internal void KeepMotion(RigidBody body)
    {
        if (isKinematic)
        {
            return;
        }
        velocity = body.Velocity.ToV();
        angularVelocity = body.AngularVelocity.ToV();
    }

    /// <summary>Gives a new body the motion set while there was none.</summary>
    internal void GiveMotion(RigidBody body)
    {
        if (isKinematic)
        {
            return;
        }
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => PhysicsWorld.Of(SceneObject.Runtime).AddRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => PhysicsWorld.Of(SceneObject.Runtime).RemoveRigidbody(this);

    private static void Wake(RigidBody body)
    {
        if (!body.IsActive)
        {
            body.SetActivationState(true);
        }
    }

    private bool Check(Vector3 value, string what)
    {
        if (JitterConvert.IsFinite(value))
        {
            return true;
        }
        LogError($"{what} {value} is not finite; ignored.");
        return false;
    }

    private void LogError(string text)
    {
        if (SceneObject is not null)
        {
            SceneObject.Runtime.Log.Error($"Rigidbody on '{SceneObject.Name}': {text}");
        }
    }
}
