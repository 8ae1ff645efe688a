using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pounce.Engine.Physics;

/// <summary>
/// An upright capsule collider along the object's local Y axis. <see cref="Height"/> is the whole height, caps
/// included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float Smallest = 1e-3f;
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in the object's local space (0.5 by default); the larger of the X and Z scales applies.</summary>
    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    /// <summary>Whole height, caps included, in the object's local space (2 by default).</summary>
    public float Height
    {
        get => height;
        set => SetLength(ref height, value, "height");
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = MathF.Max(radius * MathF.Max(scale.X, scale.Z), Smallest);
        var h = height * scale.Y;
        var straight = h - (2f * r);
        return straight > Smallest ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}
