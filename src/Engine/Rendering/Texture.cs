namespace Pounce.Engine.Rendering;

/// <summary>
/// RGBA8 pixels made in code (or decoded by content). The backend uploads a texture once, and again only after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    /// <summary>Makes a texture of <paramref name="width"/> x <paramref name="height"/> pixels, rows top to bottom.</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A label for logs.</summary>
    public string Name { get; }

    /// <summary>Unique per texture for the run.</summary>
    public int Id { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8 pixels, rows top to bottom. Call <see cref="MarkChanged"/> after writing to them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Goes up each time the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Filter smoothly (true) or keep hard pixel edges (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Says the pixels were edited.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Makes a texture by calling <paramref name="pixel"/> for each pixel (x, y from the top left).</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var o = ((y * width) + x) * 4;
                data[o] = Color.ToByte(c.R);
                data[o + 1] = Color.ToByte(c.G);
                data[o + 2] = Color.ToByte(c.B);
                data[o + 3] = Color.ToByte(c.A);
            }
        }

        return new Texture(name, width, height, data);
    }
}
