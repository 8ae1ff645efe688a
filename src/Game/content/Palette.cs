using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content;

/// <summary>
/// The game's shared materials. Every builder asks here, so one colour is one material and the backend draws all
/// of it together; asking twice for the same colour gives the same instance.
/// </summary>
public static class Palette
{
    private static readonly Dictionary<(string Hex, float Glow, float Gloss, bool Unlit, float Alpha), Material> Cache = [];
    private static readonly Dictionary<Material, Material> OutlinedCache = [];

    /// <summary>A plain lit surface of the given colour.</summary>
    public static Material Solid(string hex, float gloss = 0.3f) => Get(hex, 0f, gloss, false, 1f);

    /// <summary>A surface that gives off its own light at <paramref name="glow"/> of its colour (neon, eyes, lamps).</summary>
    public static Material Glow(string hex, float glow = 0.8f) => Get(hex, glow, 0.6f, false, 1f);

    /// <summary>A see-through surface (water, glass, helmets).</summary>
    public static Material Clear(string hex, float alpha) => Get(hex, 0f, 0.9f, false, alpha);

    /// <summary>A surface that ignores light (effects, markers).</summary>
    public static Material Flat(string hex) => Get(hex, 0f, 0f, true, 1f);

    /// <summary>Cat coat of "Lord Kitty Whiskers": a warm grey tabby.</summary>
    public static Material CoatDefault => Outlined(Solid("#8E8A99", 0.2f));

    /// <summary>Cat coat of "Snow Ball".</summary>
    public static Material CoatWhite => Outlined(Solid("#F4F1EC", 0.2f));

    /// <summary>Cat coat of "Coco".</summary>
    public static Material CoatLightBrown => Outlined(Solid("#B98A62", 0.2f));

    /// <summary>Cat coat of "Biscuit".</summary>
    public static Material CoatGinger => Outlined(Solid("#E8893A", 0.2f));

    /// <summary>Cat coat of "Spectre".</summary>
    public static Material CoatGrey => Outlined(Solid("#4C4F57", 0.2f));

    /// <summary>Eye whites, teeth, stars.</summary>
    public static Material White => Solid("#FFFFFF", 0.6f);

    /// <summary>Pupils, outlines, tyres.</summary>
    public static Material Black => Solid("#17161C", 0.7f);

    /// <summary>Noses, tongues, inner ears.</summary>
    public static Material Pink => Solid("#F29BB0", 0.4f);

    /// <summary>Shining gold (gold bird, crowns, coins).</summary>
    public static Material Gold => Glow("#FFC530", 0.35f);

    /// <summary>Bird beaks and feet.</summary>
    public static Material Beak => Solid("#FFA51F", 0.4f);

    /// <summary>Characters' outlines on light and mid grounds.</summary>
    public static Color OutlineOnLight => Color.FromHex("#17121D");

    /// <summary>Characters' outlines on dark grounds (night, neon): pale, so the shape shows against the dark.</summary>
    public static Color OutlineOnDark => Color.FromHex("#FFFFFF");

    /// <summary>The same surface with its edges outlined, for the cat and the birds.</summary>
    public static Material Outlined(Material material)
    {
        if (material.Outline > 0f || material.Unlit || material.Transparent)
        {
            return material;
        }

        lock (OutlinedCache)
        {
            if (!OutlinedCache.TryGetValue(material, out var outlined))
            {
                outlined = material.Clone(material.Name + " outlined");
                outlined.Outline = 1f;
                OutlinedCache[material] = outlined;
            }

            return outlined;
        }
    }

    /// <summary>Outlines every surface of a character's model (hats and glasses included).</summary>
    public static void Outline(SceneObject model)
    {
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Material = Outlined(renderer.Material);
        }
    }

    private static Material Get(string hex, float glow, float gloss, bool unlit, float alpha)
    {
        var key = (hex, glow, gloss, unlit, alpha);
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var material))
            {
                var color = Color.FromHex(hex);
                material = new Material($"{hex}{(glow > 0f ? " glow" : string.Empty)}{(alpha < 1f ? " clear" : string.Empty)}", color.WithAlpha(alpha))
                {
                    Emission = color.Scaled(glow),
                    Gloss = gloss,
                    Unlit = unlit,
                    Transparent = alpha < 1f,
                };
                Cache[key] = material;
            }

            return material;
        }
    }
}
