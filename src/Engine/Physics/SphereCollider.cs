using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pounce.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale the largest axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    private const float Smallest = 1e-3f;
    private float radius = 0.5f;

    /// <summary>Radius in the object's local space (0.5 by default).</summary>
    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), Smallest));
}
