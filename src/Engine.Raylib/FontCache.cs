using System.Text;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// The game's font loaded at each whole pixel size asked for, per weight, so glyphs are rasterised at the size they
/// are shown and text stays crisp. While a window is dragged to new sizes the least recently used sizes are let go.
/// Falls back to raylib's built-in font when the font file is missing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxSizes = 48;
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(FontWeight, int), Loaded> fonts = [];
    private readonly string?[] files = new string?[3];
    private long uses;

    public FontCache(string fontDirectory, LogBook log)
    {
        string[] names = ["Fredoka_400Regular.ttf", "Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf"];
        for (var i = 0; i < names.Length; i++)
        {
            var path = Path.Combine(fontDirectory, names[i]);
            if (File.Exists(path))
            {
                files[i] = path;
            }
            else
            {
                log.Error($"Font file missing: {path}; using the built-in font");
            }
        }
    }

    public Font Get(FontWeight weight, float pixelSize)
    {
        var size = SizeOf(pixelSize);
        uses++;
        if (fonts.TryGetValue((weight, size), out var loaded))
        {
            loaded.LastUse = uses;
            return loaded.Font;
        }

        var file = files[(int)weight];
        if (file is null)
        {
            return RL.GetFontDefault();
        }

        if (fonts.Count >= MaxSizes)
        {
            EvictLeastRecent();
        }

        var font = RL.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[(weight, size)] = new Loaded(font) { LastUse = uses };
        return font;
    }

    /// <summary>
    /// The glyph texture of the font at this size with an outline <paramref name="width"/> pixels wide baked in, in
    /// white at <paramref name="alpha"/> (0..255), laid out as the font's own: one pass of quads draws the whole
    /// outline. 0 when the outline would spill past the gap between glyphs (then draw it in copies).
    /// </summary>
    public uint Outline(FontWeight weight, float pixelSize, int width, byte alpha)
    {
        var font = Get(weight, pixelSize);
        if (width < 1 || width >= font.GlyphPadding || !fonts.TryGetValue((weight, SizeOf(pixelSize)), out var loaded))
        {
            return 0;
        }

        if (!loaded.Outlines.TryGetValue((width, alpha), out var baked))
        {
            baked = OutlineBaker.Bake(font, width, alpha);
            loaded.Outlines[(width, alpha)] = baked;
        }

        return baked.Id;
    }

    // The whole pixel size a font is loaded at, within what the atlas can hold.
    private static int SizeOf(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 6, 256);

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            f.Unload();
        }

        fonts.Clear();
    }

    private void EvictLeastRecent()
    {
        var oldest = default((FontWeight, int));
        var oldestUse = long.MaxValue;
        foreach (var (key, f) in fonts)
        {
            if (f.LastUse < oldestUse)
            {
                oldest = key;
                oldestUse = f.LastUse;
            }
        }

        // Text already queued this frame may still use the glyph texture: draw it before letting the font go.
        Rlgl.DrawRenderBatchActive();
        fonts[oldest].Unload();
        fonts.Remove(oldest);
    }

    private sealed class Loaded(Font font)
    {
        public Font Font { get; } = font;

        public long LastUse { get; set; }

        // Outlined glyph textures by width and alpha.
        public Dictionary<(int Width, byte Alpha), Texture2D> Outlines { get; } = [];

        public void Unload()
        {
            foreach (var t in Outlines.Values)
            {
                RL.UnloadTexture(t);
            }

            RL.UnloadFont(Font);
        }
    }

    // Printable ASCII, Latin-1 and the typographic marks players' names and tips may hold.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        foreach (var c in "–—‘’“”•…€™×÷←↑→↓★☆♥✓")
        {
            list.Add(c);
        }

        return [.. list];
    }

    /// <summary>Writes text as NUL-terminated UTF-8 into a reusable buffer, growing it when needed.</summary>
    public static int ToUtf8(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return n;
    }
}
