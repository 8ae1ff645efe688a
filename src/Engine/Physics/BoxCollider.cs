using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pounce.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full edge lengths in local space.</summary>
public sealed class BoxCollider : Collider
{
    private const float Thinnest = 1e-3f;
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths of the box in the object's local space (1, 1, 1 by default).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (Accept(value.X, "size x") && Accept(value.Y, "size y") && Accept(value.Z, "size z"))
            {
                size = value;
                Rebuild();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A zero edge would give the solver no volume to work with; a thin slab behaves the same for play.
        var s = Vector3.Max(size * scale, new Vector3(Thinnest));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
