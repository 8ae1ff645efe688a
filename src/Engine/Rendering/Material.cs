namespace Pounce.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour, emission, an optional texture and transparency. Materials are shared: many
/// renderers point at one material, and the backend draws everything that shares one material and layer together.
/// Changing a field changes every renderer that uses the material; giving a renderer another material (a coat change)
/// changes only that renderer.
/// </summary>
public sealed class Material
{
    /// <summary>Makes a material with a base colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A label for logs and scene data.</summary>
    public string Name { get; set; }

    /// <summary>The base (diffuse) colour; its alpha below 1 makes the surface see-through when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (glowing signs, lasers). Black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Optional texture, multiplied with <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn after solid surfaces, blended by alpha, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and fog: shows <see cref="Color"/> as it is (effects, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>How shiny the highlight is, 0 (matte) to 1.</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>A copy with its own identity, for changing one object without touching the shared original.</summary>
    /// <summary>
    /// How strongly (0 to 1) the edges of the surface, where it turns away from the eye, take the scene's
    /// <see cref="RenderWorld.OutlineColor"/>: set on characters so their silhouettes read on any ground.
    /// </summary>
    public float Outline { get; set; }

    /// <summary>A copy with every setting, under <paramref name="name"/> or this one's name: to change one look without changing the shared one.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Outline = Outline,
        Emission = Emission,
        Texture = Texture,
        Transparent = Transparent,
        Unlit = Unlit,
        Gloss = Gloss,
    };
}
