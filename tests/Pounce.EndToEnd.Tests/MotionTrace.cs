namespace Pounce.EndToEnd.Tests;

/// <summary>
/// How evenly something moved over a run of frames: its displacement each frame, and the autocorrelation of those
/// displacements, whose peak at a lag shows a beat repeating every that many frames.
/// </summary>
public sealed class MotionTrace
{
    private readonly double[] steps;

    public MotionTrace(IReadOnlyList<(double X, double Y)> positions)
    {
        steps = new double[Math.Max(positions.Count - 1, 0)];
        for (var i = 1; i < positions.Count; i++)
        {
            steps[i - 1] = Math.Sqrt(Math.Pow(positions[i].X - positions[i - 1].X, 2) + Math.Pow(positions[i].Y - positions[i - 1].Y, 2));
        }
    }

    public IReadOnlyList<double> Steps => steps;

    public double Largest => steps.Max();

    public double Median
    {
        get
        {
            var sorted = steps.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }

    /// <summary>
    /// The displacements' correlation with themselves <paramref name="lag"/> frames later, -1..1 (0 for an even
    /// series), taken about their straight-line trend: a slow change of speed is not a beat.
    /// </summary>
    public double Autocorrelation(int lag)
    {
        var residual = AboutTrend();
        double num = 0, den = 0;
        for (var i = 0; i < residual.Length; i++)
        {
            den += residual[i] * residual[i];
            if (i + lag < residual.Length)
            {
                num += residual[i] * residual[i + lag];
            }
        }

        // Variation below a hundredth of a pixel is rounding, not a beat.
        return den < 1e-4 * steps.Length ? 0 : num / den;
    }

    private double[] AboutTrend()
    {
        var n = steps.Length;
        var meanX = (n - 1) / 2.0;
        var meanY = steps.Average();
        double sxy = 0, sxx = 0;
        for (var i = 0; i < n; i++)
        {
            sxy += (i - meanX) * (steps[i] - meanY);
            sxx += (i - meanX) * (i - meanX);
        }

        var slope = sxx == 0 ? 0 : sxy / sxx;
        return steps.Select((s, i) => s - (meanY + (slope * (i - meanX)))).ToArray();
    }
}
