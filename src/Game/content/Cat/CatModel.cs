using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Cat;

/// <summary>
/// The low-poly cat: a round body whose material is the coat, a big head with ears, eyes, muzzle and whiskers, four
/// legs and a tail. Every moving part hangs from a named pivot the clips key. Used by the play cat, the menu cat and
/// the shop model.
/// </summary>
public static class CatModel
{
    /// <summary>Name of the object whose renderer draws the coat.</summary>
    public const string BodyName = "Body";

    /// <summary>Name of the pivot that carries the whole model, so clips can bob it without moving the cat.</summary>
    public const string ModelName = "Model";

    /// <summary>The four leg pivots, front left first.</summary>
    public static readonly string[] Legs = ["Leg FL", "Leg FR", "Leg BL", "Leg BR"];

    /// <summary>Builds the model under <paramref name="root"/>; returns the "Model" pivot.</summary>
    public static SceneObject Build(SceneObject root, Material coat)
    {
        var model = Pivot(root, ModelName, V(0, 0, 0));
        var body = Part(model, BodyName, Mesh.Sphere(16), coat, V(0, 0.58f, 0), V(0.64f, 0.56f, 1.05f));
        var bodyRenderer = body.GetComponent<MeshRenderer>()!;
        Inside(Part(model, "Chest", Mesh.Sphere(16), Palette.CoatWhite, V(0, 0.6f, 0.43f), V(0.46f, 0.44f, 0.28f)));

        var head = Pivot(model, "Bip01 Head", V(0, 1.0f, 0.5f));
        BuildFace(Pivot(head, "Bip01 HeadNub", V(0, 0, 0)), bodyRenderer);
        BuildEar(Pivot(head, "Bone04", V(-0.2f, 0.2f, -0.02f), V(0, 0, 18)), bodyRenderer);
        BuildEar(Pivot(head, "Bone04(mirrored)", V(0.2f, 0.2f, -0.02f), V(0, 0, -18)), bodyRenderer);
        CatWardrobe.Build(head);

        for (var i = 0; i < Legs.Length; i++)
        {
            var x = i % 2 == 0 ? -0.17f : 0.17f;
            var z = i < 2 ? 0.3f : -0.3f;
            var leg = Pivot(model, Legs[i], V(x, 0.42f, z));
            // The leg runs from inside the body down into the paw, and the paw's sole sits on the ground, so a
            // swinging leg never shows a gap and the cat stands on the shop's platform instead of in it.
            Coat(Part(leg, "Leg", Mesh.Capsule(12), coat, V(0, -0.2f, 0), V(0.18f, 0.17f, 0.18f)), bodyRenderer);
            Part(leg, "Paw", Mesh.Sphere(12), Palette.CoatWhite, V(0, -0.36f, 0.03f), V(0.2f, 0.12f, 0.24f));
        }

        // One bending tail: each segment starts inside the one before, with a ball at the bend.
        var tail = Pivot(model, "Tail", V(0, 0.68f, -0.44f), V(-40, 0, 0));
        Coat(Part(tail, "Tail Base", Mesh.Capsule(12), coat, V(0, 0.2f, 0), V(0.11f, 0.2f, 0.11f)), bodyRenderer);
        var tip = Pivot(tail, "Tail Tip", V(0, 0.36f, 0), V(-30, 0, 0));
        Coat(Part(tip, "Tail Bend", Mesh.Sphere(12), coat, V(0, 0, 0), S(0.11f)), bodyRenderer);
        Coat(Part(tip, "Tail End", Mesh.Capsule(12), coat, V(0, 0.17f, 0), V(0.1f, 0.17f, 0.1f)), bodyRenderer);
        Palette.Outline(model);
        return model;
    }

    private static void BuildFace(SceneObject nub, MeshRenderer coat)
    {
        Coat(Part(nub, "Skull", Mesh.Sphere(16), coat.Material, V(0, 0, 0), V(0.68f, 0.58f, 0.6f)), coat);
        Inside(Part(nub, "Cheek L", Mesh.Sphere(16), Palette.CoatWhite, V(-0.07f, -0.11f, 0.24f), V(0.17f, 0.13f, 0.14f)));
        Inside(Part(nub, "Cheek R", Mesh.Sphere(16), Palette.CoatWhite, V(0.07f, -0.11f, 0.24f), V(0.17f, 0.13f, 0.14f)));
        Inside(Part(nub, "Nose", Mesh.Sphere(12), Palette.Pink, V(0, -0.05f, 0.3f), V(0.08f, 0.055f, 0.05f)));
        Part(nub, "Tongue", Mesh.Sphere(12), Palette.Pink, V(0, -0.18f, 0.26f), V(0.05f, 0.03f, 0.04f));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Pivot(nub, side < 0 ? "Eye L" : "Eye R", V(side * 0.14f, 0.05f, 0.235f));
            Inside(Part(eye, "White", Mesh.Sphere(16), Palette.White, V(0, 0, 0), V(0.16f, 0.19f, 0.1f)));
            Inside(Part(eye, "Pupil", Mesh.Sphere(16), Palette.Black, V(side * -0.005f, -0.01f, 0.035f), V(0.11f, 0.15f, 0.05f)));
            Part(eye, "Shine", Mesh.Sphere(8), Palette.Flat("#FFFFFF"), V(side * 0.02f, 0.035f, 0.06f), S(0.035f));
            for (var w = -1; w <= 1; w++)
            {
                Part(nub, $"Whisker {(side < 0 ? "L" : "R")}{w + 1}", Mesh.Cylinder(4), Palette.Black,
                    V(side * 0.22f, -0.1f + (w * 0.03f), 0.22f), V(0.01f, 0.26f, 0.01f), V(0, side * -15, (side * 85) + (w * 10)));
            }
        }
    }

    private static void BuildEar(SceneObject ear, MeshRenderer coat)
    {
        Coat(Part(ear, "Ear", Mesh.Cone(4), coat.Material, V(0, 0.1f, 0), V(0.22f, 0.24f, 0.13f)), coat);
        Inside(Part(ear, "Inner Ear", Mesh.Cone(4), Palette.Pink, V(0, 0.08f, 0.035f), V(0.13f, 0.16f, 0.05f)));
    }

    private static SceneObject Coat(SceneObject part, MeshRenderer coat)
    {
        part.AddComponent<CoatMatch>().Coat = coat;
        return part;
    }
}
