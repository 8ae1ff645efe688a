using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// A font rasterised at one size on the CPU as the window library's own loading does it: glyphs, their boxes in an
/// atlas, each glyph's picture cut from it. None of this needs the GL context, so it can run on another thread while
/// a frame is drawn; <see cref="Upload"/> (on the window's thread) makes the glyph texture.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>The gap round each glyph in the atlas, as the window library leaves it.</summary>
    public const int GlyphPadding = 4;

    private Image atlas;

    private FontRaster(Font font, Image atlas)
    {
        Font = font;
        this.atlas = atlas;
    }

    /// <summary>The font, its texture not made yet (only its size is set), its glyphs' pictures on the CPU.</summary>
    public Font Font { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of a TrueType file at <paramref name="size"/> pixels; null when it holds no font.</summary>
    public static FontRaster? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }

        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = new Texture2D { Width = atlas.Width, Height = atlas.Height },
            Recs = recs,
            Glyphs = glyphs,
        };
        return new FontRaster(font, atlas);
    }

    /// <summary>The font with its glyph texture made; the atlas is let go.</summary>
    public Font Upload()
    {
        var font = Font;
        font.Texture = RL.LoadTextureFromImage(atlas);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        RL.UnloadImage(atlas);
        atlas = default;
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Discard()
    {
        RL.UnloadFontData(Font.Glyphs, Font.GlyphCount);
        RL.MemFree(Font.Recs);
        RL.UnloadImage(atlas);
        atlas = default;
    }
}
