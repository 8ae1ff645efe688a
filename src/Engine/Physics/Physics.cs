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

    /// <summary>The nearest collider on the ray within <paramref name="range"/>; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float range, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, range, out hit, layerMask);
}
