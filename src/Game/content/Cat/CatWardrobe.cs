/*
 * Builds the cat's wearables as child objects of the head, each one a cluster of primitive meshes.
 * Build calls Item once per wearable; Item creates the object, lets a callback fill it through
 * Part, then deactivates it, so one switch on that object shows or hides the whole piece. Nothing
 * here keeps two wearables from being active together: that is left to the code that activates
 * them. Calling Build twice on the same head adds a second full set.
 */
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Cat;

/// <summary>One object per hat and per pair of glasses on the cat's head, named as the shop's items, all hidden at first.</summary>
public static class CatWardrobe
{
    /// <summary>Adds every hat and pair of glasses under <paramref name="head"/>.</summary>
    public static void Build(SceneObject head)
    {
        Item(head, "Top Hat", h =>
        {
            Part(h, "Brim", Mesh.Cylinder(), Palette.Black, V(0, 0.27f, 0), V(0.55f, 0.03f, 0.55f));
            Part(h, "Top", Mesh.Cylinder(), Palette.Black, V(0, 0.46f, 0), V(0.34f, 0.36f, 0.34f));
            Part(h, "Band", Mesh.Cylinder(), Palette.Solid("#C8243A"), V(0, 0.32f, 0), V(0.35f, 0.07f, 0.35f));
        });
        Item(head, "Party Hat", h =>
        {
            Part(h, "Cone", Mesh.Cone(), Palette.Solid("#FF5FA2"), V(0, 0.46f, 0), V(0.32f, 0.42f, 0.32f), V(-8, 0, 0));
            // Tilted by the same -8 degrees as the cone so the two stay parallel. The tilt moves
            // the cone's tip back by about 0.21 * sin 8° = 0.03, so the pom is set back too.
            Part(h, "Stripe", Mesh.Cylinder(), Palette.Solid("#FFE14D"), V(0, 0.38f, -0.01f), V(0.24f, 0.05f, 0.24f), V(-8, 0, 0));
            Part(h, "Pom", Mesh.Sphere(12), Palette.Solid("#7CE0FF"), V(0, 0.69f, -0.04f), S(0.11f));
        });
        Item(head, "Cowboy Hat", h =>
        {
            var leather = Palette.Solid("#8A5A2B");
            Part(h, "Brim", Mesh.Sphere(), leather, V(0, 0.26f, 0), V(0.85f, 0.05f, 0.72f));
            Part(h, "Dome", Mesh.Sphere(), leather, V(0, 0.36f, 0), V(0.36f, 0.26f, 0.32f));
            Part(h, "Band", Mesh.Cylinder(), Palette.Solid("#3A2412"), V(0, 0.32f, 0), V(0.34f, 0.05f, 0.3f));
        });
        Item(head, "Crown", h =>
        {
            Part(h, "Ring", Mesh.Cylinder(), Palette.Gold, V(0, 0.36f, -0.02f), V(0.44f, 0.14f, 0.44f));
            for (var i = 0; i < 5; i++)
            {
                // Splits the full circle into five steps of 72 degrees. Point 1 lands at x = 0.95
                // * 0.19 = 0.18 and z = 0.31 * 0.19 - 0.02 = 0.04; the -0.02 keeps the circle
                // centred on the ring.
                var a = i * MathF.Tau / 5f;
                Part(h, $"Point {i}", Mesh.Cone(4), Palette.Gold, V(MathF.Sin(a) * 0.19f, 0.5f, (MathF.Cos(a) * 0.19f) - 0.02f), V(0.1f, 0.16f, 0.1f));
            }

            Part(h, "Ruby", Mesh.Sphere(8), Palette.Glow("#E0213A", 0.4f), V(0, 0.36f, 0.2f), S(0.07f));
        });
        Item(head, "Beanie", h =>
        {
            // Pulled up clear of the eyes, the cuff tipped back so its front rides above the brows.
            Part(h, "Cap", Mesh.Sphere(), Palette.Solid("#3FA34D"), V(0, 0.24f, -0.04f), V(0.7f, 0.46f, 0.62f));
            Part(h, "Cuff", Mesh.Torus(), Palette.Solid("#2C7A38"), V(0, 0.2f, -0.04f), V(0.84f, 0.45f, 0.76f), V(-10, 0, 0));
            Part(h, "Pom", Mesh.Sphere(12), Palette.White, V(0, 0.48f, -0.06f), S(0.14f));
        });
        Item(head, "Space Helmet", h =>
        {
            Part(h, "Glass", Mesh.Sphere(), Palette.Clear("#BFE9FF", 0.35f), V(0, 0.02f, 0.02f), V(0.95f, 0.9f, 0.9f));
            Part(h, "Collar", Mesh.Torus(), Palette.Solid("#E8ECF2", 0.7f), V(0, -0.32f, 0), V(1.1f, 0.6f, 1.1f));
            Part(h, "Antenna", Mesh.Cylinder(6), Palette.Solid("#9AA3AE"), V(0.2f, 0.5f, 0), V(0.02f, 0.2f, 0.02f));
            Part(h, "Light", Mesh.Sphere(8), Palette.Glow("#FF4040", 1f), V(0.2f, 0.61f, 0), S(0.05f));
        });
        Item(head, "TNT", h =>
        {
            Part(h, "Block", Mesh.Cube(), Palette.Solid("#D92B2B"), V(0, 0.02f, 0), S(0.8f));
            // Slightly wider than the 0.8 block, so it stands out 0.01 on each side; at equal
            // width the faces would coincide and flicker. Its front is at z 0.41, where the
            // letters begin.
            Part(h, "Label", Mesh.Cube(), Palette.Solid("#F3EEE2"), V(0, 0.02f, 0), V(0.82f, 0.26f, 0.82f));
            foreach (var x in new[] { -0.2f, 0f, 0.2f })
            {
                Part(h, $"Letter {x}", Mesh.Cube(), Palette.Black, V(x, 0.02f, 0.415f), V(0.1f, 0.16f, 0.01f));
            }

            Part(h, "Fuse", Mesh.Cylinder(6), Palette.Solid("#5A4A3A"), V(0, 0.5f, 0), V(0.03f, 0.16f, 0.03f));
            Part(h, "Spark", Mesh.Sphere(8), Palette.Glow("#FFD54A", 1.2f), V(0, 0.6f, 0), S(0.07f));
        });
        Item(head, "Melon", h =>
        {
            Part(h, "Rind", Mesh.Sphere(), Palette.Solid("#3E9B3A"), V(0, 0.02f, 0), V(0.86f, 0.8f, 0.84f));
            for (var i = 0; i < 6; i++)
            {
                // Each stripe is a thin ellipsoid that passes right through the rind and shows on
                // both sides, so six of them at 0 to 150 degrees give twelve bands. A seventh, at
                // 180, would fall on the first.
                Part(h, $"Stripe {i}", Mesh.Sphere(), Palette.Solid("#1F5E22"), V(0, 0.02f, 0), V(0.12f, 0.81f, 0.87f), V(0, i * 30, 0));
            }

            Part(h, "Stalk", Mesh.Cylinder(6), Palette.Solid("#6B4A22"), V(0, 0.43f, 0), V(0.04f, 0.1f, 0.04f));
        });

        Item(head, "Sun Glasses", g =>
        {
            foreach (var x in new[] { -0.14f, 0.14f })
            {
                Part(g, $"Lens {x}", Mesh.Cube(), Palette.Solid("#141418", 0.95f), V(x, 0.05f, 0.31f), V(0.2f, 0.12f, 0.03f));
            }

            // The lenses' inner edges are at x -0.04 and 0.04, so a bridge 0.12 wide reaches 0.02
            // into each and leaves no gap.
            Part(g, "Bridge", Mesh.Cube(), Palette.Black, V(0, 0.08f, 0.31f), V(0.12f, 0.025f, 0.025f));
        });
        Item(head, "Heart Glasses", g =>
        {
            var red = Palette.Glow("#FF3C78", 0.25f);
            foreach (var x in new[] { -0.14f, 0.14f })
            {
                Part(g, $"Lobe L {x}", Mesh.Sphere(12), red, V(x - 0.04f, 0.08f, 0.31f), V(0.1f, 0.1f, 0.03f));
                Part(g, $"Lobe R {x}", Mesh.Sphere(12), red, V(x + 0.04f, 0.08f, 0.31f), V(0.1f, 0.1f, 0.03f));
                // Turned 45 degrees, the square becomes a diamond whose lower corner, about 0.07
                // below its centre, is the heart's tip; the two lobes cover its upper sides.
                Part(g, $"Point {x}", Mesh.Cube(), red, V(x, 0.04f, 0.31f), V(0.1f, 0.1f, 0.03f), V(0, 0, 45));
            }

            Part(g, "Bridge", Mesh.Cube(), red, V(0, 0.09f, 0.31f), V(0.1f, 0.02f, 0.02f));
        });
        Item(head, "Nerd Glasses", g =>
        {
            foreach (var x in new[] { -0.14f, 0.14f })
            {
                Part(g, $"Rim {x}", Mesh.Torus(16), Palette.Black, V(x, 0.05f, 0.3f), V(0.3f, 0.3f, 0.3f), V(90, 0, 0));
                // The cylinder is thin along Y, so a quarter turn about X makes the disc face
                // forward inside its rim.
                Part(g, $"Lens {x}", Mesh.Cylinder(16), Palette.Clear("#DDF3FF", 0.3f), V(x, 0.05f, 0.3f), V(0.2f, 0.01f, 0.2f), V(90, 0, 0));
            }

            Part(g, "Bridge", Mesh.Cube(), Palette.Black, V(0, 0.06f, 0.31f), V(0.08f, 0.03f, 0.03f));
        });
        Item(head, "Googly Eyes", g =>
        {
            foreach (var x in new[] { -0.14f, 0.14f })
            {
                Part(g, $"Ball {x}", Mesh.Sphere(16), Palette.White, V(x, 0.07f, 0.3f), V(0.2f, 0.2f, 0.12f));
                // Moves the pupil outwards on either side, since the shift takes the sign of x:
                // 0.14 becomes 0.168 and -0.14 becomes -0.168.
                Part(g, $"Dot {x}", Mesh.Sphere(12), Palette.Black, V(x + (x * 0.2f), 0.03f, 0.36f), V(0.09f, 0.09f, 0.03f));
            }
        });
    }

    private static void Item(SceneObject head, string name, Action<SceneObject> fill)
    {
        var item = new SceneObject(name, head);
        fill(item);
        // Done after the fill, so the parts are created under an active object and then hidden
        // with it.
        item.SetActive(false);
    }
}
