using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Fact]
    public void Finish_SilentBuffer_StaysSilentWithoutDividingByZero()
    {
        Assert.All(Synth.Finish("silence", new float[100]).Samples, s => Assert.Equal(0f, s));
        Assert.All(Synth.Finish("silence", new float[100], -12f).Samples, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0.01f, -20f)]
    [InlineData(0.7f, -12f)]
    [InlineData(0.2f, -30f)]
    public void FinishAtALevel_PutsTheLoudest50msThere_WhateverTheBufferWas(float amplitude, float db)
    {
        var clip = Synth.Finish("tone", Tone(amplitude, 0.5f), db);
        Assert.Equal(db, Synth.Decibels(Synth.Loudness(clip.Samples)), 1);
    }

    // The level asked for is the level given: only the master bus limits. A bang that must be loud is made denser.
    [Fact]
    public void FinishAtALevel_ReachesIt_AndSaturatingFirstKeepsThePeaksDown()
    {
        var noise = new FastRandom(5);
        var bang = Enumerable.Range(0, 8820).Select(i => noise.NextSigned() * MathF.Exp(-i / 2000f)).ToArray();
        var plain = Synth.Finish("plain", (float[])bang.Clone(), -8f);
        Synth.Saturate(bang, 1.5f);
        var dense = Synth.Finish("dense", bang, -8f);
        Assert.Equal(-8f, Synth.Decibels(Synth.Loudness(plain.Samples)), 1);
        Assert.Equal(-8f, Synth.Decibels(Synth.Loudness(dense.Samples)), 1);
        Assert.True(dense.Samples.Max(MathF.Abs) < plain.Samples.Max(MathF.Abs) * 0.85f);
    }

    // Held notes across the keyboard: nothing between the harmonics (the fold-back of a naive wave reads over -25 dB
    // on the same meter), and a narrow pulse centred on zero.
    [Theory]
    [InlineData(Waveform.Square, 0.5f, 110f)]
    [InlineData(Waveform.Square, 0.25f, 1318.5f)]
    [InlineData(Waveform.Square, 0.3f, 3520f)]
    [InlineData(Waveform.Saw, 0.5f, 55f)]
    [InlineData(Waveform.Saw, 0.5f, 2093f)]
    public void SquareAndSawNotes_HaveNoFoldBack_AndNoDc(Waveform wave, float duty, float hz)
    {
        var note = new float[Synth.SampleRate / 2];
        var noise = new FastRandom(1);
        new SynthVoice(wave, hz, hz, 0.5f, 0.5f) { Decay = 0f, Duty = duty }.Render(note, 0f, ref noise);
        // Whole cycles, so a mean away from zero is DC and not a part cycle.
        var cycles = MathF.Floor(Synth.SampleRate / 3 * hz / Synth.SampleRate);
        var steady = note.AsSpan(Synth.SampleRate / 20, (int)MathF.Round(cycles * Synth.SampleRate / hz));
        Assert.True(SoundMeter.OffHarmonicDb(steady, hz) < -40, $"{SoundMeter.OffHarmonicDb(steady, hz):0.0} dB off the harmonics");
        var dc = 0.0;
        foreach (var sample in steady)
        {
            dc += sample;
        }

        Assert.InRange(dc / steady.Length, -0.002, 0.002);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopedFilters_MeetThemselvesAtTheSeam(bool lowPass)
    {
        // A square wave that is high at the end and low at the start: a filter started from rest jumps at the seam.
        var b = Enumerable.Range(0, 8000).Select(i => i % 400 < 200 ? -0.5f : 0.5f).Reverse().ToArray();
        // The filters overwrite their input, so the unlooped run needs a copy taken before either
        // has run.
        var plain = (float[])b.Clone();
        if (lowPass)
        {
            Synth.LowPass(b, 300f, 300f, looped: true);
            Synth.LowPass(plain, 300f, 300f);
        }
        else
        {
            Synth.HighPass(b, 300f, looped: true);
            Synth.HighPass(plain, 300f);
        }

        // The largest change between neighbours is the yardstick: going from the last sample to
        // the first may exceed it by no more than 1%.
        var step = Enumerable.Range(1, b.Length - 1).Max(i => MathF.Abs(b[i] - b[i - 1]));
        Assert.True(MathF.Abs(b[0] - b[^1]) <= step * 1.01f, $"seam {MathF.Abs(b[0] - b[^1])} against steps of {step}");
        // Shows that the looped flag had an effect: the same filter started from rest gives
        // another first sample.
        Assert.NotEqual(plain[0], b[0]);
    }

    private static float[] Tone(float amplitude, float seconds) =>
        Enumerable.Range(0, (int)(seconds * Synth.SampleRate)).Select(i => amplitude * MathF.Sin(i * 0.06f)).ToArray();
}
