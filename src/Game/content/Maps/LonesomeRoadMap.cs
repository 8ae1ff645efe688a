/*
 * Describes the map to MapKit.Create with a ground, a sun and a single Scenery callback; it has no
 * live parts. Scenery lays the road along the z axis, then sets cacti, poles, mesas, rocks and a
 * sign around it, all in a StaticGeometry cached under the map's name. Visible shapes and
 * collision are separate: Cactus, Sign and the pole loop each add a plain solid box beside the
 * meshes they draw.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Lonesome Road Map": a desert highway running to the horizon past cacti, mesas and telegraph poles.</summary>
public static class LonesomeRoadMap
{
    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Palette.Solid("#D6AC72"), Color.FromHex("#FFF0D0"), 1.15f, V(45, 60, 0))
        {
            Scenery = Scenery,
        });

    private static void Scenery(StaticGeometry g)
    {
        // Mid-grey asphalt, lighter than a real road: the cat's dark outline stands out on it.
        g.Box(Palette.Solid("#7A7882"), V(0, 0.01f, 0), V(6, 0.02f, 140));
        // The strips run from 3 to 3.6 on each side, starting where the asphalt ends. Road, strips
        // and paint top out at 0.02, 0.022 and 0.035, so no two surfaces share a height.
        g.Box(Palette.Solid("#C9A46E"), V(-3.3f, 0.012f, 0), V(0.6f, 0.02f, 140));
        g.Box(Palette.Solid("#C9A46E"), V(3.3f, 0.012f, 0), V(0.6f, 0.02f, 140));
        var paint = Palette.Solid("#F6D23C");
        // Dashes 2 long every 4 units, centred from -68 to 68, stay within the road's ends at 70.
        for (var z = -68f; z < 70f; z += 4f)
        {
            g.Box(paint, V(0, 0.025f, z), V(0.18f, 0.02f, 2f));
        }

        var cactus = Palette.Solid("#4E9A45");
        // The fixed seed gives the same cacti on each build. An extra draw inside the loop would
        // shift all the later ones.
        var random = new FastRandom(3);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 7; i++)
            {
                // Keeps cacti at least 6 from the middle, clear of the road's outer edge at 3.6.
                var at = V(side * (6f + (random.Next01() * 9f)), 0, -15f + (i * 5f) + (random.NextSigned() * 1.5f));
                Cactus(g, at, 0.8f + (random.Next01() * 0.6f), cactus, random.Next01() * 360f);
            }
        }

        var pole = Palette.Solid("#6B4B2E");
        // Well off the road: nearer, the wire passed just under the camera and slashed across the whole picture.
        const float poles = -12f;
        for (var z = -60f; z <= 60f; z += 10f)
        {
            g.Add(Mesh.Cylinder(6), pole, V(poles, 3f, z), V(0.2f, 6f, 0.2f));
            g.Add(Mesh.Cube(), pole, V(poles, 5.6f, z), V(1.6f, 0.15f, 0.15f));
            g.Solid(V(poles, 3f, z), V(0.3f, 6f, 0.3f));
        }

        // One box, 120 long, serves as the wire from the first pole at -60 to the last at 60.
        g.Box(Palette.Black, V(poles, 5.75f, 0), V(0.03f, 0.03f, 120));
        var red = Palette.Solid("#C0623A");
        var band = Palette.Solid("#E08A55");
        // Each entry is x, z, width and height. The mesas are drawn without solid boxes, and they
        // stand far out on the plain. For a height of 9 the band is centred at 6.3 and the cap
        // reaches 10.
        foreach (var (x, z, w, h) in new[] { (-40f, 30f, 14f, 9f), (38f, 45f, 18f, 12f), (-30f, -40f, 10f, 7f), (45f, -20f, 12f, 8f), (0f, 70f, 20f, 10f) })
        {
            g.Box(red, V(x, h / 2, z), V(w, h, w * 0.7f));
            g.Box(band, V(x, h * 0.7f, z), V(w + 0.1f, h * 0.12f, (w * 0.7f) + 0.1f));
            g.Box(red, V(x, h + 0.5f, z), V(w * 0.8f, 1f, w * 0.55f));
        }

        // Moves each rock 3 further from the road on its own side, so x = 2 becomes 5; at exactly
        // 0 the sign is 0 and it stays.
        Props.Scatter(21, 14, 8f, 24f, (at, size, yaw) => Props.Rock(g, at with { X = at.X + (MathF.Sign(at.X) * 3f) }, size * 0.7f, Palette.Solid("#B07A50"), yaw));
        Sign(g, V(4.5f, 0, 6f));
    }

    private static void Cactus(StaticGeometry g, Vector3 at, float size, Material green, float yaw)
    {
        g.Add(Mesh.Capsule(10), green, at + V(0, 1.5f * size, 0), V(0.6f, 1.3f, 0.6f) * size);
        // The arm's direction on the ground: yaw 0 points along x, yaw 90 along z. The mesh below
        // turns by -yaw because a positive turn about y swings x towards -z.
        var arm = V(MathF.Cos(yaw * MathUtil.Deg2Rad), 0, MathF.Sin(yaw * MathUtil.Deg2Rad));
        g.Add(Mesh.Capsule(8), green, at + (arm * 0.55f * size) + V(0, 1.3f * size, 0), V(0.35f, 0.25f, 0.35f) * size, V(0, -yaw, 90));
        g.Add(Mesh.Capsule(8), green, at + (arm * 0.8f * size) + V(0, 1.75f * size, 0), V(0.32f, 0.4f, 0.32f) * size);
        g.Add(Mesh.Capsule(8), green, at - (arm * 0.5f * size) + V(0, 1.1f * size, 0), V(0.3f, 0.3f, 0.3f) * size);
        g.Add(Mesh.Sphere(8), Palette.Solid("#FF6FA0"), at + V(0, 2.85f * size, 0), S(0.25f * size));
        // Only the trunk is solid; the arms have no collision.
        g.Solid(at + V(0, 1.5f * size, 0), V(0.6f, 3f, 0.6f) * size);
    }

    private static void Sign(StaticGeometry g, Vector3 at)
    {
        g.Add(Mesh.Cylinder(6), Palette.Solid("#9AA0A6", 0.7f), at + V(0, 1.2f, 0), V(0.1f, 2.4f, 0.1f));
        g.Box(Palette.Solid("#2E7D4F"), at + V(0, 2.4f, 0), V(1.8f, 0.9f, 0.08f));
        g.Box(Palette.White, at + V(0, 2.55f, 0.05f), V(1.3f, 0.12f, 0.02f));
        g.Box(Palette.White, at + V(-0.2f, 2.3f, 0.05f), V(0.9f, 0.12f, 0.02f));
        // Covers the post alone, so the board's overhanging sides do not block.
        g.Solid(at + V(0, 1.2f, 0), V(0.2f, 2.4f, 0.2f));
    }
}
