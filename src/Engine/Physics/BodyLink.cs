using System.Numerics;
using Jitter2.Dynamics;

namespace Pounce.Engine.Physics;

/// <summary>
/// One body in the physics world and the scene object it stands for: a rigidbody's object with the colliders on it
/// and its descendants, or one object's own static colliders.
/// </summary>
internal sealed class BodyLink
{
    /// <summary>The physics library's own default.</summary>
    private const float DefaultFriction = 0.2f;

    private int keptForVersion = -1;

    public BodyLink(int id, SceneObject owner, Rigidbody? rigidbody, RigidBody body)
    {
        Id = id;
        Owner = owner;
        Rigidbody = rigidbody;
        Body = body;
        body.Tag = this;
    }

    /// <summary>Creation order; contact pairs are keyed by it.</summary>
    public int Id { get; }

    /// <summary>The object that receives this body's contacts.</summary>
    public SceneObject Owner { get; }

    /// <summary>Null for a static body.</summary>
    public Rigidbody? Rigidbody { get; }

    public RigidBody Body { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>False once the body has left the world.</summary>
    public bool InWorld { get; set; } = true;

    /// <summary>The owner's transform version the body last agreed with.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>The body's pose before the last physics step, drawn from when a frame falls between steps.</summary>
    public Vector3 PreviousPosition { get; private set; }

    /// <inheritdoc cref="PreviousPosition"/>
    public Quaternion PreviousRotation { get; private set; }

    /// <summary>True once a step has moved the body from <see cref="PreviousPosition"/>.</summary>
    public bool HasPrevious { get; private set; }

    /// <summary>The owner's world scale the shapes were built for.</summary>
    public Vector3 BuiltScale { get; set; }

    /// <summary>Shapes changed since the mass was last spread over them.</summary>
    public bool MassStale { get; set; }

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public bool IsKinematic => Rigidbody is { IsKinematic: true };

    /// <summary>Takes the body out of the simulation without freeing it; its shapes are already off.</summary>
    public void Park()
    {
        Body.Velocity = default;
        Body.AngularVelocity = default;
        Body.MotionType = MotionType.Static;
        InWorld = false;
        HasPrevious = false;
    }

    /// <summary>Back in the world for a new life; the caller sets its kind, pose and motion.</summary>
    public void Unpark()
    {
        InWorld = true;
        MassStale = true;
    }

    public void UpdateMass()
    {
        if (IsDynamic && InWorld)
        {
            Body.SetMassInertia(Rigidbody!.Mass);
        }
    }

    public void ApplyFriction()
    {
        if (Rigidbody is not null && InWorld)
        {
            Body.Friction = Rigidbody.Frictionless ? 0f : DefaultFriction;
        }
    }

    public void ApplyMotionAxes()
    {
        if (Rigidbody is not null && InWorld)
        {
            Body.AllowedMotion = Rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Moves the body to where its object is, touching only what changed (a move drops cached contact data).</summary>
    public void PushPose()
    {
        var t = Owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Body.Position.ToV() != position)
        {
            Body.Position = position.ToJ();
        }
        if (Body.Orientation.ToQ() != rotation)
        {
            Body.Orientation = rotation.ToJ();
        }
        SyncedVersion = t.Version;
    }

    /// <summary>Remembers where the body is before a step moves it.</summary>
    public void KeepPrevious()
    {
        if (HasPrevious && keptForVersion == SyncedVersion && !Body.IsActive)
        {
            // Asleep and unmoved since last kept: the kept pose is still where it is.
            return;
        }
        keptForVersion = SyncedVersion;
        PreviousPosition = Body.Position.ToV();
        PreviousRotation = Body.Orientation.ToQ();
        HasPrevious = true;
    }

    /// <summary>
    /// Draws the owner between the body's last two steps, <paramref name="fraction"/> of the way to the current one;
    /// an owner a script moved since the step is drawn where it is.
    /// </summary>
    public void SmoothDrawing(float fraction)
    {
        var t = Owner.Transform;
        if (!HasPrevious || t.Version != SyncedVersion)
        {
            return;
        }
        if (!Body.IsActive)
        {
            // Asleep, it stays put between steps: drawn where it is, at no cost a frame.
            t.ClearDrawnPose();
            return;
        }

        t.SetDrawnPose(Vector3.Lerp(PreviousPosition, t.Position, fraction), Quaternion.Slerp(PreviousRotation, t.Rotation, fraction));
    }

    /// <summary>Moves the object to where its awake dynamic body is.</summary>
    public void PullPose()
    {
        var t = Owner.Transform;
        t.Position = Body.Position.ToV();
        t.Rotation = Body.Orientation.ToQ();
        SyncedVersion = t.Version;
    }
}
