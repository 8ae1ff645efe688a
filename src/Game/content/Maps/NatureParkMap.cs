/*
 * Builds a meadow map from rings of plants around an open field, plus a pond, flowers, a bench and
 * a path. Build gives Scenery to MapKit.Create, which calls it to fill the static geometry and
 * makes colliders from its solid boxes. Much of the planting goes through Props.Scatter, whose
 * seed fixes spots and sizes, while a separate generator places the flowers.
 */
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"NaturePark": a sunny meadow of round trees and pines, a lily pond, flowers and rolling hills.</summary>
public static class NatureParkMap
{
    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Palette.Solid("#4C9A3A"), Color.FromHex("#FFF6DC"), 1.1f, V(50, 20, 0))
        {
            Scenery = Scenery,
        });

    private static void Scenery(StaticGeometry g)
    {
        var leaves = Palette.Solid("#3E9E3E");
        var light = Palette.Solid("#6CC24A");
        var needles = Palette.Solid("#2E7A4A");
        // Sizes run from 0.75 to 1.25, so the size test gives the larger trees the first green and
        // the smaller ones the lighter green.
        Props.Scatter(31, 16, 12f, 16f, (at, size, _) => Props.Tree(g, at, size, size > 1f ? leaves : light));
        Props.Scatter(37, 20, 18f, 30f, (at, size, _) => Props.Pine(g, at, size * 1.5f, needles));
        // The hills are centred at ground level, so their lower halves are buried. They have no
        // colliders and stand beyond the walls.
        Props.Scatter(41, 9, 32f, 45f, (at, size, _) => Props.Hill(g, at, V(22, 9, 18) * size, Palette.Solid("#5DB347")));

        // The pond, its rim of stones and lily pads.
        g.Add(Mesh.Cylinder(28), Palette.Solid("#B9A77A"), V(-7, 0.02f, 5), V(7.6f, 0.04f, 5.6f));
        g.Add(Mesh.Cylinder(28), Palette.Solid("#3AA7D9", 0.9f), V(-7, 0.05f, 5), V(7f, 0.04f, 5f));
        // The box is smaller than the 7 by 5 water because square corners would otherwise reach
        // well past the round edge. The rim stones bring colliders of their own.
        g.Solid(V(-7, 0.5f, 5), V(5.5f, 1f, 3.8f));
        // Only the random yaw is used; the scattered position is ignored. The yaw becomes the
        // angle on an ellipse with half axes 3.7 and 2.7, so the stones are unevenly spaced.
        Props.Scatter(43, 14, 0f, 0.1f, (at, _, yaw) =>
        {
            var angle = yaw * MathUtil.Deg2Rad;
            Props.Rock(g, V(-7 + (MathF.Sin(angle) * 3.7f), 0, 5 + (MathF.Cos(angle) * 2.7f)), 0.35f, Palette.Solid("#9A9A92"), yaw);
        });
        foreach (var (x, z) in new[] { (-8.5f, 4f), (-5.5f, 6f), (-7f, 3.2f) })
        {
            g.Add(Mesh.Cylinder(12), Palette.Solid("#3C8F3A"), V(x, 0.09f, z), V(0.8f, 0.02f, 0.8f));
        }

        g.Add(Mesh.Sphere(8), Palette.Solid("#FF9AC8"), V(-5.5f, 0.16f, 6f), S(0.25f));

        var petals = new[] { Palette.Solid("#FF6F91"), Palette.Solid("#FFD84A"), Palette.Solid("#B78CFF"), Palette.White };
        var random = new FastRandom(47);
        for (var i = 0; i < 70; i++)
        {
            var x = random.NextSigned() * 15f;
            var z = random.NextSigned() * 15f;
            // Keeps flowers at least 3 from the centre, where the cat spawner stands: (2, 2) gives
            // 8 and is skipped. Skipped turns are not replaced, so fewer than 70 may grow.
            if ((x * x) + (z * z) < 9f)
            {
                continue;
            }

            g.Add(Mesh.Cylinder(4), Palette.Solid("#3F8F2F"), V(x, 0.15f, z), V(0.03f, 0.3f, 0.03f));
            g.Add(Mesh.Sphere(6), petals[i % petals.Length], V(x, 0.32f, z), S(0.16f));
        }

        var wood = Palette.Solid("#9C6B3E");
        g.Box(wood, V(6, 0.5f, -6), V(2.4f, 0.1f, 0.7f));
        g.Box(wood, V(6, 0.85f, -6.3f), V(2.4f, 0.5f, 0.08f));
        g.Box(wood, V(5, 0.25f, -6), V(0.1f, 0.5f, 0.6f));
        g.Box(wood, V(7, 0.25f, -6), V(0.1f, 0.5f, 0.6f));
        // One box stands for seat, back and legs.
        g.Solid(V(6, 0.5f, -6), V(2.4f, 1f, 0.8f));
        // The path's top is at 0.025, just clear of the floor at 0. Its 36 units carry it past the
        // 32-wide field.
        g.Box(Palette.Solid("#BFAE84"), V(4, 0.015f, 0), V(1.8f, 0.02f, 36), 20);
    }
}
