using Pounce.Engine.Rendering;

namespace Pounce.Engine.Audio;

/// <summary>
/// One synthesized note: an oscillator sliding from one pitch to another under an attack / exponential-decay envelope,
/// written into a sample buffer. Every sound of <see cref="Synth"/> is a sum of these.
/// </summary>
public readonly record struct SynthVoice(Waveform Wave, float StartHz, float EndHz, float Seconds, float Volume)
{
    /// <summary>Seconds to reach full volume.</summary>
    public float Attack { get; init; } = 0.004f;

    /// <summary>How fast the note dies away: the envelope falls by e every Seconds / Decay. Zero holds it flat.</summary>
    public float Decay { get; init; } = 4f;

    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float Vibrato { get; init; }

    /// <summary>Vibrato speed in Hz.</summary>
    public float VibratoHz { get; init; } = 6f;

    /// <summary>For squares: the fraction of each cycle spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>
    /// Adds the note into <paramref name="buffer"/> starting at <paramref name="startSeconds"/>.
    /// With <paramref name="wrap"/> a tail that runs past the end continues at the start (seamless loops).
    /// </summary>
    public void Render(float[] buffer, float startSeconds, ref FastRandom noise, bool wrap = false)
    {
        var rate = Synth.SampleRate;
        var start = (int)(startSeconds * rate);
        var count = (int)(Seconds * rate);
        var phase = 0.0;
        // Pitch glides and the envelope decays by a constant factor a sample: one multiply each instead of a power.
        var hz = (double)StartHz;
        var glide = count > 0 ? Math.Pow(EndHz / StartHz, 1.0 / count) : 1.0;
        var decay = 1.0;
        var fall = count > 0 ? Math.Exp(-Decay / (double)count) : 1.0;
        var band = BandLimitedWave.For(Wave, Duty, MathF.Max(StartHz, EndHz) * (1f + Vibrato));
        for (var i = 0; i < count; i++)
        {
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= buffer.Length;
            }

            var t = (float)i / rate;
            var now = hz;
            if (Vibrato > 0f)
            {
                now *= 1f + (Vibrato * MathF.Sin(MathF.Tau * VibratoHz * t));
            }

            phase += now / rate;
            phase -= Math.Floor(phase);
            var env = (t < Attack ? t / Attack : 1f) * (float)decay * Fade(count - i);
            buffer[index] += Sample(phase, band, ref noise) * env * Volume;
            hz *= glide;
            decay *= fall;
        }
    }

    // A few milliseconds of fade at the end so no note stops with a click.
    private static float Fade(int samplesLeft) => Math.Min(1f, samplesLeft / (0.003f * Synth.SampleRate));

    private float Sample(double phase, BandLimitedWave? band, ref FastRandom noise) => Wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * (float)phase),
        Waveform.Square => 0.6f * band!.Sample(phase),
        Waveform.Saw => band!.Sample(phase),
        Waveform.Triangle => 1f - (4f * MathF.Abs((float)phase - 0.5f)),
        _ => noise.NextSigned(),
    };
}
