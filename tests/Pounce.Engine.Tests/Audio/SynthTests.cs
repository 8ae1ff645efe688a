using Pounce.Engine.Audio;

namespace Pounce.Engine.Tests.Audio;

public sealed class SynthTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Laser Zap", 0.1f, 0.4f },
        { "Plasma", 0.2f, 1f },
        { "Explosion", 0.8f, 2f },
        { "Smash", 0.3f, 1f },
        { "Coin", 0.2f, 0.6f },
        { "Catch Chirp", 0.1f, 0.4f },
        { "Button Click", 0.02f, 0.1f },
        { "Music Loop", 10f, 30f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_HasItsLength_NeverClips_AndIsNotSilent(string name, float minSeconds, float maxSeconds)
    {
        var clip = Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var peak = 0f;
        var energy = 0.0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }

        Assert.InRange(peak, 0.5f, 0.99f);
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, $"{name} is too quiet");
    }

    [Fact]
    public void Clips_AreMadeOnce_AndAreRepeatable()
    {
        Assert.Same(Synth.Coin, Synth.Coin);
        var again = Synth.Finish("copy", (float[])Synth.Coin.Samples.Clone());
        Assert.Equal(Synth.Coin.Samples, again.Samples);
    }

    [Fact]
    public void MusicLoop_EndsWhereItBegins_SoTheRepeatHasNoClick()
    {
        var s = Synth.MusicLoop.Samples;
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.1f);
        Assert.Equal(16f, Synth.MusicLoop.Length, 2);
    }

    [Fact]
    public void Finish_SilentBuffer_StaysSilentWithoutDividingByZero()
    {
        var clip = Synth.Finish("silence", new float[100]);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
    }

    private static AudioClip Get(string name) => name switch
    {
        "Laser Zap" => Synth.LaserZap,
        "Plasma" => Synth.Plasma,
        "Explosion" => Synth.Explosion,
        "Smash" => Synth.Smash,
        "Coin" => Synth.Coin,
        "Catch Chirp" => Synth.CatchChirp,
        "Button Click" => Synth.ButtonClick,
        _ => Synth.MusicLoop,
    };
}
