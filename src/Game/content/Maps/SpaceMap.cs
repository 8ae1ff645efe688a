/*
 * Describes a moon map as a style that Build passes to MapKit.Create, with two callbacks. Scenery
 * writes craters, rocks, a rocket and a flag into the static geometry, using Crater for each pit,
 * while Planets hangs its globes as scene objects under the parent it is given. The planets lie at
 * large positive Z because the camera sits at negative Z behind the cat.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Space Map": a grey moon pitted with craters, a parked rocket and flag, and planets hanging in the black sky.</summary>
public static class SpaceMap
{
    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Palette.Solid("#B8B8C6"), Color.FromHex("#F4F4FF"), 1.05f, V(35, 70, 0))
        {
            // Low over the ground, so the planets show above the moon's horizon.
            CameraOffset = V(0, 4.5f, -11f),
            Scenery = Scenery,
            Live = Planets,
        });

    private static void Scenery(StaticGeometry g)
    {
        var rim = Palette.Solid("#A2A2B0");
        var pit = Palette.Solid("#5E5E6C");
        var random = new FastRandom(19);
        foreach (var (x, z, r) in new[] { (-8f, 6f, 3f), (9f, -6f, 2.4f), (6f, 10f, 1.6f), (-11f, -9f, 2f), (-2f, -12f, 1.3f), (12f, 3f, 1.2f), (-14f, 1f, 1.5f) })
        {
            Crater(g, V(x, 0, z), r, rim, pit);
        }

        for (var i = 0; i < 30; i++)
        {
            var angle = random.Next01() * MathF.Tau;
            // Distance is drawn evenly from 20 to 50, not by area, so the outer craters lie more
            // thickly near the field and thin out further off.
            var distance = 20f + (random.Next01() * 30f);
            Crater(g, V(MathF.Sin(angle) * distance, 0, MathF.Cos(angle) * distance), 1.5f + (random.Next01() * 4f), rim, pit);
        }

        // Scatter gives each of the 16 rocks its own 22.5 degree slice and its own seeded random,
        // so changing the crater draws above leaves the rocks in place. Sizes come out from 0.45
        // to 0.75.
        Props.Scatter(23, 16, 5f, 15f, (at, size, yaw) => Props.Rock(g, at, size * 0.6f, Palette.Solid("#8C8C96"), yaw));

        // A little rocket on its legs, and the flag beside it.
        var hull = Palette.Solid("#F2F2F5", 0.7f);
        var red = Palette.Solid("#E2483D");
        var at = V(-9, 0, -3);
        g.Add(Mesh.Cylinder(16), hull, at + V(0, 2.5f, 0), V(1.4f, 3.4f, 1.4f));
        g.Add(Mesh.Cone(16), red, at + V(0, 5f, 0), V(1.4f, 1.6f, 1.4f));
        g.Add(Mesh.Cylinder(12), Palette.Glow("#7FD6FF", 0.6f), at + V(0, 3.2f, 0.62f), V(0.6f, 0.6f, 0.2f), V(90, 0, 0));
        for (var i = 0; i < 3; i++)
        {
            var turn = i * 120f;
            // Position and yaw share one angle, so the 0.9 side of each fin points outwards. It
            // runs from 0.35 to 1.25 off the axis, which buries the inner edge in the hull of
            // radius 0.7.
            g.Add(Mesh.Cube(), red, at + V(MathF.Sin(turn * MathUtil.Deg2Rad) * 0.8f, 1f, MathF.Cos(turn * MathUtil.Deg2Rad) * 0.8f), V(0.1f, 1.6f, 0.9f), V(0, turn, 0));
        }

        g.Add(Mesh.Cone(12), Palette.Glow("#FFB347", 1.2f), at + V(0, 0.55f, 0), V(0.9f, 0.6f, 0.9f), V(180, 0, 0));
        g.Solid(at + V(0, 2.5f, 0), V(1.6f, 5f, 1.6f));
        // The pole and flag use map coordinates, so moving the rocket's base leaves them behind.
        g.Add(Mesh.Cylinder(6), Palette.Solid("#D0D0D8", 0.8f), V(-6, 1.3f, -5), V(0.06f, 2.6f, 0.06f));
        g.Box(Palette.Solid("#3D6FD6"), V(-5.45f, 2.2f, -5), V(1.1f, 0.7f, 0.03f));
        g.Box(Palette.Solid("#FFD23F"), V(-5.45f, 2.2f, -4.98f), V(0.4f, 0.4f, 0.03f), 0);
    }

    private static void Crater(StaticGeometry g, Vector3 at, float radius, Material rim, Material pit)
    {
        g.Add(Mesh.Torus(20), rim, at, V(radius * 2.4f, radius * 0.45f, radius * 2.4f));
        // The pit is a dark disc lying on the ground, not a hole. Its top is 0.02 up, which keeps
        // it from sharing a plane with the floor.
        g.Add(Mesh.Cylinder(20), pit, at + V(0, 0.01f, 0), V(radius * 1.75f, 0.02f, radius * 1.75f));
    }

    private static void Planets(SceneObject live)
    {
        // In from the screen's edge and tipped towards the camera, so the ring shows on both sides of the globe.
        var ringed = Pivot(live, "Ringed Planet", V(44, 11, 120));
        Part(ringed, "Globe", Mesh.Sphere(), Palette.Flat("#E8B36A"), Vector3.Zero, S(16));
        Part(ringed, "Ring", Mesh.Torus(48), Palette.Flat("#F6DDB0"), Vector3.Zero, V(32, 2, 32), V(-22, 0, 14));
        var earth = Pivot(live, "Blue Planet", V(-45, 14, 85));
        Part(earth, "Ocean", Mesh.Sphere(), Palette.Flat("#3C7BE0"), Vector3.Zero, S(14));
        // Mostly sunk inside the ocean globe. Shifted 3 towards the camera, its near side bulges
        // about 0.9 past the ocean's radius of 7, and that cap reads as a continent.
        Part(earth, "Land", Mesh.Sphere(), Palette.Flat("#4FBF62"), V(-1.5f, 2f, -3f), V(9, 7, 9));
        Part(live, "Red Planet", Mesh.Sphere(), Palette.Flat("#D9573B"), V(-8, 24, 110), S(8));
    }
}
