using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pounce.Engine.Physics;

/// <summary>
/// A solid shape on a scene object. Its centre and size are in the object's local space and follow the object's
/// scale. It moves with the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor; without one it is
/// static.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;

    internal BodyLink? Link;
    internal RigidBodyShape? Shape;
    internal bool QueuedForAttach;

    // The last shape built and what it was built for: an object back in play gets it again instead of a new one.
    private RigidBodyShape? keptShape;
    private Vector3 keptScale;
    private Vector3 keptOffset;
    private Quaternion keptTurn;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                SceneObject?.Runtime.Log.Error($"{GetType().Name} on '{SceneObject?.Name}': centre {value} is not finite; kept {center}.");
                return;
            }
            center = value;
            Rebuild();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null while it is static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>Builds the shape in world units for an object of the given (absolute) world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Call when a size changes: the shape is rebuilt before the next physics use.</summary>
    protected void Rebuild()
    {
        keptShape = null;
        if (Link is not null)
        {
            PhysicsWorld.Of(SceneObject.Runtime).Reattach(this);
        }
    }

    /// <summary>Reports a bad size value once, as the setters refuse it.</summary>
    protected bool Accept(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }
        SceneObject?.Runtime.Log.Error($"{GetType().Name} on '{SceneObject?.Name}': {what} {value} must be a finite number of at least 0; kept the old value.");
        return false;
    }

    /// <summary>Takes a new length (radius, height) when it is acceptable and rebuilds the shape.</summary>
    protected void SetLength(ref float field, float value, string what)
    {
        if (Accept(value, what))
        {
            field = value;
            Rebuild();
        }
    }

    /// <summary>The shape placed relative to the body of <paramref name="owner"/>, which it moves with.</summary>
    internal RigidBodyShape BuildShape(Transform owner)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var inverse = Quaternion.Inverse(owner.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(center) - owner.Position, inverse);
        var turn = Quaternion.Normalize(inverse * t.Rotation);
        var placed = offset.LengthSquared() >= 1e-12f || MathF.Abs(turn.W) <= 0.999999f;
        if (!placed)
        {
            // Unplaced, the shape is the same whatever rounding the turn got (a body's own collider comes back
            // from each pose a hair off identity): compare it as what it is, so the kept shape serves again.
            offset = Vector3.Zero;
            turn = Quaternion.Identity;
        }
        if (keptShape is { RigidBody: null } && keptScale == scale && keptOffset == offset && keptTurn == turn)
        {
            return keptShape;
        }
        var shape = CreateShape(scale);
        if (placed)
        {
            shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()));
        }
        keptShape = shape;
        keptScale = scale;
        keptOffset = offset;
        keptTurn = turn;
        return shape;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => PhysicsWorld.Of(SceneObject.Runtime).AddCollider(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => PhysicsWorld.Of(SceneObject.Runtime).RemoveCollider(this);
}
