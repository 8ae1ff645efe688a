/*
 * Builds the still surroundings of the free-mode town out of simple shapes, all put into the one
 * StaticGeometry the caller passes in. Fill is the entry point: it lays the roads and four
 * pavement quarters itself, then hands the same geometry to the private methods, and Countryside
 * goes on to Fields. Nothing is kept between calls. What ties the pieces together is Half for the
 * town's edge, Kerb for the pavement height, and flat layers set at slightly different heights so
 * that overlapping tops don't fight for the same pixels.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.FreeMode;

/// <summary>The town's fixed scenery: a crossroads with pavements, houses, shops and a little park.</summary>
public static class TownScenery
{
    /// <summary>Half the width of the walkable town square.</summary>
    public const float Half = 30f;

    /// <summary>Top of the pavements: kept low because they are drawn only, and the cat walks on the floor below.</summary>
    public const float Kerb = 0.06f;

    public static void Fill(StaticGeometry g)
    {
        var asphalt = Palette.Solid("#3E4046", 0.2f);
        var paint = Palette.Solid("#F4F1E6");
        // Mid greys: the sun and sky light add up on flat tops, and a light stone turns white.
        var pavement = Palette.Solid("#8D877D", 0.05f);
        var edging = Palette.Solid("#6E6A64", 0.05f);
        var joint = Palette.Solid("#7D776E", 0.05f);
        g.Box(asphalt, V(0, 0.01f, 0), V(8, 0.02f, 2 * Half));
        // A thousandth higher than the other road: the two overlap in the 8 by 8 crossing, and
        // level tops would flicker there.
        g.Box(asphalt, V(0, 0.011f, 0), V(2 * Half, 0.02f, 8));
        for (var d = -Half + 2f; d < Half; d += 4f)
        {
            // Keeps the crossing free of dashes. The loop visits -28, -24 and so on up to 28, and
            // this drops -4, 0 and 4; a dash at 4 would reach from 3.1 to 4.9, partly into the
            // other road.
            if (MathF.Abs(d) < 5f)
            {
                continue;
            }
            g.Box(paint, V(0, 0.03f, d), V(0.2f, 0.02f, 1.8f));
            g.Box(paint, V(d, 0.031f, 0), V(1.8f, 0.02f, 0.2f));
        }
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                // Each quarter fills the space between road and town edge: with Half at 30 its
                // side is 26 and its centre lies 17 out, so it spans 4 to 30.
                var corner = V(sx * (4f + ((Half - 4f) / 2f)), Kerb / 2f, sz * (4f + ((Half - 4f) / 2f)));
                var side = Half - 4f;
                g.Box(pavement, corner, V(side, Kerb, side));
                // The minus sign puts the edging on the road side, from 4 to 4.3 out. Its 0.004
                // lift tops both the slab and the joints, which are lifted 0.002.
                g.Box(edging, corner + V(-sx * ((side / 2f) - 0.15f), 0.004f, 0), V(0.3f, Kerb, side));
                g.Box(edging, corner + V(0, 0.004f, -sz * ((side / 2f) - 0.15f)), V(side, Kerb, 0.3f));
                for (var d = 2f; d < side; d += 2f)
                {
                    g.Box(joint, corner + V((side / 2f) - d, 0.002f, 0), V(0.05f, Kerb, side));
                    g.Box(joint, corner + V(0, 0.002f, (side / 2f) - d), V(side, Kerb, 0.05f));
                }
            }
        }
        Houses(g);
        // The centre of the negative x, negative z quarter, which the house table leaves empty. A
        // house added there could land on the park.
        Park(g, V(-17f, Kerb + 0.01f, -17f));
        Hedge(g);
        Countryside(g);
    }

    // The town's edge is a hedge the cat walks into, standing on the walls that stop it; low, so the camera, which
    // stays behind the cat, still sees the cat over it from outside.
    private static void Hedge(StaticGeometry g)
    {
        var hedge = Palette.Solid("#3D8A3A", 0.1f);
        var tops = Palette.Solid("#4A9A42", 0.1f);
        const float height = 0.55f;
        foreach (var (along, across) in new[] { (V(1, 0, 0), V(0, 0, 1)), (V(1, 0, 0), V(0, 0, -1)), (V(0, 0, 1), V(1, 0, 0)), (V(0, 0, 1), V(-1, 0, 0)) })
        {
            var line = across * Half;
            g.Box(hedge, line + V(0, height / 2f, 0), (along * ((2f * Half) + 1f)) + (across * 1f) + V(0, height, 0));
            // Both ends are included, so the tufts reach the corners, where two sides meet.
            for (var d = -Half; d <= Half; d += 1.5f)
            {
                g.Add(Mesh.Sphere(8), tops, line + (along * d) + V(0, height, 0), V(1.3f, 0.5f, 1.3f));
            }
        }
    }

    // Fields, trees and hills out to the horizon round the town, so the world goes on past the hedge.
    private static void Countryside(StaticGeometry g)
    {
        var leaves = Palette.Solid("#3E9E3E");
        var needles = Palette.Solid("#2E7A4A");
        var grass = Palette.Solid("#6DB94F");
        Fields(g);
        // Measures the larger of the two coordinates because the town is square. Plain distance
        // would mislead: (25, 25) is about 35 from the centre, yet still inside the hedge.
        static bool Outside(Vector3 at, float margin) => MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) > Half + margin;
        Props.Scatter(53, 48, Half + 3f, 58f, (at, size, _) =>
        {
            if (Outside(at, 3f))
            {
                Props.Tree(g, at, size * 1.4f, leaves);
            }
        });
        Props.Scatter(59, 36, Half + 14f, 70f, (at, size, _) =>
        {
            if (Outside(at, 10f))
            {
                Props.Pine(g, at, size * 2.2f, needles);
            }
        });
        Props.Scatter(61, 14, 75f, 95f, (at, size, _) => Props.Hill(g, at, V(40, 16, 32) * size, grass));
    }

    private static void Houses(StaticGeometry g)
    {
        var walls = new[] { "#F2C6A0", "#BFD9C2", "#F5E1A4", "#C9C3E6", "#F0A8A0", "#A8CBE8" };
        var roofs = new[] { "#B5533C", "#4D6B8A", "#7A4E8C", "#3F7A5A" };
        var window = Palette.Glow("#FFE9A8", 0.35f);
        // Steps through both colour lists at once. With six walls and four roofs a pairing repeats
        // only after twelve houses, so these eight all differ.
        var n = 0;
        foreach (var (x, z, w, d, h, yaw) in new[]
        {
            (14f, 24f, 7f, 6f, 6f, 0f), (23f, 24f, 6f, 6f, 8f, 0f), (24f, 14f, 6f, 7f, 5f, 90f),
            (-14f, 24f, 7f, 6f, 7f, 0f), (-23f, 23f, 6f, 6f, 5f, 0f), (14f, -24f, 8f, 6f, 9f, 180f),
            (24f, -15f, 6f, 7f, 6f, 90f), (-25f, 8f, 5f, 8f, 6f, 90f),
        })
        {
            var wall = Palette.Solid(walls[n % walls.Length]);
            var roof = Palette.Solid(roofs[n % roofs.Length]);
            n++;
            g.SolidBox(wall, V(x, h / 2f, z), V(w, h, d), yaw);
            // The centre is half the roof's 2.4 height above the walls, which rests its base on
            // their top.
            g.Add(Mesh.Cone(4), roof, V(x, h + 1.2f, z), V(w * 0.78f, 2.4f, d * 0.78f), V(0, 45f + yaw, 0));
            // Exact matches, so a yaw other than 90 or 180 gets its door and windows on the -z
            // side, as 0 does.
            var facing = yaw is 90f ? V(-1, 0, 0) : yaw is 180f ? V(0, 0, 1) : V(0, 0, -1);
            var across = V(MathF.Abs(facing.Z), 0, MathF.Abs(facing.X));
            var front = V(x, 0, z) + (facing * ((yaw is 90f ? w : d) / 2f + 0.02f));
            // Taller houses get more rows: a height of 5 gives one, 6 gives two and 9 gives three.
            // Starting at row 1 leaves the ground floor to the door.
            for (var row = 1; row * 2.4f < h - 0.5f; row++)
            {
                foreach (var offset in new[] { -1.5f, 1.5f })
                {
                    g.Box(window, front + (across * offset) + V(0, row * 2.4f, 0), (across * 1f) + V(0, 1.1f, 0) + (facing * 0.05f));
                }
            }
            g.Box(Palette.Solid("#6B4A34"), front + V(0, 1f, 0), (across * 1.1f) + V(0, 2f, 0) + (facing * 0.06f));
        }
    }

    // A patchwork of meadows and ploughed and ripening fields from the hedge out, rows running one way or the other.
    private static void Fields(StaticGeometry g)
    {
        const float cell = 12f;
        var soils = new[] { Palette.Solid("#5E9E3E", 0.05f), Palette.Solid("#C9B45E", 0.05f), Palette.Solid("#8A6A44", 0.05f), Palette.Solid("#4F8A36", 0.05f) };
        // Paired with soils by index, so both lists must keep the same length and order.
        var rows = new[] { Palette.Solid("#4E8A32", 0.05f), Palette.Solid("#B09A48", 0.05f), Palette.Solid("#6E5436", 0.05f), Palette.Solid("#427A2E", 0.05f) };
        for (var i = -6; i < 6; i++)
        {
            for (var j = -6; j < 6; j++)
            {
                var centre = V((i + 0.5f) * cell, 0.012f, (j + 0.5f) * cell);
                // Tests the field's edge nearest the town, not its centre. Centres at 30 start at
                // 24 and are skipped; those at 42 start at 36 and stay.
                if (MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Z)) - (cell / 2f) < Half + 1f)
                {
                    continue;
                }

                // The sum can go below zero (-20 when i and j are both -6), and the unchecked cast
                // to uint keeps the index from being negative. With four soils, fields that share
                // a side get different kinds.
                var kind = (int)((uint)((i * 7) + (j * 13) + 100) % soils.Length);
                g.Box(soils[kind], centre, V(cell - 0.4f, 0.02f, cell - 0.4f));
                var acrossX = ((i + j) & 1) == 0;
                // Seven rows, from -4.8 to 4.8, evenly placed about the field's middle.
                for (var r = -cell / 2f + 1.2f; r < cell / 2f - 0.6f; r += 1.6f)
                {
                    g.Box(rows[kind], centre + (acrossX ? V(0, 0.012f, r) : V(r, 0.012f, 0)), acrossX ? V(cell - 1f, 0.02f, 0.5f) : V(0.5f, 0.02f, cell - 1f));
                }
            }
        }
    }

    /// <summary>
    /// Heights count from centre.Y, which Fill sets just above the pavement so the lawn covers the
    /// joints beneath it.
    /// </summary>
    private static void Park(StaticGeometry g, Vector3 centre)
    {
        g.Box(Palette.Solid("#7CC46A", 0.1f), centre, V(16f, 0.02f, 16f));
        var leaves = Palette.Solid("#4FA24A");
        foreach (var (x, z, s) in new[] { (-5f, -5f, 1.3f), (5f, -4f, 1f), (-4f, 5f, 1.1f), (6f, 6f, 1.4f) })
        {
            Props.Tree(g, centre + V(x, 0, z), s, leaves);
        }
        g.Add(Mesh.Cylinder(24), Palette.Clear("#5FB8E8", 0.85f), centre + V(0, 0.05f, 0), V(4.5f, 0.1f, 4.5f));
        g.SolidBox(Palette.Solid("#8B6A4E"), centre + V(3.5f, 0.4f, 0), V(0.5f, 0.8f, 2.4f));
    }
}
