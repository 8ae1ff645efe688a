namespace Pounce.Engine.Audio;

/// <summary>
/// Helpers for making sounds in code: filters and the level each clip is finished at. The sounds themselves are the
/// game's. A clip finished at a level gets exactly that level, however high its peaks: only the master bus limits.
/// </summary>
public static class Synth
{
    /// <summary>The sample rate of every synthesized clip.</summary>
    public const int SampleRate = 44100;

    private const float Peak = 0.85f;

    // Loudness is measured over windows of 50 ms: long enough to hear as a level, short enough for a click.
    private const int LoudnessWindow = SampleRate / 20;

    /// <summary>
    /// Smooths a buffer in place with a one-pole low-pass whose cutoff may slide from start to end. With
    /// <paramref name="looped"/> the filter starts in the state the end leaves it in, so a loop stays seamless.
    /// </summary>
    public static void LowPass(float[] buffer, float startHz, float endHz, bool looped = false)
    {
        var y = looped ? Settle(buffer, endHz) : 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var hz = startHz + ((endHz - startHz) * i / buffer.Length);
            var a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Removes the low end of a buffer in place (one-pole high-pass); <paramref name="looped"/> as for <see cref="LowPass"/>.</summary>
    public static void HighPass(float[] buffer, float hz, bool looped = false)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
        var low = looped ? Settle(buffer, hz) : 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>Scales a buffer so its loudest sample sits at the engine's peak level, and wraps it in a clip.</summary>
    public static AudioClip Finish(string name, float[] buffer)
    {
        var max = PeakOf(buffer);
        Scale(buffer, max > 0f ? Peak / max : 1f);
        return new AudioClip(name, buffer);
    }

    /// <summary>
    /// Scales a buffer so its loudest 50 ms sit at <paramref name="loudnessDb"/> (RMS, decibels of full scale) and
    /// wraps it in a clip. Clips finished this way keep the relative levels they were given when mixed at volume 1;
    /// a clip whose peaks would pass the master ceiling must be made denser, not turned down here.
    /// </summary>
    public static AudioClip Finish(string name, float[] buffer, float loudnessDb)
    {
        var loudness = Loudness(buffer);
        if (loudness > 0f)
        {
            Scale(buffer, MathF.Pow(10f, loudnessDb / 20f) / loudness);
        }

        return new AudioClip(name, buffer);
    }

    /// <summary>
    /// Rounds the peaks of a buffer off in place (a soft clip that leaves quiet samples as they are), so a bang can be
    /// loud without its peaks reaching the master ceiling.
    /// </summary>
    public static void Saturate(float[] buffer, float drive)
    {
        var max = PeakOf(buffer);
        if (max <= 0f)
        {
            return;
        }

        var k = drive / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * k);
        }
    }

    /// <summary>RMS of the loudest 50 ms window of <paramref name="samples"/> (windows overlap by half), 0..1.</summary>
    public static float Loudness(ReadOnlySpan<float> samples)
    {
        var best = 0.0;
        var window = Math.Min(LoudnessWindow, samples.Length);
        for (var start = 0; window > 0 && start + window <= samples.Length; start += Math.Max(1, window / 2))
        {
            var sum = 0.0;
            foreach (var s in samples.Slice(start, window))
            {
                sum += s * s;
            }

            best = Math.Max(best, sum / window);
        }

        return (float)Math.Sqrt(best);
    }

    /// <summary>Decibels of full scale of a level 0..1 (-120 for silence).</summary>
    public static float Decibels(float level) => level > 1e-6f ? 20f * MathF.Log10(level) : -120f;

    private static float PeakOf(float[] buffer)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    private static void Scale(float[] buffer, float k)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    // The state a one-pole filter has after running over the buffer once: where a looped pass must start.
    private static float Settle(float[] buffer, float hz)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
        var y = 0f;
        foreach (var s in buffer)
        {
            y += a * (s - y);
        }

        return y;
    }
}
