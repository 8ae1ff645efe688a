using System.Numerics;

namespace Pounce.Engine.Physics;

/// <summary>The current runtime's physics world.</summary>
public static class Physics
{
    /// <summary>The layer that ray casts skip unless asked for it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    /// <summary>
    /// Reports that <paramref name="a"/> and <paramref name="b"/> began to touch, delivered as a physics step
    /// delivers it: every live component of <paramref name="a"/> hears of <paramref name="b"/>, then every one of
    /// <paramref name="b"/> of <paramref name="a"/>, each at the other's place. For tests and tools that stage a
    /// touch without flying bodies into each other; bodies need not exist.
    /// </summary>
    public static void ReportContact(SceneObject a, SceneObject b)
    {
        var ab = Vector3.Normalize(b.Transform.Position - a.Transform.Position);
        var normal = float.IsFinite(ab.X) ? -ab : Vector3.UnitY;
        a.NotifyContact(new Contact(b, b.Transform.Position, normal));
        b.NotifyContact(new Contact(a, a.Transform.Position, -normal));
    }

    /// <summary>The nearest collider on the ray within <paramref name="range"/>; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float range, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, range, out hit, layerMask);
}
