using Pounce.Engine;
using Pounce.Engine.Animation;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Content.Birds;

/// <summary>The round little bird every kind is built from: body, head, beak, eyes, two flapping wings and a tail.</summary>
public static class BirdModel
{
    /// <summary>
    /// Builds the model under <paramref name="root"/> and starts its wings flapping. Everything but the wings is
    /// one rigid piece, merged once per kind (<paramref name="kind"/>) so a flock costs few renderers.
    /// </summary>
    public static void Build(SceneObject root, BirdLook look, string kind)
    {
        var body = Pivot(root, "Bird Body", V(0, 0, 0));
        body.Transform.LocalScale = S(look.Size);
        StaticGeometry.Cached($"Bird {kind}", g => Shape(g, look)).Build(body, kind);
        // Belly, eyes and pupils sit inside the body's outline.
        foreach (var part in body.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Material == look.Belly || part.Material == look.Eye || part.Material == look.Pupil)
            {
                Inside(part.SceneObject);
            }
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = Pivot(body, side < 0 ? "Wing L" : "Wing R", V(side * 0.22f, 0.06f, 0));
            if (look.Angry)
            {
                // Jagged, bat-like wings: a bad bird reads by its outline, whatever colours the player sees.
                var s = side;
                StaticGeometry.Cached($"Bird {kind} {wing.Name}", g => SpikedWing(g, look, s)).Build(wing, "Feathers");
            }
            else
            {
                Part(wing, "Feathers", Mesh.Sphere(6), look.Wing, V(side * 0.26f, 0, -0.04f), V(0.56f, 0.07f, 0.34f), V(0, side * 10, 0));
            }
        }

        Palette.Outline(body);
        Flap(root);
    }

    private static void Shape(StaticGeometry g, BirdLook look)
    {
        g.Add(Mesh.Sphere(8), look.Body, V(0, 0, 0), V(0.5f, 0.46f, 0.66f));
        g.Add(Mesh.Sphere(8), look.Belly, V(0, -0.06f, 0.08f), V(0.4f, 0.34f, 0.48f));
        g.Add(Mesh.Sphere(8), look.Body, V(0, 0.2f, 0.3f), S(0.4f));
        g.Add(Mesh.Cone(8), Palette.Beak, V(0, 0.16f, 0.54f), V(0.13f, 0.2f, 0.13f), V(90, 0, 0));
        foreach (var side in new[] { -1f, 1f })
        {
            if (look.Angry)
            {
                // A big glowing eye with a slit: bright on any ground, and no friendly bird has one.
                g.Add(Mesh.Sphere(8), look.Eye, V(side * 0.12f, 0.26f, 0.44f), V(0.17f, 0.15f, 0.1f));
                g.Add(Mesh.Cube(), look.Pupil, V(side * 0.12f, 0.26f, 0.495f), V(0.025f, 0.11f, 0.01f));
            }
            else
            {
                g.Add(Mesh.Sphere(6), look.Eye, V(side * 0.11f, 0.27f, 0.44f), V(0.13f, 0.15f, 0.08f));
                g.Add(Mesh.Sphere(6), look.Pupil, V(side * 0.11f, 0.26f, 0.48f), V(0.07f, 0.09f, 0.03f));
            }

            if (look.Angry)
            {
                g.Add(Mesh.Cube(), Palette.Black, V(side * 0.11f, 0.36f, 0.46f), V(0.15f, 0.035f, 0.03f), V(0, 0, side * -25));
            }
        }

        g.Add(Mesh.Cube(), look.Wing, V(0, 0.04f, -0.38f), V(0.22f, 0.05f, 0.22f), V(-15, 45, 0));
        if (look.Angry)
        {
            for (var i = 0; i < 3; i++)
            {
                g.Add(Mesh.Cone(4), look.Wing, V(0, 0.43f - (i * 0.02f), 0.3f - (i * 0.1f)), V(0.06f, 0.16f, 0.06f), V(-25 - (i * 15), 0, 0));
            }
        }

        look.Extras?.Invoke(g);
    }

    private static void SpikedWing(StaticGeometry g, BirdLook look, float side)
    {
        g.Add(Mesh.Sphere(6), look.Wing, V(side * 0.24f, 0, 0), V(0.5f, 0.06f, 0.26f), V(0, side * 10, 0));
        for (var i = 0; i < 3; i++)
        {
            // Three claws fanning back from the wing's trailing edge, the outer one longest.
            var along = 0.12f + (i * 0.16f);
            var length = 0.2f + (i * 0.06f);
            g.Add(Mesh.Cone(4), look.Spike ?? look.Wing, V(side * along, 0, -0.14f - (length * 0.4f)), V(0.12f, length, 0.1f), V(-90, side * (10 + (i * 14)), 0));
        }

        g.Add(Mesh.Cone(4), look.Spike ?? look.Wing, V(side * 0.5f, 0, 0.02f), V(0.11f, 0.24f, 0.1f), V(0, 0, side * -90));
    }

    private static void Flap(SceneObject root)
    {
        var flap = new AnimationClip("Flap", 0.36f, WrapMode.Loop)
            .RotationEuler("Wing L", (0, V(0, 0, -40)), (0.18f, V(0, 0, 35)), (0.36f, V(0, 0, -40)))
            .RotationEuler("Wing R", (0, V(0, 0, 40)), (0.18f, V(0, 0, -35)), (0.36f, V(0, 0, 40)));
        var animation = root.AddComponent<Clips>();
        animation.AddClip(flap);
        animation.DefaultClip = "Flap";
    }
}
