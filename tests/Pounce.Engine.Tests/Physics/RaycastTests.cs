/*
 * Checks what a ray reports and what it passes over, using boxes placed along +Z and rays cast
 * from the origin. Each test builds its objects and casts at once, without running a step, so new
 * colliders have to be found straight away. The expected distances follow from box centre minus
 * half its depth. Raycast is a static call that takes no scene, and the scene field provides the
 * runtime it works on.
 */
using System.Numerics;
using Pounce.Engine.Physics;
using PhysicsApi = Pounce.Engine.Physics.Physics;

namespace Pounce.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Raycast_TwoBoxesInLine_HitsTheNearestAtItsFace()
    {
        // The far box is made first, so returning the first collider created would not pass for
        // returning the nearest.
        PhysicsScene.Box("Far", new Vector3(0f, 0f, 20f), Vector3.One);
        var near = PhysicsScene.Box("Near", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));

        // The direction has length 3 on purpose: the distance must come out in world units, 10 - 1
        // = 9, and not as a multiple of the direction, which would be 3.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), 100f, out var hit));

        Assert.Same(near, hit.SceneObject);
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 9f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);
    }

    /// <summary>
    /// The wall's near face is at 10 - 1 = 9, so the two ranges end just behind it and just in
    /// front of it.
    /// </summary>
    [Theory]
    [InlineData(9.01f, true)]
    [InlineData(8.99f, false)]
    public void Raycast_Range_EndsTheRay(float range, bool hits)
    {
        PhysicsScene.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));

        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, range, out _));
    }

    [Fact]
    public void Raycast_ChildColliderOfProp_FindsTheParentsComponentAndBody()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, 10f);
        var health = car.AddComponent<Marker>();
        car.AddComponent<Rigidbody>().UseGravity = false;
        var door = new SceneObject("door", car);
        // The door's centre is at z = 9. The 8.5 expected below is its near face, half a unit
        // closer at the collider's default size.
        door.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        door.AddComponent<BoxCollider>();

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));

        // The hit names the object that holds the collider, while its Rigidbody is the one on the
        // parent that the collider belongs to.
        Assert.Same(door, hit.SceneObject);
        Assert.Null(hit.SceneObject.GetComponent<Marker>());
        Assert.Same(health, hit.SceneObject.GetComponentInParent<Marker>());
        Assert.Same(car.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(8.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_IgnoreLayerAndOwnCollider_AreSkipped()
    {
        var glass = PhysicsScene.Box("Glass", new Vector3(0f, 0f, 5f), Vector3.One);
        // A cast without a mask passes over this layer. The later cast with AllLayers finds the
        // glass.
        glass.Layer = PhysicsApi.IgnoreRaycastLayer;
        var wall = PhysicsScene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        // The ray starts inside the cat, as a laser on the cat does.
        PhysicsScene.Box("Cat", Vector3.Zero, Vector3.One);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(wall, hit.SceneObject);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, PhysicsApi.AllLayers));
        Assert.Same(glass, hit.SceneObject);

        // The mask holds bit 5 alone, and neither box in the ray's path is on that layer.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _, 1 << 5));
    }

    /// <summary>
    /// A direction of zero length, a range that is not a number and a negative range. The last two
    /// point straight at the wall, so the miss is due to the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    [InlineData(0f, 0f, 1f, -1f)]
    public void Raycast_DegenerateInput_MissesWithoutThrowing(float x, float y, float z, float range)
    {
        PhysicsScene.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, new Vector3(x, y, z), range, out var hit));
        // On a miss the out value is still set, with no collider in it.
        Assert.Null(hit.Collider);
    }

    /// <summary>
    /// Carries no data. It is there to be looked up, so the test can tell the parent's components
    /// from the child's.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
