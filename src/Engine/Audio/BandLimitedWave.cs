using System.Collections.Concurrent;

namespace Pounce.Engine.Audio;

/// <summary>
/// One cycle of a saw or pulse made of its harmonics below half the sample rate only, read as a table. A naive saw or
/// pulse jumps between two samples, and its harmonics past half the sample rate fold back as tones that belong to no
/// note; this one has none to fold. Tables are shared by every note that needs the same harmonics.
/// </summary>
public sealed class BandLimitedWave
{
    // Long enough that reading between two entries stays far under the quietest harmonic that matters.
    private const int Length = 4096;

    private static readonly ConcurrentDictionary<(Waveform Wave, float Duty, int Harmonics), BandLimitedWave> Shared = new();

    private readonly float[] table = new float[Length + 1];

    private BandLimitedWave(Waveform wave, float duty, int harmonics)
    {
        var d = Math.Clamp((double)duty, 0.01, 0.99);
        var sines = new double[harmonics];
        var cosines = new double[harmonics];
        for (var i = 0; i < harmonics; i++)
        {
            var k = i + 1.0;
            if (wave == Waveform.Saw)
            {
                sines[i] = -2.0 / (Math.PI * k);
                continue;
            }

            // A pulse high for the duty, balanced round zero: levels 2(1 - duty) and -2 duty (±1 for a square), no DC.
            var s = Math.Sin(Math.PI * k * d);
            sines[i] = 4.0 / (Math.PI * k) * s * s;
            cosines[i] = 2.0 / (Math.PI * k) * Math.Sin(2.0 * Math.PI * k * d);
        }

        for (var n = 0; n < Length; n++)
        {
            // sin(kx) and cos(kx) climb from the first harmonic by the Chebyshev recurrence: no sine per harmonic.
            var x = 2.0 * Math.PI * n / Length;
            var c1 = Math.Cos(x);
            double sPrev = 0, cPrev = 1, sk = Math.Sin(x), ck = c1, sum = 0;
            for (var i = 0; i < harmonics; i++)
            {
                sum += (sines[i] * sk) + (cosines[i] * ck);
                (sPrev, sk) = (sk, (2.0 * c1 * sk) - sPrev);
                (cPrev, ck) = (ck, (2.0 * c1 * ck) - cPrev);
            }

            table[n] = (float)sum;
        }

        table[Length] = table[0];
    }

    /// <summary>
    /// The wave for a note whose pitch never passes <paramref name="topHz"/>: as many harmonics as fit under half the
    /// sample rate there. Null for a shape that is not a saw or a square.
    /// </summary>
    public static BandLimitedWave? For(Waveform wave, float duty, float topHz, int sampleRate = Synth.SampleRate)
    {
        if (wave is not (Waveform.Saw or Waveform.Square))
        {
            return null;
        }

        // A little under half the rate, and never more harmonics than the table can hold.
        var harmonics = Math.Clamp((int)(0.475 * sampleRate / Math.Max(topHz, 1f)), 1, (Length / 2) - 1);
        return Shared.GetOrAdd((wave, wave == Waveform.Saw ? 0f : duty, harmonics), key => new BandLimitedWave(key.Wave, key.Duty, key.Harmonics));
    }

    /// <summary>The wave at <paramref name="phase"/> (0..1).</summary>
    public float Sample(double phase)
    {
        var at = phase * Length;
        var i = (int)at;
        var frac = (float)(at - i);
        return table[i] + ((table[i + 1] - table[i]) * frac);
    }
}
