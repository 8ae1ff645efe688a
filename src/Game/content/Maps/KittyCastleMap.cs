/*
 * Builds a walled castle yard centred on the origin, with the keep standing beyond the far wall.
 * Build hands Scenery to MapKit.Create as a callback; Scenery raises the walls, towers, keep,
 * fountain and hedges, then calls Courtyard for the paving, flower beds and banners. The Wall
 * constant ties the two together, since doors, slits and banners are placed by small offsets from
 * it. Those offsets decide which surface lies in front, so changing the wall's thickness means
 * changing them too.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Kitty Castle Map": a courtyard inside crenellated walls with round towers, pink flags and a fountain.</summary>
public static class KittyCastleMap
{
    /// <summary>
    /// Distance from the middle of the yard to the centre line of each wall; the inner faces lie
    /// 0.6 closer.
    /// </summary>
    private const float Wall = 17.5f;

    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Palette.Solid("#5C9E45"), Color.FromHex("#FFF4E0"), 1.05f, V(50, 35, 0))
        {
            Scenery = Scenery,
        });

    private static void Scenery(StaticGeometry g)
    {
        var stone = Palette.Solid("#B9B3C4");
        var dark = Palette.Solid("#8F889C");
        var roof = Palette.Solid("#D65A8C");
        // Two axis pairs times two sides give the four walls. Positions and sizes are sums along
        // the two axes, so one body serves both directions: with along = X the size is (35,
        // height, 1.2), with along = Z it is (1.2, height, 35).
        foreach (var (along, across) in new[] { (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitX) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The wall nearest the camera is a low parapet so it never hides the cat.
                var height = across == Vector3.UnitZ && side < 0 ? 1.5f : 4f;
                var centre = across * (side * Wall);
                var size = (along * (2 * Wall)) + (across * 1.2f) + V(0, height, 0);
                g.SolidBox(stone, centre + V(0, height / 2, 0), size);
                g.Box(dark, centre + V(0, 0.3f, 0), size with { Y = 0.6f } + (across * 0.1f));
                // Battlements 0.8 wide every 1.6 leave gaps as wide as themselves; their centres
                // lie 0.35 above the wall top, half their height, so they rest on it.
                for (var t = -Wall + 0.6f; t <= Wall; t += 1.6f)
                {
                    g.Box(stone, centre + (along * t) + V(0, height + 0.35f, 0), (along * 0.8f) + (across * 1.2f) + V(0, 0.7f, 0));
                }

                // Window slits, five to a wall. The height test is part of the loop condition, so
                // the low parapet gets none: they would float above it.
                for (var t = -12f; t <= 12f && height > 2f; t += 6f)
                {
                    // Subtracting across * side moves the slit towards the yard on either side;
                    // 0.61 puts it just through the inner face at 0.6.
                    g.Box(Palette.Solid("#3B3346"), centre + (along * t) - (across * side * 0.61f) + V(0, 2.6f, 0), (along * 0.5f) + V(0, 1f, 0) + (across * 0.05f));
                }
            }
        }

        foreach (var (x, z) in new[] { (-Wall, -Wall), (Wall, -Wall), (-Wall, Wall), (Wall, Wall) })
        {
            // Tower parts are stacked by their centres: the shaft ends at 7, the rim at 7.4 and
            // the roof at 11, with the flagpole's foot sunk into the roof at 10.8. A taller shaft
            // means raising all that follows.
            g.Add(Mesh.Cylinder(16), stone, V(x, 3.5f, z), V(3.4f, 7f, 3.4f));
            g.Add(Mesh.Cylinder(16), dark, V(x, 7.2f, z), V(3.8f, 0.4f, 3.8f));
            g.Add(Mesh.Cone(16), roof, V(x, 9.2f, z), V(4.2f, 3.6f, 4.2f));
            g.Add(Mesh.Cylinder(4), Palette.Solid("#5A4A3A"), V(x, 11.6f, z), V(0.08f, 1.6f, 0.08f));
            g.Box(Palette.Solid("#FF8FC0"), V(x + 0.45f, 12f, z), V(0.9f, 0.55f, 0.04f));
        }

        // The keep beyond the far wall, the tallest thing in sight.
        g.Box(stone, V(0, 6f, 25f), V(9, 12, 7));
        // The side turrets reach 16 and their roofs 19.2, above the keep's body, which ends at 12
        // under its own roof.
        g.Add(Mesh.Cylinder(16), stone, V(-4.5f, 8f, 25f), V(3, 16, 3));
        g.Add(Mesh.Cylinder(16), stone, V(4.5f, 8f, 25f), V(3, 16, 3));
        g.Add(Mesh.Cone(16), roof, V(-4.5f, 17.6f, 25f), V(3.6f, 3.2f, 3.6f));
        g.Add(Mesh.Cone(16), roof, V(4.5f, 17.6f, 25f), V(3.6f, 3.2f, 3.6f));
        g.Add(Mesh.Cone(4), roof, V(0, 13.5f, 25f), V(10, 3, 8), V(0, 45, 0));
        g.Box(Palette.Solid("#6B4426"), V(0, 1.5f, Wall - 0.62f), V(3f, 3f, 0.1f));

        // Fountain off centre, leaving the middle free for the cat.
        g.Add(Mesh.Cylinder(20), stone, V(7, 0.35f, 7), V(4, 0.7f, 4));
        g.Add(Mesh.Cylinder(20), Palette.Clear("#5EC8F2", 0.8f), V(7, 0.66f, 7), V(3.5f, 0.05f, 3.5f));
        g.Add(Mesh.Cylinder(12), stone, V(7, 1.2f, 7), V(0.5f, 1.8f, 0.5f));
        g.Add(Mesh.Sphere(12), Palette.Clear("#8EDCFF", 0.7f), V(7, 2.2f, 7), V(1.2f, 0.5f, 1.2f));
        // A single box serves for the round basin, ending 0.2 inside its rim along both axes.
        g.Solid(V(7, 0.5f, 7), V(3.6f, 1f, 3.6f));

        var hedge = Palette.Solid("#3F8E3A");
        foreach (var (x, z) in new[] { (-10f, 8f), (-10f, -8f), (10f, -8f), (-4f, -12f), (4f, -12f) })
        {
            g.Add(Mesh.Sphere(12), hedge, V(x, 0.7f, z), V(1.8f, 1.4f, 1.8f));
            g.Solid(V(x, 0.6f, z), V(1.6f, 1.2f, 1.6f));
        }

        Props.Scatter(17, 14, 22f, 34f, (at, size, _) => Props.Tree(g, at, size * 1.3f, Palette.Solid("#4FA84A")));
        Courtyard(g, stone, dark);
    }

    // Flagstone paths crossing the yard, flower beds in the corners and pink banners down the walls.
    private static void Courtyard(StaticGeometry g, Material stone, Material dark)
    {
        // A fixed seed gives the same paving on every build. Each stone draws twice, for shade and
        // then for turn, so an added draw changes the stones after it.
        var random = new FastRandom(23);
        for (var t = -16.5f; t <= 16.5f; t += 1.1f)
        {
            foreach (var across in new[] { -0.56f, 0.56f })
            {
                // The second path skips the crossing, which the first already paves.
                foreach (var at in MathF.Abs(t) < 1.2f ? [V(t, 0.02f, across)] : new[] { V(t, 0.02f, across), V(across, 0.02f, t) })
                {
                    g.Box(random.Next01() > 0.5f ? stone : dark, at, V(1f, 0.04f, 1f), random.NextSigned() * 5f);
                }
            }
        }

        var soil = Palette.Solid("#6B4A2E");
        var petals = new[] { Palette.Solid("#FF6F91"), Palette.Solid("#FFD84A"), Palette.Solid("#B78CFF"), Palette.White };
        // There is no bed at (11, 11): it would begin at 9, where the fountain's basin ends.
        foreach (var (x, z) in new[] { (-11f, -11f), (11f, -11f), (-11f, 11f) })
        {
            g.Box(soil, V(x, 0.12f, z), V(4f, 0.24f, 4f));
            for (var i = 0; i < 16; i++)
            {
                // A four by four grid from one counter: i % 4 is the column and i / 4, in whole
                // numbers, the row, so i = 6 lands in column 2, row 1. With four petal colours
                // each column has a single colour; another number of colours would make the
                // pattern run diagonally.
                g.Add(Mesh.Sphere(6), petals[i % petals.Length], V(x - 1.5f + ((i % 4) * 1f), 0.38f, z - 1.5f + ((i / 4) * 1f)), S(0.35f));
            }

            // Taller than the soil, 0.6 against 0.24, so that it takes in the blossoms as well.
            g.Solid(V(x, 0.3f, z), V(4f, 0.6f, 4f));
        }

        var banner = Palette.Solid("#E0609A");
        var trim = Palette.Gold;
        // The middle is left out for the door. These four hang over the slits of the far wall, and
        // the offset of 0.66 keeps the cloth in front of them.
        foreach (var x in new[] { -12f, -6f, 6f, 12f })
        {
            g.Box(banner, V(x, 2.6f, Wall - 0.66f), V(1.4f, 2.4f, 0.05f));
            g.Box(trim, V(x, 3.85f, Wall - 0.67f), V(1.6f, 0.15f, 0.06f));
            // Turned upside down to give the banner a pointed end; its base at 1.5 overlaps the
            // cloth, which ends at 1.4.
            g.Add(Mesh.Cone(4), banner, V(x, 1.2f, Wall - 0.66f), V(1.4f, 0.6f, 0.05f), V(180, 0, 0));
        }

        foreach (var z in new[] { -8f, 0f, 8f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The same banner for the side walls, with the X and Z sizes swapped and no
                // pointed end.
                g.Box(banner, V(side * (Wall - 0.66f), 2.6f, z), V(0.05f, 2.4f, 1.4f));
                g.Box(trim, V(side * (Wall - 0.67f), 3.85f, z), V(0.06f, 0.15f, 1.6f));
            }
        }
    }
}
