/*
 * Describes a night graveyard as a style that Build passes to MapKit.Create, with two callbacks.
 * Scenery writes the graves, trees, fence, crypt and rocks into the static geometry, through Grave
 * and DeadTree for the repeated pieces. Live adds the moon and the lit pumpkins as scene objects
 * under the parent it is given. Constant seeds fix the layout as long as the order of the draws
 * stays the same.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Zombie Map": a moonlit graveyard of crooked headstones, dead trees, an iron fence and glowing pumpkins.</summary>
public static class ZombieMap
{
    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Palette.Solid("#34402F"), Color.FromHex("#B8D8C0"), 0.6f, V(50, -40, 0))
        {
            Outline = Palette.OutlineOnDark,
            // Lower than the other maps, so the night sky and its moon are in the picture.
            CameraOffset = V(0, 5f, -11f),
            Scenery = Scenery,
            Live = Live,
        });

    private static void Scenery(StaticGeometry g)
    {
        var stone = Palette.Solid("#8D918F");
        var random = new FastRandom(11);
        for (var row = -3; row <= 3; row++)
        {
            for (var col = -4; col <= 4; col++)
            {
                // Leaves out the middle 3 by 3 of the 7 by 9 grid, so 54 graves stand round an
                // open centre. The skip comes before the draws, so changing its size also
                // reshuffles the graves that follow.
                if (Math.Abs(row) <= 1 && Math.Abs(col) <= 1)
                {
                    continue;
                }

                var at = V((col * 3.4f) + random.NextSigned(), 0, (row * 4f) + random.NextSigned());
                Grave(g, at, stone, random.NextSigned() * 12f, random.Next01() > 0.7f);
            }
        }

        var bark = Palette.Solid("#3A302C");
        // The ring is round but the fence is square: radius 18 on a diagonal is about (12.7,
        // 12.7), which is inside the fence's corner. The sizes come out from 1.05 to 1.75.
        Props.Scatter(5, 12, 18f, 26f, (at, size, yaw) => DeadTree(g, at, size * 1.4f, yaw, bark));
        DeadTree(g, V(-12, 0, 12), 1.2f, 30, bark);
        DeadTree(g, V(12, 0, -11), 1f, 200, bark);

        var iron = Palette.Solid("#1C1C22", 0.7f);
        for (var i = -16; i <= 16; i++)
        {
            // The element type is spelled out because (int, float) and (float, int) tuples have no
            // common type for the compiler to infer.
            foreach (var (x, z) in new (float, float)[] { (i, -16.5f), (i, 16.5f), (-16.5f, i), (16.5f, i) })
            {
                g.Add(Mesh.Cylinder(4), iron, V(x, 0.8f, z), V(0.08f, 1.6f, 0.08f));
                g.Add(Mesh.Cone(4), iron, V(x, 1.7f, z), V(0.14f, 0.2f, 0.14f));
            }
        }

        foreach (var z in new[] { -16.5f, 16.5f })
        {
            g.Box(iron, V(0, 1.3f, z), V(33, 0.07f, 0.07f));
            g.Box(iron, V(0, 0.4f, z), V(33, 0.07f, 0.07f));
        }

        foreach (var x in new[] { -16.5f, 16.5f })
        {
            g.Box(iron, V(x, 1.3f, 0), V(0.07f, 0.07f, 33));
            g.Box(iron, V(x, 0.4f, 0), V(0.07f, 0.07f, 33));
        }

        // The crypt behind the far fence.
        g.Box(stone, V(0, 2.5f, 21), V(7, 5, 5));
        // Spans heights 4.9 to 7.5, so it sinks 0.1 into the walls, which end at 5, and leaves no
        // gap.
        g.Add(Mesh.Cone(4), Palette.Solid("#5C605E"), V(0, 6.2f, 21), V(7.5f, 2.6f, 5.5f), V(0, 45, 0));
        g.Box(Palette.Solid("#141414"), V(0, 1.5f, 18.45f), V(2, 3, 0.1f));
        Props.Scatter(9, 10, 19f, 28f, (at, size, yaw) => Props.Rock(g, at, size, stone, yaw));
    }

    private static void Grave(StaticGeometry g, Vector3 at, Material stone, float tilt, bool cross)
    {
        if (cross)
        {
            g.Box(stone, at + V(0, 0.8f, 0), V(0.2f, 1.6f, 0.2f), tilt);
            g.Box(stone, at + V(0, 1.15f, 0), V(0.8f, 0.2f, 0.2f), tilt);
        }
        else
        {
            g.Add(Mesh.Cube(), stone, at + V(0, 0.55f, 0), V(0.9f, 1.1f, 0.25f), V(0, 0, tilt));
            // A cylinder laid on its side, as wide and as thick as the slab and centred on its top
            // edge, rounds the headstone off. Slab and cap turn about their own centres, so they
            // stay joined only while the tilt is small, as with the 12 degrees used here.
            g.Add(Mesh.Cylinder(12), stone, at + V(0, 1.1f, 0), V(0.9f, 0.25f, 0.9f), V(90, 0, tilt));
        }

        g.Box(Palette.Solid("#4A3A2A"), at + V(0, 0.05f, -0.9f), V(0.9f, 0.12f, 1.6f));
        // Stays upright whatever the tilt and covers the stone alone, not the mound of earth.
        g.Solid(at + V(0, 0.6f, 0), V(0.9f, 1.2f, 0.3f));
    }

    private static void DeadTree(StaticGeometry g, Vector3 at, float size, float yaw, Material bark)
    {
        g.Add(Mesh.Cylinder(6), bark, at + V(0, 1.5f * size, 0), V(0.35f, 3f, 0.35f) * size, V(4, yaw, 3));
        for (var i = 0; i < 4; i++)
        {
            // Steps of 95 degrees, with each branch 0.45 higher than the last, wind the four
            // branches unevenly round the trunk.
            var turn = yaw + (i * 95f);
            var height = (1.8f + (i * 0.45f)) * size;
            var dir = V(MathF.Sin(turn * MathUtil.Deg2Rad), 0, MathF.Cos(turn * MathUtil.Deg2Rad));
            // At 55 degrees from upright a 1.3 long branch reaches about 0.53 to each side of its
            // centre. Set 0.5 out, its inner end therefore lands on the trunk's axis; change the
            // length, pitch or offset together.
            g.Add(Mesh.Cylinder(5), bark, at + V(0, height, 0) + (dir * 0.5f * size), V(0.14f, 1.3f, 0.14f) * size, V(55, turn, 0));
        }

        g.Solid(at + V(0, 1.5f * size, 0), V(0.4f, 3f, 0.4f) * size);
    }

    private static void Live(SceneObject live)
    {
        // Low over the far fence, where the camera looks: a big moon rising left of the crypt, clear of the score
        // at the top of the screen.
        Part(live, "Moon", Mesh.Sphere(), Palette.Flat("#F4F1D8"), V(-58, 6, 100), S(16));
        var n = 0;
        foreach (var (x, z) in new[] { (-6f, -5f), (7f, 4f), (-9f, 9f), (10f, -10f), (3f, -13f) })
        {
            var pumpkin = Pivot(live, $"Pumpkin {n++}", V(x, 0, z));
            Part(pumpkin, "Gourd", Mesh.Sphere(12), Palette.Glow("#FF7A1A", 0.5f), V(0, 0.35f, 0), V(0.8f, 0.65f, 0.8f));
            Part(pumpkin, "Stem", Mesh.Cylinder(5), Palette.Solid("#3B5E23"), V(0, 0.72f, 0), V(0.08f, 0.15f, 0.08f));
            // The light sits on the pumpkin's pivot at ground level. It is a component, so it
            // needs a scene object and belongs here, not in the merged scenery.
            var glow = pumpkin.AddComponent<Light>();
            glow.Color = Color.FromHex("#FF8A2A");
            glow.Range = 6f;
            glow.Intensity = 1.3f;
        }
    }
}
