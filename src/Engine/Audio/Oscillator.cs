namespace Pounce.Engine.Audio;

/// <summary>
/// Band-limited oscillator shapes. A naive saw or pulse jumps between two samples, and the harmonics past half the
/// sample rate fold back as tones that belong to no note; a polynomial step (PolyBLEP) rounds each jump off over the
/// two samples around it, which takes most of that fold-back away at the cost of a little top end.
/// </summary>
public static class Oscillator
{
    /// <summary>A saw from -1 to 1 at <paramref name="phase"/> (0..1), moving <paramref name="step"/> a sample.</summary>
    public static float Saw(double phase, double step) => (float)((2.0 * phase) - 1.0 - Blep(phase, step));

    /// <summary>
    /// A pulse high for <paramref name="duty"/> of each cycle, balanced round zero (its levels are 2(1 - duty) and
    /// -2 duty, halved for a square's ±1), so a narrow pulse carries no DC.
    /// </summary>
    public static float Pulse(double phase, double step, float duty)
    {
        var d = Math.Clamp((double)duty, 0.01, 0.99);
        var fall = phase - d;
        fall -= Math.Floor(fall);
        // Two saws a duty apart: their difference is the pulse, and each keeps its own rounded step.
        var pulse = (phase < d ? 1.0 : 0.0) - d + (Blep(phase, step) - Blep(fall, step)) * 0.5;
        return (float)(2.0 * pulse);
    }

    // The correction for a downward unit jump at phase 0, over one sample either side.
    private static double Blep(double phase, double step)
    {
        if (step <= 0.0)
        {
            return 0.0;
        }

        if (phase < step)
        {
            var t = phase / step;
            return t + t - (t * t) - 1.0;
        }

        if (phase > 1.0 - step)
        {
            var t = (phase - 1.0) / step;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }
}
