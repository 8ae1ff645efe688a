using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Bakes a text outline into a copy of a font's glyph texture. An outline drawn as eight shifted copies of the text,
/// each at the outline's alpha, covers a pixel by 1 - the product of (1 - alpha x coverage) over the copies; the baked
/// texture holds exactly that, so one pass of the text's quads over it looks the same as the eight passes.
/// </summary>
internal static class OutlineBaker
{
    /// <summary>A white texture laid out as <paramref name="font"/>'s glyph texture, whose alpha is its glyphs' outline.</summary>
    public static Texture2D Bake(Font font, int width, byte alpha) =>
        Upload(GrayAlpha(font, width, alpha), font.Texture.Width, font.Texture.Height);

    /// <summary>Makes the texture of baked pixels (<see cref="GrayAlpha"/>) <paramref name="w"/> x <paramref name="h"/>.</summary>
    public static unsafe Texture2D Upload(byte[] pixels, int w, int h)
    {
        Texture2D baked;
        fixed (byte* data = pixels)
        {
            baked = RL.LoadTextureFromImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }

        RL.SetTextureFilter(baked, TextureFilter.Bilinear);
        return baked;
    }

    /// <summary>The baked texture's pixels, two bytes each: white, then the outline's alpha.</summary>
    public static byte[] GrayAlpha(Font font, int width, byte alpha)
    {
        var outline = OutlineAlpha(Coverage(font), font.Texture.Width, font.Texture.Height, width, alpha);
        var pixels = new byte[outline.Length * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            pixels[i * 2] = 255;
            pixels[(i * 2) + 1] = outline[i];
        }

        return pixels;
    }

    /// <summary>
    /// The glyph texture's alpha, put together from the glyph pictures the font keeps on the CPU (gray and alpha, cut
    /// from the same atlas at its glyph boxes), so nothing is read back from the GPU.
    /// </summary>
    private static unsafe byte[] Coverage(Font font)
    {
        var w = font.Texture.Width;
        var h = font.Texture.Height;
        var coverage = new byte[w * h];
        for (var g = 0; g < font.GlyphCount; g++)
        {
            var picture = font.Glyphs[g].Image;
            var rec = font.Recs[g];
            var data = (byte*)picture.Data;
            var (x0, y0) = ((int)rec.X, (int)rec.Y);
            var rows = Math.Min(picture.Height, h - y0);
            var columns = Math.Min(picture.Width, w - x0);
            for (var y = 0; y < rows; y++)
            {
                var from = data + (y * picture.Width * 2) + 1;
                var to = ((y0 + y) * w) + x0;
                for (var x = 0; x < columns; x++)
                {
                    coverage[to + x] = from[x * 2];
                }
            }
        }

        // The atlas also holds a 3 x 3 white square in its bottom-right corner (for drawing shapes from it).
        for (var y = Math.Max(0, h - 3); y < h; y++)
        {
            coverage.AsSpan((y * w) + Math.Max(0, w - 3), Math.Min(3, w)).Fill(255);
        }

        return coverage;
    }

    /// <summary>
    /// The outline's alpha at each pixel of a <paramref name="w"/> x <paramref name="h"/> coverage map: the eight
    /// copies shifted as <see cref="IPainter2D.OutlineShift"/> says, each at <paramref name="alpha"/>, laid over each other.
    /// </summary>
    public static byte[] OutlineAlpha(ReadOnlySpan<byte> coverage, int w, int h, int width, byte alpha)
    {
        Span<(int X, int Y)> shifts = stackalloc (int, int)[8];
        for (var i = 0; i < 8; i++)
        {
            var s = IPainter2D.OutlineShift(i, width);
            shifts[i] = ((int)s.X, (int)s.Y);
        }

        // What one copy leaves clear of what lies under it, by the coverage it brings.
        var a = alpha / 255f;
        Span<float> through = stackalloc float[256];
        for (var c = 0; c < through.Length; c++)
        {
            through[c] = 1f - (a * c / 255f);
        }

        // Most of an atlas is empty: each covered pixel is carried to the eight places its copies land.
        var clear = new float[w * h];
        clear.AsSpan().Fill(1f);
        for (var y = 0; y < h; y++)
        {
            var row = coverage.Slice(y * w, w);
            for (var x = row.IndexOfAnyExcept((byte)0); x >= 0; x = NextCovered(row, x))
            {
                var f = through[row[x]];
                foreach (var (sx, sy) in shifts)
                {
                    var tx = x + sx;
                    var ty = y + sy;
                    if (tx >= 0 && ty >= 0 && tx < w && ty < h)
                    {
                        clear[(ty * w) + tx] *= f;
                    }
                }
            }
        }

        var result = new byte[w * h];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (byte)MathF.Round((1f - clear[i]) * 255f);
        }

        return result;
    }

    private static int NextCovered(ReadOnlySpan<byte> row, int x)
    {
        var next = row[(x + 1)..].IndexOfAnyExcept((byte)0);
        return next < 0 ? -1 : x + 1 + next;
    }
}
