/*
 * Tests when contacts are reported, to whom and with what geometry. PhysicsScene supplies the
 * world, the shapes and the stepping, and ContactRecorder collects what each object hears. Most
 * tests place or move bodies, step the scene and count contacts: a touch is reported once to both
 * sides and not again while it lasts. Handlers that destroy, deactivate or throw are run through
 * OnTouch, in the middle of delivery.
 */
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ScriptMovedSphere_ThroughScriptMovedCapsule_OneContactToEachSide()
    {
        var bird = PhysicsScene.Sphere("Bird", new Vector3(-5f, 1f, 0f), 0.3f, kinematic: true);
        var birdLog = bird.AddComponent<ContactRecorder>();
        // A second recorder on the same object shows that every component hears the touch, and
        // hears it once.
        var birdSecond = bird.AddComponent<ContactRecorder>();
        var cat = new SceneObject("Cat") { Tag = "Player" };
        cat.Transform.Position = new Vector3(0f, 1f, 0f);
        cat.AddComponent<CapsuleCollider>();
        cat.AddComponent<Rigidbody>().IsKinematic = true;
        var catLog = cat.AddComponent<ContactRecorder>();

        // 10 units at 5 units per second, well past the cat, in physics steps.
        for (var i = 0; i < 100; i++)
        {
            bird.Transform.Position += new Vector3(0.1f, 0f, 0f);
            scene.Runtime.Step(PhysicsScene.Step);
        }

        var toBird = Assert.Single(birdLog.Contacts);
        Assert.Single(birdSecond.Contacts);
        var toCat = Assert.Single(catLog.Contacts);
        Assert.Same(cat, toBird.Other);
        Assert.Same(bird, toCat.Other);
        Assert.IsType<CapsuleCollider>(toBird.OtherCollider);
        // The bird came from -X: the cat is pushed back towards +X, the bird towards -X.
        Assert.True(toCat.Normal.X > 0.5f);
        Assert.True(toBird.Normal.X < -0.5f);
        // The cat stands at X = 0 and the bird arrives from -X, so the point lies on the cat's
        // negative side.
        Assert.InRange(toCat.Point.X, -0.9f, -0.3f);
    }

    [Fact]
    public void DynamicBody_FallingOnStaticFloor_OneContactWhileItRests()
    {
        var floor = scene.Floor();
        var floorLog = floor.AddComponent<ContactRecorder>();
        var box = PhysicsScene.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One, dynamic: true);
        var boxLog = box.AddComponent<ContactRecorder>();

        // Three seconds cover the fall and a long rest, during which the lasting touch must not be
        // reported again.
        scene.Run(3f);

        var hit = Assert.Single(boxLog.Contacts);
        Assert.Same(floor, hit.Other);
        Assert.Equal("floor", hit.Other.Tag);
        Assert.True(hit.Normal.Y > 0.9f);
        // The floor's top is at height 0, and the point may be off by a small overlap or gap.
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        Assert.Same(box, Assert.Single(floorLog.Contacts).Other);
    }

    [Fact]
    public void TwoColliders_OnOneBody_TouchingOneFloor_StillOneContact()
    {
        scene.Floor();
        var cart = PhysicsScene.Box("Cart", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), dynamic: true);
        // The second box sits 1 unit to the side on the same body, so both reach the floor.
        // Contacts are counted per pair of objects, not per pair of colliders.
        cart.AddComponent<BoxCollider>().Center = new Vector3(1f, 0f, 0f);
        var log = cart.AddComponent<ContactRecorder>();

        scene.Run(3f);

        Assert.Single(log.Contacts);
    }

    [Fact]
    public void Handler_DestroysItsObject_DestroyWaitsForFrameEndAndOtherSideStillHears()
    {
        var cat = PhysicsScene.Sphere("Cat", Vector3.Zero, 0.5f, kinematic: true);
        var catLog = cat.AddComponent<ContactRecorder>();
        var bird = PhysicsScene.Sphere("Bird", new Vector3(3f, 0f, 0f), 0.2f, kinematic: true);
        var stillThere = false;
        bird.AddComponent<ContactRecorder>().OnTouch = _ =>
        {
            SceneObject.Destroy(bird);
            // Records from inside the handler whether the bird can still be found after its
            // Destroy call.
            stillThere = bird.Exists && SceneObject.Find("Bird") == bird;
        };
        // At a distance of 3 the spheres, with radii 0.5 and 0.2, are well apart, so no contact
        // exists before the move.
        scene.Run(0.1f);

        // Centres 0.5 apart are closer than the radii sum of 0.7, so the spheres overlap in the
        // next step.
        bird.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Runtime.Step(PhysicsScene.Step);

        Assert.True(stillThere);
        Assert.False(bird.Exists);
        Assert.Single(catLog.Contacts);
        // Only the cat's body is left; the bird took its body and its touching pair out of the
        // world.
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(0, scene.World.TouchingPairCount);
    }

    [Fact]
    public void Handler_DeactivatesTheOtherSide_ItsBodyLeavesAndLaterContactsAreDropped()
    {
        var cat = PhysicsScene.Sphere("Cat", Vector3.Zero, 0.5f, kinematic: true);
        var catLog = cat.AddComponent<ContactRecorder>();
        SceneObject Bird(string name, float x)
        {
            var b = PhysicsScene.Sphere(name, new Vector3(x, 0f, 0f), 0.2f, kinematic: true);
            b.AddComponent<ContactRecorder>().OnTouch = c => c.Other.SetActive(false);
            return b;
        }
        // Both birds are 0.4 from the cat, within the radii sum of 0.7, so both pairs begin to
        // touch in the same step.
        var first = Bird("Bad1", 0.4f);
        var second = Bird("Bad2", -0.4f);

        scene.Runtime.Step(PhysicsScene.Step);

        // The first bird switched the cat off; the second pair went with the cat's body.
        Assert.False(cat.ActiveSelf);
        Assert.Single(catLog.Contacts);
        // The two lists are added up so that the test holds whichever pair is reported first.
        Assert.Equal(1, first.GetComponent<ContactRecorder>()!.Contacts.Count + second.GetComponent<ContactRecorder>()!.Contacts.Count);

        // Back on, the cat touches the birds again as new touches.
        cat.SetActive(true);
        scene.Runtime.Step(PhysicsScene.Step);
        // The cat can only be off again because a bird's handler ran, so the earlier touches were
        // forgotten when its body left.
        Assert.False(cat.ActiveSelf);
    }

    [Fact]
    public void Handler_Throws_LoggedAndOtherComponentsStillHear()
    {
        var cat = PhysicsScene.Sphere("Cat", Vector3.Zero, 0.5f, kinematic: true);
        // The throwing recorder is added before the one that is checked, so its exception comes in
        // the way of the second if it isn't caught per component.
        cat.AddComponent<ContactRecorder>().OnTouch = _ => throw new InvalidOperationException("boom");
        var after = cat.AddComponent<ContactRecorder>();
        PhysicsScene.Sphere("Bird", new Vector3(0.5f, 0f, 0f), 0.2f, kinematic: true);

        scene.Runtime.Step(PhysicsScene.Step);

        Assert.Single(after.Contacts);
        Assert.Contains(scene.Runtime.Log.Lines, l => l.IsError && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptMovedBody_DoesNotPushDynamicOnes_ButReportsTheTouch()
    {
        // Without gravity only a push could move the crate, so its position can be compared with
        // zero exactly.
        scene.World.Gravity = Vector3.Zero;
        var crate = PhysicsScene.Box("Crate", Vector3.Zero, Vector3.One, dynamic: true);
        var log = crate.AddComponent<ContactRecorder>();
        var bird = PhysicsScene.Sphere("Bird", new Vector3(-2f, 0f, 0f), 0.3f, kinematic: true);

        // 40 moves of 0.1 carry the bird from X = -2 to 2, right through the crate.
        for (var i = 0; i < 40; i++)
        {
            bird.Transform.Position += new Vector3(0.1f, 0f, 0f);
            scene.Runtime.Step(PhysicsScene.Step);
        }

        Assert.Single(log.Contacts);
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
    }

    [Fact]
    public void ScriptMovedBody_IntoSleepingBody_ReportsTheTouch()
    {
        scene.Floor();
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        var log = crate.AddComponent<ContactRecorder>();
        scene.Run(2f);
        // The rest of the test means something only if the crate really sleeps, so this is checked
        // before the bird appears.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);

        var bird = PhysicsScene.Sphere("Bird", new Vector3(-2f, 0.5f, 0f), 0.3f, kinematic: true);
        for (var i = 0; i < 40; i++)
        {
            bird.Transform.Position += new Vector3(0.1f, 0f, 0f);
            scene.Runtime.Step(PhysicsScene.Step);
        }

        // The crate may also have heard the floor, so only contacts with the bird are counted.
        Assert.Single(log.Contacts, c => c.Other == bird);
    }

    [Fact]
    public void StaticColliders_MovedByScript_BodyFollowsOnlyThen()
    {
        var wall = PhysicsScene.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Run(0.1f);

        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        wall.Transform.LocalScale = new Vector3(4f, 4f, 4f);

        // No step is run after the move, so the query itself has to see the new place and size.
        Assert.True(Pounce.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        // The wall's centre is at 8 and its half depth is 4 / 2 = 2, so the near face is at 6. The
        // old placement would give 5 - 0.5 = 4.5.
        Assert.Equal(6f, hit.Distance, 3);
    }

    [Fact]
    public void ReportContact_StagedTouch_ReachesLiveComponentsOfBothSidesAsAStepWould()
    {
        var bird = new SceneObject("Bird");
        bird.Transform.Position = new Vector3(-2f, 1f, 0f);
        var birdLog = bird.AddComponent<ContactRecorder>();
        var cat = new SceneObject("Cat");
        cat.Transform.Position = new Vector3(0f, 1f, 0f);
        var catLog = cat.AddComponent<ContactRecorder>();
        var asleep = cat.AddComponent<ContactRecorder>();
        // A disabled component must hear nothing, even though its object is live and another
        // recorder on it hears the touch.
        asleep.Enabled = false;

        // Neither object has a collider or a body, so the contact can come only from this call.
        Pounce.Engine.Physics.Physics.ReportContact(bird, cat);

        var toBird = Assert.Single(birdLog.Contacts);
        var toCat = Assert.Single(catLog.Contacts);
        Assert.Empty(asleep.Contacts);
        Assert.Same(cat, toBird.Other);
        Assert.Same(bird, toCat.Other);
        // Without shapes to measure, the bird's contact point is the position of the cat.
        Assert.Equal(cat.Transform.Position, toBird.Point);
        // The bird is at X = -2 and the cat at 0, so the direction from cat to bird is (-2, 0, 0),
        // or (-1, 0, 0) at length 1.
        Assert.Equal(new Vector3(-1f, 0f, 0f), toBird.Normal);
        Assert.Equal(new Vector3(1f, 0f, 0f), toCat.Normal);
    }
}
