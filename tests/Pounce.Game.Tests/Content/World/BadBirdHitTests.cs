/*
 * Plays the collision through the real templates and the real follow camera, then checks what is
 * seen: the cat gone, a thrown copy, a flash and a shaking view. The constructor sets up floor,
 * camera and cat and lets them settle, so each test starts from a steady view. The first test
 * steps until the "Explode" object appears, then follows its HitShow to the end. The second drives
 * the camera's Shake directly, without a bird.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Cat;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Content.World;

/// <summary>A real bad bird flying into the real cat: the loss as the player sees it.</summary>
public sealed class BadBirdHitTests : IDisposable
{
    private readonly WorldRig rig = new();
    private readonly FollowCamera camera;
    private readonly SceneObject cat;

    public BadBirdHitTests()
    {
        rig.Load(WorldRig.Bare);
        var floor = new SceneObject("Floor") { Tag = "floor" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // A box 1 thick centred at -0.5 has its top at 0, where the cat is placed.
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var eye = new SceneObject("Main Camera");
        eye.AddComponent<Camera>();
        camera = eye.AddComponent<FollowCamera>();
        cat = Templates.Instantiate(CatTemplate.Name, Vector3.Zero, Quaternion.Identity)!;
        rig.Run(1);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("BadBird")]
    [InlineData("ZombieBadBird")]
    public void BadBird_HitsTheCat_ShakesTheViewAndThrowsACopyOfTheCatWhileTheCatIsDownAtOnce(string kind)
    {
        var rest = camera.Transform.Position;
        // Counted before the hit, while the cat is still active, to compare with the copy
        // afterwards.
        var shown = cat.GetComponentsInChildren<MeshRenderer>().Count;
        Templates.Instantiate(kind, new Vector3(-4f, 0.6f, 0f), Quaternion.Identity);
        HitShow? show = null;
        // Stepping stops on the very step in which the show appears, so the next asserts see the
        // moment of the hit. The limit of 200 steps makes a miss fail instead of hanging.
        for (var i = 0; i < 200 && show is null; i++)
        {
            rig.Step();
            show = SceneObject.Find("Explode")?.GetComponent<HitShow>();
        }

        Assert.NotNull(show);
        Assert.False(cat.ActiveSelf, "the cat is down the moment the bird hits");
        var copy = show!.KnockedOut!;
        Assert.Equal(shown, copy.GetComponentsInChildren<MeshRenderer>().Count);
        rig.Step();
        Assert.NotEqual(rest, camera.Transform.Position);
        Assert.True(copy.Transform.Position.Y > 0.05f, "the copy is thrown up");

        // A tenth of a second beyond the show's own length, by which time the copy, the flash and
        // the shake must all be over.
        rig.Run(show.KnockOutSeconds + 0.1);
        Assert.False(copy.Exists);
        Assert.Equal(0f, show.Flash!.Intensity);
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 1e-3f, "the shake has died down");
    }

    [Fact]
    public void FollowCamera_WeakShakeDuringAStrongOne_DoesNotCutItShort()
    {
        camera.Shake(1f, 1f);
        rig.Step();
        // Smaller than the first shake in both arguments. Half a second later the weak one would
        // be over, so movement can only come from the strong one.
        camera.Shake(0.05f, 0.1f);
        rig.Run(0.5);
        var rest = camera.Transform.Position;
        rig.Step();
        // The cat stands still, so a settled camera would stay exactly where it was between two
        // steps.
        Assert.NotEqual(rest, camera.Transform.Position);
    }
}
