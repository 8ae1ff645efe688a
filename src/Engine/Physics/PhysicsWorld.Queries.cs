using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pounce.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre rayFilter = null!;
    private DynamicTree.RayCastFilterPost rayResultFilter = null!;
    private int rayLayerMask;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and finds the nearest
    /// collider on a layer in <paramref name="layerMask"/> closer than <paramref name="range"/>. Colliders the ray starts
    /// inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float range, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        var length = direction.Length();
        if (!JitterConvert.IsFinite(origin) || !float.IsFinite(length) || float.IsNaN(range))
        {
            Runtime.Log.Error($"Ray cast from {origin} along {direction} over {range} is not finite; no hit.");
            return false;
        }
        if (length < 1e-9f || range <= 0f)
        {
            return false;
        }
        BringUpToDate();
        var unit = direction / length;
        rayLayerMask = layerMask;
        if (!world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), MathF.Min(range, float.MaxValue), rayFilter, rayResultFilter,
                out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || !colliderByShape.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }
        hit = new RaycastHit(origin + (unit * lambda), normal.ToV(), lambda, collider);
        return true;
    }

    private bool AcceptsForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && colliderByShape.TryGetValue(shape.ShapeId, out var c)
        && (rayLayerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    // A ray that starts inside a collider passes out of it, as it would from a laser inside its own carrier.
    private static bool AcceptsRayResult(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
