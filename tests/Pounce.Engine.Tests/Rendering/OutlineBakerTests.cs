using System.Runtime.InteropServices;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Raylib_cs;

namespace Pounce.Engine.Tests.Rendering;

/// <summary>The outline baked into a glyph texture, against the eight shifted copies it stands for.</summary>
public sealed class OutlineBakerTests
{
    private const int W = 9;
    private const int H = 7;

    public static TheoryData<(int X, int Y)[], int, byte, (int X, int Y, byte Alpha)[]> Cases => new()
    {
        // One covered pixel, outline one wide: the ring round it, not the pixel itself (no copy lands there).
        { [(4, 3)], 1, 255, [(3, 2, 255), (4, 2, 255), (5, 2, 255), (3, 3, 255), (5, 3, 255), (3, 4, 255), (4, 4, 255), (5, 4, 255), (4, 3, 0), (6, 3, 0)] },
        // Two copies over one pixel add up as layers do: 1 - 0.2 x 0.2; one copy alone keeps the outline's alpha.
        { [(4, 3), (5, 3)], 1, 204, [(5, 4, 245), (4, 4, 245), (3, 3, 204), (6, 3, 204)] },
        // Three wide: straight shifts of three, diagonal ones of two (whole pixels).
        { [(4, 3)], 3, 255, [(7, 3, 255), (1, 3, 255), (4, 6, 255), (4, 0, 255), (6, 5, 255), (2, 1, 255), (5, 3, 0), (7, 6, 0)] },
        // A glyph in the corner: copies shifted off the texture are lost, the rest still drawn.
        { [(0, 0)], 1, 255, [(1, 0, 255), (0, 1, 255), (1, 1, 255), (2, 2, 0)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OutlineAlpha_IsWhereTheShiftedCopiesLand(
        (int X, int Y)[] covered, int width, byte alpha, (int X, int Y, byte Alpha)[] expected)
    {
        var coverage = new byte[W * H];
        foreach (var (x, y) in covered)
        {
            coverage[(y * W) + x] = 255;
        }

        var outline = OutlineBaker.OutlineAlpha(coverage, W, H, width, alpha);

        foreach (var (x, y, a) in expected)
        {
            Assert.True(Math.Abs(outline[(y * W) + x] - a) <= 1, $"({x}, {y}) is {outline[(y * W) + x]}, not {a}");
        }
    }

    [Fact]
    public void OutlineAlpha_OfSoftGlyphs_MatchesTheCopiesLaidOverEachOtherOneByOne()
    {
        // Partly covered pixels (a glyph's soft edge) at random, against eight copies composited as the screen would.
        var random = new Random(3);
        var coverage = new byte[W * H];
        random.NextBytes(coverage);
        const byte alpha = 204;

        var outline = OutlineBaker.OutlineAlpha(coverage, W, H, 2, alpha);

        var laid = new float[W * H];
        for (var i = 0; i < 8; i++)
        {
            var shift = IPainter2D.OutlineShift(i, 2);
            for (var y = 0; y < H; y++)
            {
                for (var x = 0; x < W; x++)
                {
                    var (tx, ty) = (x + (int)shift.X, y + (int)shift.Y);
                    if (tx is >= 0 and < W && ty is >= 0 and < H)
                    {
                        var a = alpha / 255f * coverage[(y * W) + x] / 255f;
                        laid[(ty * W) + tx] = a + (laid[(ty * W) + tx] * (1f - a));
                    }
                }
            }
        }

        for (var p = 0; p < laid.Length; p++)
        {
            Assert.True(Math.Abs(outline[p] - (laid[p] * 255f)) <= 1f, $"pixel {p}: baked {outline[p]}, laid {laid[p] * 255f:F1}");
        }
    }

    [Fact]
    public unsafe void GrayAlpha_OfAFontsGlyphPictures_IsTheOutlineOfTheAtlasTheyWereCutFrom()
    {
        // Two glyphs in a 9 x 7 atlas, their pictures gray and alpha with the gray unlike the alpha, as the font keeps them.
        (int X, int Y, int W, int H)[] boxes = [(1, 1, 2, 2), (5, 2, 3, 1)];
        byte[][] alphas = [[255, 100, 0, 50], [30, 255, 60]];
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(2, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed(2, (nuint)sizeof(Rectangle));
        var atlas = new byte[W * H];
        try
        {
            for (var g = 0; g < boxes.Length; g++)
            {
                var (x, y, w, h) = boxes[g];
                var picture = (byte*)NativeMemory.Alloc((nuint)(w * h * 2));
                for (var i = 0; i < w * h; i++)
                {
                    picture[i * 2] = 7;
                    picture[(i * 2) + 1] = alphas[g][i];
                    atlas[((y + (i / w)) * W) + x + (i % w)] = alphas[g][i];
                }

                glyphs[g] = new GlyphInfo { Value = 'a' + g, Image = new Image { Data = picture, Width = w, Height = h, Format = PixelFormat.UncompressedGrayAlpha } };
                recs[g] = new Rectangle(x, y, w, h);
            }

            // The atlas's white square for shapes, in its bottom-right corner.
            for (var y = H - 3; y < H; y++)
            {
                atlas.AsSpan((y * W) + W - 3, 3).Fill(255);
            }

            var font = new Font { GlyphCount = 2, Glyphs = glyphs, Recs = recs, Texture = new Texture2D { Width = W, Height = H } };

            var pixels = OutlineBaker.GrayAlpha(font, 1, 204);

            var expected = OutlineBaker.OutlineAlpha(atlas, W, H, 1, 204);
            for (var p = 0; p < expected.Length; p++)
            {
                Assert.Equal(255, pixels[p * 2]);
                Assert.True(pixels[(p * 2) + 1] == expected[p], $"pixel ({p % W}, {p / W}): {pixels[(p * 2) + 1]}, not {expected[p]}");
            }
        }
        finally
        {
            for (var g = 0; g < boxes.Length; g++)
            {
                NativeMemory.Free(glyphs[g].Image.Data);
            }

            NativeMemory.Free(glyphs);
            NativeMemory.Free(recs);
        }
    }
}
