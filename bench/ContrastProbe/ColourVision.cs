namespace Pounce.Bench.Contrast;

/// <summary>
/// How far apart two colours look to a player with normal colour vision, with red-green colour blindness
/// (deuteranopia, protanopia: the full-strength simulation of Machado, Oliveira and Fernandes, 2009, applied to linear
/// RGB) and in grey: the CIE 1976 difference ΔE in L*a*b* (D65), and the difference in lightness L* alone.
/// </summary>
public static class ColourVision
{
    public enum Sight
    {
        Normal,
        Deuteranopia,
        Protanopia,
    }

    private static readonly double[,] Deutan = { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } };
    private static readonly double[,] Protan = { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } };

    /// <summary>ΔE between two sRGB colours (0..255 components) as seen with <paramref name="sight"/>.</summary>
    public static double Difference((double R, double G, double B) a, (double R, double G, double B) b, Sight sight)
    {
        var (la, aa, ba) = Lab(Seen(a, sight));
        var (lb, ab, bb) = Lab(Seen(b, sight));
        return Math.Sqrt(Math.Pow(la - lb, 2) + Math.Pow(aa - ab, 2) + Math.Pow(ba - bb, 2));
    }

    /// <summary>The difference in lightness L*: what is left of two colours in a grey picture.</summary>
    public static double LightnessDifference((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Abs(Lab(Linear(a)).L - Lab(Linear(b)).L);

    private static (double R, double G, double B) Seen((double R, double G, double B) srgb, Sight sight)
    {
        var c = Linear(srgb);
        var m = sight switch { Sight.Deuteranopia => Deutan, Sight.Protanopia => Protan, _ => null };
        if (m is null)
        {
            return c;
        }

        return (
            Math.Clamp((m[0, 0] * c.R) + (m[0, 1] * c.G) + (m[0, 2] * c.B), 0, 1),
            Math.Clamp((m[1, 0] * c.R) + (m[1, 1] * c.G) + (m[1, 2] * c.B), 0, 1),
            Math.Clamp((m[2, 0] * c.R) + (m[2, 1] * c.G) + (m[2, 2] * c.B), 0, 1));
    }

    private static (double R, double G, double B) Linear((double R, double G, double B) s) => (Decode(s.R / 255), Decode(s.G / 255), Decode(s.B / 255));

    private static double Decode(double s) => s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        var x = ((0.4124 * c.R) + (0.3576 * c.G) + (0.1805 * c.B)) / 0.95047;
        var y = (0.2126 * c.R) + (0.7152 * c.G) + (0.0722 * c.B);
        var z = ((0.0193 * c.R) + (0.1192 * c.G) + (0.9505 * c.B)) / 1.08883;
        double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
