using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Audio;

/// <summary>The meters the sound tests stand on, read on inputs whose answer is known.</summary>
public sealed class SoundMeterTests
{
    private const int Rate = Synth.SampleRate;

    // A 1 kHz sine on both channels reads its peak level in LUFS (the weighting is 0 dB there); the gates leave
    // silence out of a section rather than averaging it in (only the blocks across the tone's end pull it down).
    [Theory]
    [InlineData(0.1, 0.0, -20.0)]
    [InlineData(0.5, 0.0, -6.02)]
    [InlineData(0.1, 3.0, -20.2)]
    public void Lufs_OfAKnownTone_ReadsItsLevel_AndSilenceIsGatedOut(double amplitude, double silentSeconds, double expected)
    {
        var tone = Enumerable.Range(0, Rate * 3).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * 1000 * i / Rate)));
        var wav = Record([.. tone, .. new float[(int)(silentSeconds * Rate)]]);
        Assert.InRange(SoundMeter.Lufs(wav), expected - 0.1, expected + 0.1);
    }

    [Fact]
    public void Lufs_WeighsBassUnderTreble_AndSilenceReadsAsNothing()
    {
        float[] Sine(double hz) => Enumerable.Range(0, Rate * 2).Select(i => (float)(0.1 * Math.Sin(2 * Math.PI * hz * i / Rate))).ToArray();
        Assert.True(SoundMeter.Lufs(Record(Sine(40))) < SoundMeter.Lufs(Record(Sine(1000))) - 1.5);
        Assert.True(SoundMeter.Lufs(Record(Sine(4000))) > SoundMeter.Lufs(Record(Sine(1000))) + 2);
        Assert.Equal(-120.0, SoundMeter.Lufs(Record(new float[Rate])));
    }

    // A square made of its harmonics up to half the sample rate has nothing else; the same square switched between
    // two levels on the nearest sample folds its upper harmonics back between the lines.
    [Fact]
    public void OffHarmonic_OfAKnownSquare_IsLowBandLimited_AndHighNaive()
    {
        const float hz = 1319f;
        var n = Rate / 4;
        var additive = new float[n];
        for (var k = 1; k * hz < Rate / 2; k += 2)
        {
            for (var i = 0; i < n; i++)
            {
                additive[i] += (float)(4 / Math.PI / k * Math.Sin(2 * Math.PI * k * hz * i / Rate));
            }
        }

        var naive = Enumerable.Range(0, n).Select(i => (i * hz / Rate) % 1f < 0.5f ? 1f : -1f).ToArray();
        Assert.True(SoundMeter.OffHarmonicDb(additive, hz) < -70, $"additive {SoundMeter.OffHarmonicDb(additive, hz):0.0} dB");
        Assert.True(SoundMeter.OffHarmonicDb(naive, hz) > -25, $"naive {SoundMeter.OffHarmonicDb(naive, hz):0.0} dB");
    }

    [Fact]
    public void Correlation_IsOneForTheSame_NearZeroForUnrelated_AndSeesAHalfMix()
    {
        var noise = new FastRandom(3);
        var a = Enumerable.Range(0, Rate).Select(_ => noise.NextSigned()).ToArray();
        var b = Enumerable.Range(0, Rate).Select(_ => noise.NextSigned()).ToArray();
        var half = a.Zip(b, (x, y) => (0.5f * x) + (0.5f * y)).ToArray();
        Assert.Equal(1.0, SoundMeter.Correlation(a, a), 6);
        Assert.InRange(SoundMeter.Correlation(a, b), -0.02, 0.02);
        Assert.InRange(SoundMeter.Correlation(half, a), 0.68, 0.73);
        Assert.Equal(0.0, SoundMeter.Correlation(a, new float[Rate]));
    }

    [Fact]
    public void Dc_IsTheMeanOfBothChannels()
    {
        var wav = Record(Enumerable.Range(0, Rate).Select(i => (i % 2 == 0 ? 0.3f : -0.2f) + 0.01f).ToArray());
        Assert.Equal(0.06, SoundMeter.Dc(wav), 3);
    }

    // Through the real recorder, so the meters read the same 16-bit frames the game writes.
    private static WavFile Record(float[] mono)
    {
        using var stream = new MemoryStream();
        using (var writer = new WavWriter(stream, ownsStream: false))
        {
            var pcm = new short[mono.Length * 2];
            for (var i = 0; i < mono.Length; i++)
            {
                pcm[i * 2] = pcm[(i * 2) + 1] = (short)(Math.Clamp(mono[i], -1f, 1f) * short.MaxValue);
            }

            writer.Write(pcm);
        }

        return WavFile.Read(stream.ToArray());
    }
}
