namespace Pounce.EndToEnd.Tests;

/// <summary>
/// How far the picture inside a box moved from one frame to the next: the offset at which the box's luminance
/// best matches (least squared difference), refined to a fraction of a pixel by a parabola through the neighbours.
/// </summary>
public static class PictureShift
{
    /// <summary>
    /// The shift most of a region moved by: the median over tiles of the region that carry enough detail to match
    /// (flat grass matches anywhere), so a tree or a bird moving its own way through a few tiles does not count.
    /// </summary>
    public static (double X, double Y) Dominant(Picture before, Picture after, IEnumerable<(int X0, int Y0, int X1, int Y1)> regions, int tile, int reach)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        foreach (var region in regions)
        {
            for (var y = region.Y0; y + tile <= region.Y1; y += tile)
            {
                for (var x = region.X0; x + tile <= region.X1; x += tile)
                {
                    var box = (x, y, x + tile, y + tile);
                    if (Detail(before, box) < MinDetail)
                    {
                        continue;
                    }

                    var (sx, sy) = Between(before, after, box, reach);
                    xs.Add(sx);
                    ys.Add(sy);
                }
            }
        }

        return xs.Count == 0 ? (double.NaN, double.NaN) : (Median(xs), Median(ys));
    }

    // Luminance spread (standard deviation) below which a tile is too flat to match.
    private const double MinDetail = 6;

    private static double Detail(Picture p, (int X0, int Y0, int X1, int Y1) box)
    {
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var l = Luma(p.At(x, y));
                sum += l;
                squares += l * l;
                n++;
            }
        }

        var mean = sum / n;
        return Math.Sqrt(Math.Max(0, (squares / n) - (mean * mean)));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }

    public static (double X, double Y) Between(Picture before, Picture after, (int X0, int Y0, int X1, int Y1) box, int reach)
    {
        var best = (X: 0, Y: 0, Cost: double.MaxValue);
        var costs = new Dictionary<(int, int), double>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var cost = Cost(before, after, box, dx, dy);
                costs[(dx, dy)] = cost;
                if (cost < best.Cost)
                {
                    best = (dx, dy, cost);
                }
            }
        }

        double Around(int dx, int dy) => costs.TryGetValue((dx, dy), out var c) ? c : Cost(before, after, box, dx, dy);
        return (
            best.X + Vertex(Around(best.X - 1, best.Y), best.Cost, Around(best.X + 1, best.Y)),
            best.Y + Vertex(Around(best.X, best.Y - 1), best.Cost, Around(best.X, best.Y + 1)));
    }

    private static double Vertex(double left, double middle, double right)
    {
        var curve = left - (2 * middle) + right;
        return curve <= 0 ? 0 : Math.Clamp((left - right) / (2 * curve), -0.5, 0.5);
    }

    // The box in the earlier picture against the same box moved by (dx, dy) in the later one.
    private static double Cost(Picture before, Picture after, (int X0, int Y0, int X1, int Y1) box, int dx, int dy)
    {
        double sum = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var d = Luma(before.At(x, y)) - Luma(after.At(x + dx, y + dy));
                sum += d * d;
            }
        }

        return sum;
    }

    private static double Luma((int R, int G, int B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
}
