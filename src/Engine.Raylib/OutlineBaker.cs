using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Bakes a text outline into a copy of a glyph texture. An outline drawn as eight shifted copies of the text, each
/// at the outline's alpha, covers a pixel by 1 - the product of (1 - alpha x coverage) over the copies; the baked
/// texture holds exactly that, so one pass of the text's quads over it looks the same as the eight passes.
/// </summary>
internal static class OutlineBaker
{
    /// <summary>A white texture laid out as <paramref name="glyphs"/>, whose alpha is its glyphs' outline.</summary>
    public static Texture2D Bake(Texture2D glyphs, int width, byte alpha)
    {
        var image = RL.LoadImageFromTexture(glyphs);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var w = image.Width;
        var h = image.Height;
        var pixels = new byte[w * h * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        }

        RL.UnloadImage(image);
        var coverage = new byte[w * h];
        for (var i = 0; i < coverage.Length; i++)
        {
            coverage[i] = pixels[(i * 4) + 3];
        }

        var outline = OutlineAlpha(coverage, w, h, width, alpha);
        for (var i = 0; i < outline.Length; i++)
        {
            pixels[i * 4] = 255;
            pixels[(i * 4) + 1] = 255;
            pixels[(i * 4) + 2] = 255;
            pixels[(i * 4) + 3] = outline[i];
        }

        Texture2D baked;
        unsafe
        {
            fixed (byte* data = pixels)
            {
                baked = RL.LoadTextureFromImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }

        RL.SetTextureFilter(baked, TextureFilter.Bilinear);
        return baked;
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

        var a = alpha / 255f;
        var result = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // A copy shifted by s shows here what the glyphs hold at (x, y) - s.
                var clear = 1f;
                foreach (var (sx, sy) in shifts)
                {
                    var fx = x - sx;
                    var fy = y - sy;
                    if (fx >= 0 && fy >= 0 && fx < w && fy < h)
                    {
                        clear *= 1f - (a * coverage[(fy * w) + fx] / 255f);
                    }
                }

                result[(y * w) + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }

        return result;
    }
}
