using System.Text;
using Pounce.Engine.Rendering;
using Pounce.Threading;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// The game's font loaded at each whole pixel size asked for, per weight, so glyphs are rasterised at the size they
/// are shown and text stays crisp. Sizes the interface is about to show can be rasterised ahead on other threads
/// (<see cref="Prepare"/>) while the frame is drawn. While a window is dragged to new sizes the least recently used
/// sizes are let go. Falls back to raylib's built-in font when the font file is missing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxSizes = 48;
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(FontWeight, int), Loaded> fonts = [];
    private readonly Dictionary<(FontWeight, int), Pending> pending = [];
    private readonly Lazy<byte[]>?[] files = new Lazy<byte[]>?[3];
    private readonly LogBook log;
    private long uses;

    public FontCache(string fontDirectory, LogBook log)
    {
        this.log = log;
        string[] names = ["Fredoka_400Regular.ttf", "Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf"];
        for (var i = 0; i < names.Length; i++)
        {
            var path = Path.Combine(fontDirectory, names[i]);
            if (File.Exists(path))
            {
                files[i] = new Lazy<byte[]>(() => File.ReadAllBytes(path));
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

        if (files[(int)weight] is null)
        {
            return RL.GetFontDefault();
        }

        if (fonts.Count >= MaxSizes)
        {
            EvictLeastRecent();
        }

        if (!pending.Remove((weight, size), out var ahead))
        {
            ahead = new Pending(Task.FromResult(Rasterise(weight, size)));
        }

        loaded = Finish(ahead, weight, size);
        loaded.LastUse = uses;
        fonts[(weight, size)] = loaded;
        return loaded.Font;
    }

    /// <summary>
    /// Starts rasterising the font at this size on another thread, with its outline <paramref name="width"/> pixels
    /// wide at <paramref name="alpha"/> baked too when that is drawn in one pass, unless it is loaded or on its way.
    /// </summary>
    public void Prepare(FontWeight weight, float pixelSize, int width, byte alpha)
    {
        var size = SizeOf(pixelSize);
        if (files[(int)weight] is null || fonts.ContainsKey((weight, size)))
        {
            return;
        }

        if (!pending.TryGetValue((weight, size), out var ahead))
        {
            ahead = new Pending(Task.Run(() => Rasterise(weight, size)));
            pending[(weight, size)] = ahead;
        }

        if (Baked(width, FontRaster.GlyphPadding) && !ahead.Outlines.ContainsKey((width, alpha)))
        {
            ahead.Outlines[(width, alpha)] = ahead.Raster.ContinueWith(
                t => Blocking.Wait(t) is { } raster ? OutlineBaker.GrayAlpha(raster.Font, width, alpha) : null,
                TaskScheduler.Default);
        }
    }

    /// <summary>
    /// The glyph texture of the font at this size with an outline <paramref name="width"/> pixels wide baked in, in
    /// white at <paramref name="alpha"/> (0..255), laid out as the font's own: one pass of quads draws the whole
    /// outline. 0 when the outline would spill past the gap between glyphs (then draw it in copies).
    /// </summary>
    public uint Outline(FontWeight weight, float pixelSize, int width, byte alpha)
    {
        var font = Get(weight, pixelSize);
        if (!Baked(width, font.GlyphPadding) || !fonts.TryGetValue((weight, SizeOf(pixelSize)), out var loaded))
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

    // An outline is baked when it stays inside the gap between glyphs.
    private static bool Baked(int width, int padding) => width >= 1 && width < padding;

    public void Dispose()
    {
        foreach (var ahead in pending.Values)
        {
            ahead.Finished()?.Discard();
        }

        pending.Clear();
        foreach (var f in fonts.Values)
        {
            f.Unload();
        }

        fonts.Clear();
    }

    private FontRaster? Rasterise(FontWeight weight, int size)
    {
        try
        {
            return FontRaster.Rasterise(files[(int)weight]!.Value, size, Codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // On the window's thread: the textures of a font rasterised (ahead or just now) are made.
    private Loaded Finish(Pending ahead, FontWeight weight, int size)
    {
        if (ahead.Finished() is not { } raster)
        {
            log.Error($"The {weight} font could not be read at {size} px; using the built-in font");
            return new Loaded(RL.GetFontDefault());
        }

        var loaded = new Loaded(raster.Upload());
        foreach (var (key, pixels) in ahead.Outlines)
        {
            loaded.Outlines[key] = OutlineBaker.Upload(Blocking.Wait(pixels)!, loaded.Font.Texture.Width, loaded.Font.Texture.Height);
        }

        return loaded;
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

    // A font being rasterised ahead, and the outlines being baked from it.
    private sealed class Pending(Task<FontRaster?> raster)
    {
        public Task<FontRaster?> Raster { get; } = raster;

        public Dictionary<(int Width, byte Alpha), Task<byte[]?>> Outlines { get; } = [];

        // The text is drawn this frame: waiting takes no longer than the rest of the work done here would.
        public FontRaster? Finished()
        {
            foreach (var outline in Outlines.Values)
            {
                Blocking.WaitInFrame(outline);
            }

            return Blocking.WaitInFrame(Raster);
        }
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
