using Pounce.Bench.Contrast;
using static Pounce.Bench.Contrast.ColourVision;

namespace Pounce.EndToEnd.Tests;

/// <summary>The probe's colour-blindness measure on colours whose answer is known.</summary>
public sealed class ColourVisionTests
{
    [Fact]
    public void Difference_BlackAndWhite_IsTheWholeLightnessScaleForEverySight()
    {
        foreach (var sight in Enum.GetValues<Sight>())
        {
            Assert.Equal(100, Difference((0, 0, 0), (255, 255, 255), sight), 0);
        }

        Assert.Equal(100, LightnessDifference((0, 0, 0), (255, 255, 255)), 0);
    }

    [Fact]
    public void Difference_RedAndGreenOfOneLightness_ShrinksUnderRedGreenBlindnessButNotBlueAndYellow()
    {
        // A red and a green a normal eye tells apart at once; a deuteranope barely, and a protanope (to whom the red
        // looks darker) by much less.
        (double, double, double) red = (200, 60, 50), green = (80, 150, 50);
        var normal = Difference(red, green, Sight.Normal);
        Assert.True(normal > 50);
        Assert.True(Difference(red, green, Sight.Deuteranopia) < 10);
        Assert.True(Difference(red, green, Sight.Protanopia) < normal / 2);

        // Blue against yellow survives either.
        (double, double, double) blue = (40, 90, 220), yellow = (240, 210, 40);
        Assert.True(Difference(blue, yellow, Sight.Deuteranopia) > 60);
        Assert.True(Difference(blue, yellow, Sight.Protanopia) > 60);
    }

    [Fact]
    public void LightnessDifference_OfTwoHuesOfOneLightness_IsNearNothing()
    {
        Assert.InRange(LightnessDifference((119, 119, 119), (119, 119, 119)), 0, 1e-9);
        Assert.InRange(LightnessDifference((255, 0, 0), (0, 0, 0)), 53, 54);
    }
}
