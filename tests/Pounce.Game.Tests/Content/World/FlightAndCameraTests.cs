/*
 * Checks bird flight and the follow camera in a bare world, with plain tagged objects standing in
 * as the cat. The expected places follow from speed times time, so the flight tests build their
 * birds through the Bird helper, which turns the bobbing off. Flight settings are changed after
 * the component is added but before the first step. The camera test goes through three states in
 * turn: no cat, a cat to follow, and a cat switched off.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Content.World;

public sealed class FlightAndCameraTests
{
    [Fact]
    public void BirdFlight_CatInPlay_FliesAtWhereTheCatWasThenOnPastIt()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var cat = new SceneObject("Cat") { Tag = Tags.Player };
        cat.Transform.Position = new Vector3(4, 0, 0);
        var flight = Bird(new Vector3(-6, 0.6f, 0), speed: 5f);
        // This step lets the bird take its aim before the cat jumps to Z = 20; without it the bird
        // would have only the new place to fly at.
        rig.Step();
        cat.Transform.Position = new Vector3(4, 0, 20);

        rig.Run(2);
        // Two seconds at speed 5 cover the 10 units from -6 to 4, and Z stays 0 although the cat
        // is now at 20. Two more seconds bring the bird to about 14.
        Assert.Equal(4f, flight.Transform.Position.X, 0.3f);
        Assert.Equal(0f, flight.Transform.Position.Z, 0.01f);
        rig.Run(2);
        Assert.True(flight.Transform.Position.X > 12f, "the bird keeps going past the cat's old place");
        Assert.True(Vector3.Dot(flight.Transform.Forward, Vector3.UnitX) > 0.99f, "it faces where it flies");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BirdFlight_FlownFarEnough_IsRemovedWithOrWithoutACat(bool withCat)
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        if (withCat)
        {
            new SceneObject("Cat") { Tag = Tags.Player };
        }

        var flight = Bird(new Vector3(0, 1, -10), speed: 10f);
        // At speed 10 the bird has flown about 10 units at the first check and would have flown 30
        // at the second, so the removal must fall in between, cat or no cat.
        flight.DistancePast = 15f;
        rig.Run(1);
        Assert.True(flight.SceneObject.Exists);
        rig.Run(2);
        Assert.False(flight.SceneObject.Exists);
    }

    [Fact]
    public void BirdFlight_SlowBird_IsRemovedAtItsLifetime()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        // At this speed the bird covers only 0.03 units in its 3 seconds, so age and not distance
        // must remove it.
        var flight = Bird(Vector3.Zero, speed: 0.01f);
        flight.MaxLifetime = 3f;
        rig.Run(2.9);
        Assert.True(flight.SceneObject.Exists);
        rig.Run(0.2);
        Assert.False(flight.SceneObject.Exists);
    }

    [Fact]
    public void FollowCamera_CatMoves_CameraSettlesAtTheOffsetLookingAtIt()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var camera = new SceneObject("Main Camera").AddComponent<FollowCamera>();
        rig.Step();
        var still = camera.Transform.Position;
        rig.Run(1);
        Assert.Equal(still, camera.Transform.Position);

        // The immune tag is used on purpose: the camera has to follow a revived cat as well.
        var cat = new SceneObject("Cat") { Tag = Tags.ImmunePlayer };
        cat.Transform.Position = new Vector3(5, 0, 5);
        rig.Run(4);
        var focus = cat.Transform.Position + new Vector3(0, camera.LookHeight, 0);
        Assert.True(Vector3.Distance(focus + camera.Offset, camera.Transform.Position) < 0.05f);
        // The camera sits at the focus plus Offset, so looking at the focus means facing along
        // minus Offset; 0.999 allows under 3 degrees of error.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(-camera.Offset)) > 0.999f);

        cat.SetActive(false);
        var held = camera.Transform.Position;
        rig.Run(1);
        // Compared exactly: with the cat inactive the camera must hold its place, not drift.
        Assert.Equal(held, camera.Transform.Position);
    }

    private static BirdFlight Bird(Vector3 at, float speed)
    {
        var bird = new SceneObject("Bird");
        bird.Transform.Position = at;
        var flight = bird.AddComponent<BirdFlight>();
        flight.Speed = speed;
        flight.Bob = 0f;
        return flight;
    }
}
