namespace Pounce.EndToEnd.Tests;

/// <summary>
/// Finds the grey cat on a picture of the grass: the largest connected patch of colourless pixels (coat, white
/// paws, dark outline) inside a box, and where its centre is, to a fraction of a pixel.
/// </summary>
public static class CatOnScreen
{
    // Grass, path, trees and the cat's shadow all carry colour; the grey cat and its outline barely do.
    private const int MaxChroma = 45;

    public static (double X, double Y, int Pixels) Find(Picture picture, int x0, int y0, int x1, int y1)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        var grey = new bool[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b) = picture.At(x0 + x, y0 + y);
                grey[(y * w) + x] = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < MaxChroma;
            }
        }

        var seen = new bool[grey.Length];
        var best = (X: 0.0, Y: 0.0, Pixels: 0);
        var stack = new Stack<int>();
        for (var start = 0; start < grey.Length; start++)
        {
            if (!grey[start] || seen[start])
            {
                continue;
            }

            long sx = 0, sy = 0;
            var n = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % w, y = i / w;
                sx += x;
                sy += y;
                n++;
                foreach (var j in new[] { x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1 })
                {
                    if (j >= 0 && grey[j] && !seen[j])
                    {
                        seen[j] = true;
                        stack.Push(j);
                    }
                }
            }

            if (n > best.Pixels)
            {
                best = (x0 + ((double)sx / n), y0 + ((double)sy / n), n);
            }
        }

        return best;
    }
}
