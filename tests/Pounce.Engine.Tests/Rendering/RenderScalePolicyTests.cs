using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class RenderScalePolicyTests
{
    [Theory]
    // Software GL, automatic: long frames step the scale down to half and no further.
    [InlineData(null, true, 0.030f, 0.5f)]
    // Frames that keep up leave it at full.
    [InlineData(null, true, 0.017f, 1f)]
    // A real GPU is never scaled by itself, and a chosen scale stays as chosen.
    [InlineData(null, false, 0.050f, 1f)]
    [InlineData(0.75f, true, 0.050f, 0.75f)]
    [InlineData(0.1f, false, 0.050f, 0.25f)]
    public void Observe_ManyFrames_SettlesAtTheExpectedScale(float? chosen, bool software, float frame, float expected)
    {
        var policy = new RenderScalePolicy(chosen, software);
        for (var i = 0; i < 2000; i++)
        {
            policy.Observe(frame);
        }

        Assert.Equal(expected, policy.Scale);
    }

    [Fact]
    public void Observe_HitchesAmongFastFrames_DoNotLowerTheScale()
    {
        var policy = new RenderScalePolicy(null, softwareGl: true);
        for (var i = 0; i < 2000; i++)
        {
            // A scene load every few frames: a third of the frames take a quarter of a second.
            Assert.False(policy.Observe(i % 3 == 0 ? 0.25f : 0.016f));
        }

        Assert.Equal(1f, policy.Scale);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(101, null)]
    [InlineData(-5, null)]
    [InlineData(75, 0.75f)]
    [InlineData(10, 0.25f)]
    public void FromPercent_StoredValue_GivesScaleOrAutomatic(int percent, float? expected) =>
        Assert.Equal(expected, RenderScalePolicy.FromPercent(percent));
}
