/*
 * Builds a cat-like model from primitive meshes as a tree of named joints, then attaches two
 * looping clips that move those joints by name. Build makes the joints and shapes, adds the
 * Animation with the results of Idle and Run, and last the driver that fades between them. The
 * joint names tie the halves together: a joint renamed in Build must be renamed in the clips too.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Animation;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Demo;

/// <summary>A small cat-like figure of primitives with an "Idle" and a "Run" clip.</summary>
internal static class DemoFigure
{
    public static SceneObject Build(Vector3 position)
    {
        var fur = DemoScene.Solid("#F5A03C", 0.25f);
        var pale = DemoScene.Solid("#FFE2C2", 0.2f);
        var dark = DemoScene.Solid("#3C2A1E", 0.6f);
        var root = new SceneObject("Figure");
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        // Joints such as Body, Head and Tail stay unscaled and only the leaf shapes under them are
        // stretched, so one shape's scale never distorts another. Head and Tail hang from Body and
        // follow its bobbing.
        var body = new SceneObject("Body", root);
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        DemoScene.Part(body, "Torso", Mesh.Sphere(), fur, Vector3.Zero, new Vector3(0.9f, 0.75f, 1.25f));
        DemoScene.Part(body, "Belly", Mesh.Sphere(), pale, new Vector3(0f, -0.12f, 0.12f), new Vector3(0.7f, 0.5f, 0.9f));
        var head = new SceneObject("Head", body);
        head.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.55f);
        DemoScene.Part(head, "Skull", Mesh.Sphere(), fur, Vector3.Zero, new Vector3(0.75f));
        DemoScene.Part(head, "Ear L", Mesh.Cone(), fur, new Vector3(-0.22f, 0.38f, 0f), new Vector3(0.25f, 0.32f, 0.2f));
        DemoScene.Part(head, "Ear R", Mesh.Cone(), fur, new Vector3(0.22f, 0.38f, 0f), new Vector3(0.25f, 0.32f, 0.2f));
        DemoScene.Part(head, "Eye L", Mesh.Sphere(12), dark, new Vector3(-0.14f, 0.06f, 0.32f), new Vector3(0.1f));
        DemoScene.Part(head, "Eye R", Mesh.Sphere(12), dark, new Vector3(0.14f, 0.06f, 0.32f), new Vector3(0.1f));
        DemoScene.Part(head, "Muzzle", Mesh.Sphere(), pale, new Vector3(0f, -0.1f, 0.3f), new Vector3(0.32f, 0.22f, 0.2f));
        var tail = new SceneObject("Tail", body);
        // The joint sits at the tail's base and the capsule is offset 0.35 above it, so rotating
        // the joint swings the tail instead of spinning it in place.
        tail.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.58f);
        DemoScene.Part(tail, "Tail Tip", Mesh.Capsule(), fur, new Vector3(0f, 0.35f, 0f), new Vector3(0.14f, 0.3f, 0.14f));
        // Legs hang from the root, not from Body, so they don't rise and fall with it. Each joint
        // is at hip height 0.5 with the paw 0.25 below, which makes a rotation swing the paw back
        // and forth.
        foreach (var (name, x, z) in new[] { ("Leg FL", -0.25f, 0.35f), ("Leg FR", 0.25f, 0.35f), ("Leg BL", -0.25f, -0.35f), ("Leg BR", 0.25f, -0.35f) })
        {
            var leg = new SceneObject(name, root);
            leg.Transform.LocalPosition = new Vector3(x, 0.5f, z);
            DemoScene.Part(leg, name + " Paw", Mesh.Capsule(), pale, new Vector3(0f, -0.25f, 0f), new Vector3(0.2f, 0.14f, 0.2f));
        }

        // The clip names must match the strings DemoFigureDriver passes to CrossFade, "Run" and
        // "Idle". The driver finds this Animation on its own object, so both belong on the root.
        var animation = root.AddComponent<Animation>();
        animation.WrapMode = WrapMode.Loop;
        animation.AddClip(Idle());
        animation.AddClip(Run());
        animation.DefaultClip = "Idle";
        root.AddComponent<BlobShadow>().Radius = 0.9f;
        root.AddComponent<DemoFigureDriver>();
        return root;
    }

    /// <summary>
    /// Each track ends on the value it starts with, so the two-second loop has no jump. Body keys
    /// are full local positions, not offsets: 0.75 repeats the height set in Build.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", 2f)
        .Position("Body", (0f, new Vector3(0f, 0.75f, 0f)), (1f, new Vector3(0f, 0.8f, 0f)), (2f, new Vector3(0f, 0.75f, 0f)))
        .RotationEuler("Tail", (0f, new Vector3(-20f, 0f, -25f)), (1f, new Vector3(-20f, 0f, 25f)), (2f, new Vector3(-20f, 0f, -25f)))
        .RotationEuler("Head", (0f, new Vector3(0f, 0f, -6f)), (1f, new Vector3(5f, 0f, 6f)), (2f, new Vector3(0f, 0f, -6f)));

    /// <summary>
    /// Body rises twice in each half-second cycle, at 0.125 and 0.375, once for each swing of the
    /// legs.
    /// </summary>
    private static AnimationClip Run()
    {
        var clip = new AnimationClip("Run", 0.5f)
            .Position("Body", (0f, new Vector3(0f, 0.8f, 0f)), (0.125f, new Vector3(0f, 0.95f, 0f)), (0.25f, new Vector3(0f, 0.8f, 0f)), (0.375f, new Vector3(0f, 0.95f, 0f)), (0.5f, new Vector3(0f, 0.8f, 0f)))
            .RotationEuler("Tail", (0f, new Vector3(-70f, 0f, 0f)), (0.25f, new Vector3(-60f, 0f, 0f)), (0.5f, new Vector3(-70f, 0f, 0f)))
            .RotationEuler("Head", (0f, new Vector3(-8f, 0f, 0f)), (0.5f, new Vector3(-8f, 0f, 0f)));
        // Diagonal legs move together. Phase is only compared with zero to pick the sign: at 0.25
        // seconds FL and BR are at -40 degrees while FR and BL are at 40. Other phase values would
        // not shift the timing.
        foreach (var (leg, phase) in new[] { ("Leg FL", 0f), ("Leg BR", 0f), ("Leg FR", 0.25f), ("Leg BL", 0.25f) })
        {
            clip.RotationEuler(
                leg,
                (0f, new Vector3(phase == 0f ? 40f : -40f, 0f, 0f)),
                (0.25f, new Vector3(phase == 0f ? -40f : 40f, 0f, 0f)),
                (0.5f, new Vector3(phase == 0f ? 40f : -40f, 0f, 0f)));
        }

        return clip;
    }
}
