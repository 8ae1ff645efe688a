using System.Numerics;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>Scenery pieces several maps share, added into a map's static geometry.</summary>
public static class Props
{
    /// <summary>A round leafy tree: trunk and three puffs of leaves.</summary>
    public static void Tree(StaticGeometry g, Vector3 at, float size, Material leaves)
    {
        var trunk = Palette.Solid("#7A5230");
        g.Add(Mesh.Cylinder(8), trunk, at + V(0, 0.9f * size, 0), V(0.35f, 1.8f, 0.35f) * size);
        g.Add(Mesh.Sphere(10), leaves, at + V(0, 2.3f * size, 0), S(1.9f * size));
        g.Add(Mesh.Sphere(10), leaves, at + V(0.55f * size, 2.0f * size, 0.2f * size), S(1.3f * size));
        g.Add(Mesh.Sphere(10), leaves, at + V(-0.45f * size, 2.1f * size, -0.3f * size), S(1.4f * size));
        g.Solid(at + V(0, 1f * size, 0), V(0.5f, 2f, 0.5f) * size);
    }

    /// <summary>A tall cone-shaped pine.</summary>
    public static void Pine(StaticGeometry g, Vector3 at, float size, Material needles)
    {
        g.Add(Mesh.Cylinder(6), Palette.Solid("#6A4426"), at + V(0, 0.5f * size, 0), V(0.3f, 1f, 0.3f) * size);
        for (var i = 0; i < 3; i++)
        {
            g.Add(Mesh.Cone(8), needles, at + V(0, (1.4f + (i * 0.8f)) * size, 0), V(1.8f - (i * 0.45f), 1.4f, 1.8f - (i * 0.45f)) * size);
        }

        g.Solid(at + V(0, 1f * size, 0), V(0.5f, 2f, 0.5f) * size);
    }

    /// <summary>A lumpy rock.</summary>
    public static void Rock(StaticGeometry g, Vector3 at, float size, Material stone, float yaw = 0f)
    {
        g.Add(Mesh.Sphere(7), stone, at + V(0, 0.25f * size, 0), V(1.2f, 0.7f, 1f) * size, V(0, yaw, 8));
        g.Add(Mesh.Sphere(6), stone, at + V(0.35f * size, 0.2f * size, 0.2f * size), V(0.7f, 0.5f, 0.6f) * size, V(0, yaw + 40, 0));
        g.Solid(at + V(0, 0.3f * size, 0), V(1.1f, 0.6f, 1f) * size, yaw);
    }

    /// <summary>A wide, low hill that frames the edge of a map.</summary>
    public static void Hill(StaticGeometry g, Vector3 at, Vector3 size, Material grass) =>
        g.Add(Mesh.Sphere(20), grass, at, size);

    /// <summary>Calls <paramref name="place"/> at <paramref name="count"/> spots scattered over a ring round the centre.</summary>
    public static void Scatter(uint seed, int count, float inner, float outer, Action<Vector3, float, float> place)
    {
        var random = new FastRandom(seed);
        for (var i = 0; i < count; i++)
        {
            var angle = ((i + (random.Next01() * 0.8f)) / count) * MathF.Tau;
            var radius = inner + ((outer - inner) * random.Next01());
            place(V(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius), 0.75f + (random.Next01() * 0.5f), random.Next01() * 360f);
        }
    }
}
