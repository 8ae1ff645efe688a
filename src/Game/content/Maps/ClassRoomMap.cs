/*
 * Builds the classroom out of boxes, cylinders, cones and spheres added to one StaticGeometry.
 * Build passes the floor, light and style to MapKit.Create along with Scenery as a callback, and
 * Scenery calls Desk, Pencil and Books for the repeated furniture. Box and Add place visible
 * shapes, Solid adds a volume without a material, and SolidBox does both in one call. Positions
 * are in map space with the floor at height 0, so a shape resting on it has its centre at half its
 * height.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Class Room Map": the cat is tiny on a plank floor among giant desks, pencils and books, before a blackboard.</summary>
public static class ClassRoomMap
{
    /// <summary>
    /// Half the side of the square room: the floor seams and walls run from -18 to 18.
    /// </summary>
    private const float Room = 18f;

    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Palette.Solid("#C89A66"), Color.FromHex("#FFF2DA"), 1f, V(60, 25, 0))
        {
            Scenery = Scenery,
        });

    private static void Scenery(StaticGeometry g)
    {
        var seam = Palette.Solid("#A57A4C");
        // Both ends are included, giving 25 seams, each rising 0.01 above the floor so that it
        // does not lie in the same plane.
        for (var x = -Room; x <= Room; x += 1.5f)
        {
            g.Box(seam, V(x, 0.005f, 0), V(0.05f, 0.01f, 2 * Room));
        }

        var wall = Palette.Solid("#F1E3C6");
        var skirting = Palette.Solid("#8C5E3A");
        // Each centre height is half the wall's height, so all four stand on the floor. The wall
        // at -Room is only 1.5 high, the others 10.
        foreach (var (centre, size) in new[]
        {
            (V(0, 5, Room), V(2 * Room, 10, 0.5f)), (V(0, 0.75f, -Room), V(2 * Room, 1.5f, 0.5f)),
            (V(Room, 5, 0), V(0.5f, 10, 2 * Room)), (V(-Room, 5, 0), V(0.5f, 10, 2 * Room)),
        })
        {
            g.SolidBox(wall, centre, size);
            // The extra 0.1 makes the skirting stand 0.05 proud of each wall face; at equal size
            // the two surfaces would coincide.
            g.Box(skirting, centre with { Y = 0.3f }, size with { Y = 0.6f } + V(0.1f, 0, 0.1f));
        }

        // Blackboard with chalk sums on the front wall.
        g.Box(Palette.Solid("#7A5232"), V(0, 4.5f, Room - 0.3f), V(15, 5.6f, 0.2f));
        // Layers step out from the wall's face at 17.75: the frame's front is at 17.6, the board's
        // at 17.53 and the chalk's at 17.51. Moving one layer back can hide it behind the next.
        g.Box(Palette.Solid("#23463A", 0.2f), V(0, 4.5f, Room - 0.42f), V(14, 5f, 0.1f));
        var chalk = Palette.Flat("#E9EFEA");
        // Each stroke is a centre, a length and a turn in degrees; the two at (-4, 3), turned 45
        // and -45, cross into an X.
        foreach (var (x, y, w, turn) in new[] { (-5f, 6f, 2f, 0f), (-3.5f, 6f, 0.9f, 90f), (-2f, 6f, 0.9f, 0f), (0f, 5.5f, 4f, 12f), (3f, 3.5f, 3f, -8f), (-4f, 3f, 1.6f, 45f), (-4f, 3f, 1.6f, -45f), (4.5f, 6.1f, 1.2f, 0f) })
        {
            g.Add(Mesh.Cube(), chalk, V(x, y, Room - 0.48f), V(w, 0.08f, 0.02f), V(0, 0, turn));
        }

        g.Box(Palette.Solid("#7A5232"), V(0, 1.65f, Room - 0.55f), V(14, 0.12f, 0.5f));

        // Windows of sky on the left wall.
        foreach (var z in new[] { -9f, 0f, 9f })
        {
            // The pane's face is at -17.695 and the bars' at -17.655, so the bars stay visible in
            // front of the glass.
            g.Box(Palette.Glow("#BFE6FF", 0.7f), V(-Room + 0.28f, 5.5f, z), V(0.05f, 4, 5));
            g.Box(Palette.White, V(-Room + 0.32f, 5.5f, z), V(0.05f, 0.15f, 5));
            g.Box(Palette.White, V(-Room + 0.32f, 5.5f, z), V(0.05f, 4, 0.15f));
        }

        var top = Palette.Solid("#D8A25E");
        var steel = Palette.Solid("#7C8794", 0.7f);
        foreach (var (x, z) in new[] { (-10f, -9f), (10f, -9f), (-10f, 8f), (10f, 8f), (0f, -12f) })
        {
            Desk(g, V(x, 0, z), top, steel);
        }

        Pencil(g, V(-3, 0, 6), 70, Palette.Solid("#FFC928"));
        Pencil(g, V(5, 0, -4), -20, Palette.Solid("#4FA3FF"));
        Pencil(g, V(-7, 0, -2), 10, Palette.Solid("#FF6B6B"));
        Books(g, V(13, 0, -1));
        g.Add(Mesh.Sphere(16), Palette.Solid("#E0352B", 0.6f), V(-13, 0.7f, -13), S(1.4f));
        g.Add(Mesh.Cylinder(6), Palette.Solid("#6B4A22"), V(-13, 1.5f, -13), V(0.1f, 0.4f, 0.1f));
        g.Solid(V(-13, 0.7f, -13), S(1.3f));
    }

    /// <summary>
    /// Only the legs are solid; the top and the sheet of paper are plain boxes. The legs end at
    /// 3.1, just inside the top, which starts at 3.075.
    /// </summary>
    private static void Desk(StaticGeometry g, Vector3 at, Material top, Material steel)
    {
        g.Box(top, at + V(0, 3.2f, 0), V(5, 0.25f, 3));
        foreach (var (x, z) in new[] { (-2.2f, -1.2f), (2.2f, -1.2f), (-2.2f, 1.2f), (2.2f, 1.2f) })
        {
            g.SolidBox(steel, at + V(x, 1.55f, z), V(0.2f, 3.1f, 0.2f));
        }

        g.Box(Palette.Solid("#F7F2E6"), at + V(0.8f, 3.36f, 0.2f), V(1.4f, 0.05f, 1.8f), 15);
    }

    private static void Pencil(StaticGeometry g, Vector3 at, float yaw, Material paint)
    {
        // The direction the tip points in, from a yaw in degrees: 0 gives +Z and 90 gives +X. The
        // parts are set along it from the middle.
        var dir = V(MathF.Sin(yaw * MathUtil.Deg2Rad), 0, MathF.Cos(yaw * MathUtil.Deg2Rad));
        // Tips the upright cylinders and cones onto their side, so the Y of each size below
        // becomes a length along the pencil.
        var lie = V(90, yaw, 0);
        g.Add(Mesh.Cylinder(6), paint, at + V(0, 0.45f, 0), V(0.9f, 6f, 0.9f), lie);
        g.Add(Mesh.Cylinder(6), Palette.Solid("#C9CED3", 0.8f), at + V(0, 0.45f, 0) - (dir * 3.2f), V(0.92f, 0.5f, 0.92f), lie);
        g.Add(Mesh.Cylinder(12), Palette.Pink, at + V(0, 0.45f, 0) - (dir * 3.7f), V(0.88f, 0.6f, 0.88f), lie);
        g.Add(Mesh.Cone(6), Palette.Solid("#EFCB93"), at + V(0, 0.45f, 0) + (dir * 3.6f), V(0.9f, 1.2f, 0.9f), lie);
        g.Add(Mesh.Cone(6), Palette.Solid("#333336"), at + V(0, 0.45f, 0) + (dir * 4.05f), V(0.3f, 0.4f, 0.3f), lie);
        // Turned by yaw alone, so here the length is in Z. It reaches 4 each way from the middle;
        // the drawn tip ends at 4.25.
        g.Solid(at + V(0, 0.45f, 0), V(0.9f, 0.9f, 8f), yaw);
    }

    private static void Books(StaticGeometry g, Vector3 at)
    {
        var covers = new[] { "#3D6FD6", "#E05A47", "#F2C14E", "#4CAF7A" };
        for (var i = 0; i < covers.Length; i++)
        {
            // Book i sits 0.6 higher than the last, is 0.2 narrower and is turned 9 degrees
            // further: the fourth is 2.4 wide at 27 degrees.
            g.Box(Palette.Solid(covers[i]), at + V(0, 0.3f + (i * 0.6f), 0), V(3f - (i * 0.2f), 0.6f, 2.2f), i * 9f);
            g.Box(Palette.Solid("#F5EFE0"), at + V(0.08f, 0.3f + (i * 0.6f), 0), V(2.9f - (i * 0.2f), 0.5f, 2f), i * 9f);
        }

        // One unturned block for the whole pile; its height of 2.4 is four books of 0.6, so a
        // change to the covers must be matched here.
        g.Solid(at + V(0, 1.2f, 0), V(3f, 2.4f, 2.2f));
    }
}
