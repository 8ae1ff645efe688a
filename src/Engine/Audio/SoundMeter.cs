using System.Numerics;

namespace Pounce.Engine.Audio;

/// <summary>
/// Measures of recorded sound, for checking what a player hears: loudness as broadcast meters read it (K-weighted,
/// gated, in LUFS), DC, how alike two signals are, and how much of a note's energy lies off its harmonics (the tones
/// aliasing leaves behind).
/// </summary>
public static class SoundMeter
{
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;

    /// <summary>
    /// Integrated loudness of frames [start, end) of a stereo recording, in LUFS: both channels K-weighted, 400 ms
    /// blocks every 100 ms, blocks under -70 LUFS and then those 10 LU under the mean left out. -120 for silence.
    /// </summary>
    public static double Lufs(WavFile wav, int start = 0, int end = int.MaxValue)
    {
        start = Math.Max(0, start);
        end = Math.Min(end, wav.Frames);
        var block = (int)(BlockSeconds * wav.SampleRate);
        var step = (int)(StepSeconds * wav.SampleRate);
        if (end - start < block)
        {
            return -120.0;
        }

        // Mean square per 100 ms step of both K-weighted channels summed; a block is four steps.
        var steps = new List<double>();
        var left = new KWeighting(wav.SampleRate);
        var right = new KWeighting(wav.SampleRate);
        var sum = 0.0;
        for (var f = start; f < end; f++)
        {
            var l = left.Next(wav.Samples[f * 2] / 32768.0);
            var r = right.Next(wav.Samples[(f * 2) + 1] / 32768.0);
            sum += (l * l) + (r * r);
            if ((f - start + 1) % step == 0)
            {
                steps.Add(sum / step);
                sum = 0.0;
            }
        }

        var perBlock = block / step;
        var blocks = new List<double>();
        for (var i = 0; i + perBlock <= steps.Count; i++)
        {
            blocks.Add(steps.Skip(i).Take(perBlock).Average());
        }

        var loud = blocks.Where(z => Loudness(z) > -70.0).ToList();
        if (loud.Count == 0)
        {
            return -120.0;
        }

        var gate = Loudness(loud.Average()) - 10.0;
        var kept = loud.Where(z => Loudness(z) > gate).ToList();
        return Loudness(kept.Average());
    }

    /// <summary>Mean of frames [start, end) over both channels, in full scale (a clip's DC).</summary>
    public static double Dc(WavFile wav, int start = 0, int end = int.MaxValue)
    {
        start = Math.Max(0, start);
        end = Math.Min(end, wav.Frames);
        var sum = 0.0;
        for (var i = start * 2; i < end * 2; i++)
        {
            sum += wav.Samples[i] / 32768.0;
        }

        return end > start ? sum / ((end - start) * 2) : 0.0;
    }

    /// <summary>Frames [start, end) of a stereo recording as one channel (the mean of the two), in full scale.</summary>
    public static float[] Mono(WavFile wav, int start = 0, int end = int.MaxValue)
    {
        start = Math.Max(0, start);
        end = Math.Min(end, wav.Frames);
        var mono = new float[Math.Max(0, end - start)];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = (wav.Samples[(start + i) * 2] + wav.Samples[((start + i) * 2) + 1]) / 65536f;
        }

        return mono;
    }

    /// <summary>Normalised correlation of two signals over their common length: 1 alike, 0 unrelated, -1 opposite.</summary>
    public static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }

        return aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0.0;
    }

    /// <summary>
    /// Energy of a steady note away from the multiples of <paramref name="fundamentalHz"/>, against the energy on them,
    /// in dB (a band-limited square reads well under -40, a naive one tens of dB higher).
    /// </summary>
    public static double OffHarmonicDb(ReadOnlySpan<float> note, float fundamentalHz, int sampleRate = Synth.SampleRate)
    {
        var size = 1;
        while (size < note.Length)
        {
            size <<= 1;
        }

        var bins = new Complex[size];
        for (var i = 0; i < note.Length; i++)
        {
            bins[i] = note[i] * BlackmanHarris(i, note.Length);
        }

        Fft(bins);
        var hzPerBin = (double)sampleRate / size;
        // The window's main lobe spreads a line over four of the note's own bins each side.
        var lobe = 4.0 * sampleRate / note.Length;
        double on = 0, off = 0;
        for (var k = 1; k < size / 2; k++)
        {
            var hz = k * hzPerBin;
            if (hz < 20.0)
            {
                continue;
            }

            var power = bins[k].Magnitude * bins[k].Magnitude;
            var harmonic = Math.Round(hz / fundamentalHz);
            if (harmonic >= 1 && Math.Abs(hz - (harmonic * fundamentalHz)) <= lobe)
            {
                on += power;
            }
            else
            {
                off += power;
            }
        }

        return on > 0 ? 10.0 * Math.Log10(Math.Max(off, 1e-30) / on) : 0.0;
    }

    private static double Loudness(double meanSquare) => meanSquare > 0 ? -0.691 + (10.0 * Math.Log10(meanSquare)) : -120.0;

    private static double BlackmanHarris(int i, int n)
    {
        var x = 2.0 * Math.PI * i / (n - 1);
        return 0.35875 - (0.48829 * Math.Cos(x)) + (0.14128 * Math.Cos(2 * x)) - (0.01168 * Math.Cos(3 * x));
    }

    private static void Fft(Complex[] data)
    {
        var n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var turn = Complex.FromPolarCoordinates(1.0, -2.0 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var j = 0; j < length / 2; j++)
                {
                    var u = data[i + j];
                    var v = data[i + j + (length / 2)] * w;
                    data[i + j] = u + v;
                    data[i + j + (length / 2)] = u - v;
                    w *= turn;
                }
            }
        }
    }

    // The two filters of the broadcast loudness weighting: a high shelf for the head's effect, then a high-pass.
    private sealed class KWeighting
    {
        private readonly Biquad shelf;
        private readonly Biquad highPass;

        public KWeighting(int rate)
        {
            var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
            var q = 0.7071752369554196;
            var vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1.0 + (k / q) + (k * k);
            shelf = new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2.0 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0);
            k = Math.Tan(Math.PI * 38.13547087602444 / rate);
            q = 0.5003270373238773;
            a0 = 1.0 + (k / q) + (k * k);
            highPass = new Biquad(1.0, -2.0, 1.0, 2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0);
        }

        public double Next(double x) => highPass.Next(shelf.Next(x));
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
