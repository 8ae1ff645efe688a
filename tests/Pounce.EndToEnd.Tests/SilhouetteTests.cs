using Pounce.Bench.Contrast;

namespace Pounce.EndToEnd.Tests;

/// <summary>The contrast probe's measure on pictures made by hand, whose answer is known.</summary>
public sealed class SilhouetteTests
{
    private const int Size = 120;

    [Theory]
    // A square in the middle, away from the edges, and against the top-left corner, where the rows and columns
    // start: the band of ground must stop eight pixels out either way.
    [InlineData(50, 50)]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    public void Measure_SquareWithARimOnBandedGround_TakesTheRimAndOnlyTheEightPixelBandAround(int left, int top)
    {
        const int side = 20;
        var hidden = Picture((_, _) => Far);
        // The ground near the subject differs from the ground further off: only the near band may count.
        Paint(hidden, left - Silhouette.Band, top - Silhouette.Band, side + (2 * Silhouette.Band), Near);
        var shown = (byte[])hidden.Clone();
        Paint(shown, left, top, side, Rim);
        Paint(shown, left + Silhouette.Rim, top + Silhouette.Rim, side - (2 * Silhouette.Rim), Inside);

        var (rimRatio, ratio, subject, ground, pixels) = Silhouette.Measure(shown, hidden, Size, Size);

        var inPicture = Clip(left, side) * Clip(top, side);
        Assert.Equal(inPicture, pixels);
        Assert.Equal(Luminance(Near), ground, 6);
        Assert.Equal(Silhouette.Ratio(Luminance(Rim), Luminance(Near)), rimRatio, 6);
        Assert.InRange(subject, Luminance(Rim), Luminance(Inside));
        Assert.InRange(ratio, 1.0, rimRatio);
    }

    [Fact]
    public void Dilate_OnePixel_ReachesASquareOfTheRadiusAndNoFurther()
    {
        var mask = new bool[Size * Size];
        mask[(10 * Size) + 10] = true;
        var grown = Silhouette.Dilate(mask, Size, Size, 3);

        Assert.Equal(49, grown.Count(g => g));
        Assert.True(grown[(7 * Size) + 7] && grown[(13 * Size) + 13]);
        Assert.False(grown[(6 * Size) + 10] || grown[(10 * Size) + 14]);
    }

    [Fact]
    public void OverPaleGround_SubjectAcrossPaleAndGreen_MeasuresOnlyThePixelsOverThePaleAgainstTheirOwnGround()
    {
        // Pale on the left half, green on the right; the subject straddles both, most of its pixels over the green.
        var hidden = Picture((x, _) => x < 60 ? Far : Near);
        var shown = (byte[])hidden.Clone();
        Paint(shown, 50, 40, 40, Rim);
        // Sparks too faint to count and a change over green must not pull the answer.
        Paint(shown, 10, 10, 5, [236, 236, 236]);

        var (ratio, pixels) = Silhouette.OverPaleGround(shown, hidden, Size, Size, paleFrom: 0.5);

        Assert.Equal(10 * 40, pixels);
        Assert.Equal(Silhouette.Ratio(Luminance(Rim), Luminance(Far)), ratio, 6);
        Assert.Equal((1.0, 0), Silhouette.OverPaleGround(hidden, hidden, Size, Size, 0.5));
    }

    private static readonly byte[] Far = [240, 240, 240];
    private static readonly byte[] Near = [90, 160, 70];
    private static readonly byte[] Rim = [20, 18, 30];
    private static readonly byte[] Inside = [200, 120, 60];

    private static int Clip(int start, int length) => Math.Min(start + length, Size) - Math.Max(start, 0);

    private static byte[] Picture(Func<int, int, byte[]> at)
    {
        var rgba = new byte[Size * Size * 4];
        for (var i = 0; i < Size * Size; i++)
        {
            var c = at(i % Size, i / Size);
            (rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 2], rgba[(i * 4) + 3]) = (c[0], c[1], c[2], 255);
        }

        return rgba;
    }

    private static void Paint(byte[] rgba, int left, int top, int side, byte[] c)
    {
        for (var y = Math.Max(top, 0); y < Math.Min(top + side, Size); y++)
        {
            for (var x = Math.Max(left, 0); x < Math.Min(left + side, Size); x++)
            {
                var o = ((y * Size) + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2]) = (c[0], c[1], c[2]);
            }
        }
    }

    private static double Luminance(byte[] c) => Silhouette.Luminance([c[0], c[1], c[2], 255], 0);
}
