using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Birds;

/// <summary>The look of each kind of bird.</summary>
public static class BirdLooks
{
    /// <summary>The look of the bird template <paramref name="kind"/> (a friendly one for a name it does not know).</summary>
    public static BirdLook Of(string kind) => kind switch
    {
        "GoldBird" => Gold,
        "BadBird" => Bad,
        "CyberGoodBird" => CyberGood,
        "CyberBadBird" => CyberBad,
        "ZombieGoodBird" => ZombieGood,
        "ZombieBadBird" => ZombieBad,
        _ => Good,
    };

    /// <summary>A cheerful sky-blue songbird.</summary>
    public static BirdLook Good => new(Palette.Solid("#4FB3F6"), Palette.Solid("#FFF1C9"), Palette.Solid("#2F86D6"), Palette.White, Palette.Black);

    /// <summary>Gold all over, shining, with a little crown.</summary>
    public static BirdLook Gold => new(Palette.Gold, Palette.Glow("#FFF1B8", 0.5f), Palette.Glow("#D98E04", 0.3f), Palette.White, Palette.Black)
    {
        Extras = g =>
        {
            for (var i = -1; i <= 1; i++)
            {
                g.Add(Mesh.Cone(4), Palette.Gold, V(i * 0.07f, 0.44f, 0.3f), V(0.07f, 0.12f, 0.07f), V(0, 0, i * -15));
            }
        },
    };

    /// <summary>Dark crimson, frowning, with glowing yellow eyes and clawed, spiked wings.</summary>
    public static BirdLook Bad => new(Palette.Solid("#5B1426"), Palette.Solid("#2A0A12"), Palette.Solid("#1E0B10"), Palette.Glow("#FFD23F", 1.2f), Palette.Black)
    {
        Angry = true,
        Size = 1.1f,
        Extras = Spikes(Palette.Solid("#D8D2C8", 0.7f)),
    };

    /// <summary>A friendly neon bird of the cyber city, bright all over where the bad one is dark: they differ in lightness and shape, not in hue alone.</summary>
    public static BirdLook CyberGood => new(Palette.Glow("#8FF4FF", 0.7f), Palette.Glow("#E6FFFF", 0.9f), Palette.Glow("#3FF8FF", 0.9f), Palette.Glow("#E6FFFF", 1f), Palette.Black)
    {
        Extras = g =>
        {
            g.Add(Mesh.Cube(), Palette.Glow("#3FF8FF", 1.2f), V(0, 0.27f, 0.47f), V(0.32f, 0.07f, 0.04f));
            g.Add(Mesh.Cylinder(6), Palette.Glow("#3FF8FF", 1.2f), V(0, 0.48f, 0.28f), V(0.02f, 0.16f, 0.02f));
        },
    };

    /// <summary>A black cyber drone bird with a red visor and glowing spikes.</summary>
    public static BirdLook CyberBad => new(Palette.Solid("#140A12", 0.8f), Palette.Solid("#4A0816", 0.6f), Palette.Solid("#2A0610", 0.6f), Palette.Glow("#FFF06A", 1.4f), Palette.Black)
    {
        Angry = true,
        Spike = Palette.Glow("#FF2E4D", 1f),
        Size = 1.1f,
        Extras = g =>
        {
            g.Add(Mesh.Cube(), Palette.Glow("#FF2E4D", 1.4f), V(0, 0.27f, 0.47f), V(0.34f, 0.07f, 0.04f));
            Spikes(Palette.Glow("#FF2E4D", 1f))(g);
        },
    };

    /// <summary>A pale green zombie bird, stitched and bandaged, but harmless.</summary>
    public static BirdLook ZombieGood => new(Palette.Solid("#9DBB7E"), Palette.Solid("#C9D9A8"), Palette.Solid("#6E8F58"), Palette.White, Palette.Black)
    {
        Extras = g =>
        {
            g.Add(Mesh.Torus(16), Palette.Solid("#EDE6D6"), V(0, 0.27f, 0.3f), V(0.62f, 0.5f, 0.62f), V(0, 0, 20));
            for (var i = 0; i < 3; i++)
            {
                g.Add(Mesh.Cube(), Palette.Black, V(0.2f, -0.02f + (i * 0.07f), 0.1f), V(0.1f, 0.015f, 0.015f), V(0, 60, 30));
            }
        },
    };

    /// <summary>A rotting purple zombie bird with bare bones and glowing green eyes.</summary>
    public static BirdLook ZombieBad => new(Palette.Solid("#5A3F6B"), Palette.Solid("#3A2A46"), Palette.Solid("#2E2038"), Palette.Glow("#7CFF4F", 1.1f), Palette.Black)
    {
        Angry = true,
        Spike = Palette.Solid("#E9E2CF"),
        Size = 1.1f,
        Extras = g =>
        {
            for (var i = 0; i < 3; i++)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    g.Add(Mesh.Cube(), Palette.Solid("#E9E2CF"), V(side * 0.2f, 0.02f, 0.12f - (i * 0.12f)), V(0.03f, 0.2f, 0.035f), V(0, 0, side * 20));
                }
            }
        },
    };

    private static Action<StaticGeometry> Spikes(Material material) => g =>
    {
        foreach (var side in new[] { -1f, 1f })
        {
            g.Add(Mesh.Cone(6), material, V(side * 0.22f, 0.16f, -0.1f), V(0.09f, 0.2f, 0.09f), V(0, 0, side * -70));
        }
    };
}
