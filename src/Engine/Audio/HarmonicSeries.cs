namespace Pounce.Engine.Audio;

/// <summary>
/// A saw or pulse written as the sum of its harmonics below half the sample rate: nothing folds back, at the cost
/// of one multiply-add per harmonic a sample. Worth it for notes with few harmonics to add (the upper half of the
/// keyboard, where a rounded step still leaves fold-back a player hears); <see cref="Oscillator"/> serves the low notes.
/// </summary>
public sealed class HarmonicSeries
{
    /// <summary>Most harmonics worth adding one by one.</summary>
    public const int MostHarmonics = 64;

    private readonly double[] sines;
    private readonly double[] cosines;

    private HarmonicSeries(double[] sines, double[] cosines)
    {
        this.sines = sines;
        this.cosines = cosines;
    }

    /// <summary>
    /// The series of a saw or pulse (<paramref name="duty"/> high) whose pitch never passes <paramref name="topHz"/>,
    /// or null when it would need more than <see cref="MostHarmonics"/> (or the wave is neither).
    /// </summary>
    public static HarmonicSeries? For(Waveform wave, float duty, float topHz, int sampleRate = Synth.SampleRate)
    {
        if (wave is not (Waveform.Saw or Waveform.Square) || topHz <= 0f)
        {
            return null;
        }

        var count = (int)(0.475 * sampleRate / topHz);
        if (count < 1 || count > MostHarmonics)
        {
            return null;
        }

        var sines = new double[count];
        var cosines = new double[count];
        var d = Math.Clamp((double)duty, 0.01, 0.99);
        for (var i = 0; i < count; i++)
        {
            var k = i + 1.0;
            if (wave == Waveform.Saw)
            {
                sines[i] = -2.0 / (Math.PI * k);
                continue;
            }

            // The balanced pulse of Oscillator.Pulse: levels 2(1 - duty) and -2 duty.
            var s = Math.Sin(Math.PI * k * d);
            sines[i] = 4.0 / (Math.PI * k) * s * s;
            cosines[i] = 2.0 / (Math.PI * k) * Math.Sin(2.0 * Math.PI * k * d);
        }

        return new HarmonicSeries(sines, cosines);
    }

    /// <summary>The wave at <paramref name="phase"/> (0..1).</summary>
    public float Sample(double phase)
    {
        // sin(kx) and cos(kx) climb from the first harmonic by the Chebyshev recurrence: no sine per harmonic.
        var x = 2.0 * Math.PI * phase;
        var s1 = Math.Sin(x);
        var c1 = Math.Cos(x);
        double sPrev = 0, cPrev = 1, s = s1, c = c1, sum = 0;
        for (var i = 0; i < sines.Length; i++)
        {
            sum += (sines[i] * s) + (cosines[i] * c);
            var sNext = (2.0 * c1 * s) - sPrev;
            var cNext = (2.0 * c1 * c) - cPrev;
            (sPrev, s, cPrev, c) = (s, sNext, c, cNext);
        }

        return (float)sum;
    }
}
