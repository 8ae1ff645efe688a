using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;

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
}
