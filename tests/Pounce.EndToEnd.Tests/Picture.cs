using StbImageSharp;

namespace Pounce.EndToEnd.Tests;

/// <summary>A decoded screenshot with the few questions the window tests ask of it.</summary>
public sealed class Picture
{
    private readonly ImageResult image;

    public Picture(string path)
    {
        using var stream = File.OpenRead(path);
        image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        var o = ((y * image.Width) + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    /// <summary>Number of pixels in a rectangle that pass <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(y0, 0); y < Math.Min(y1, Height); y++)
        {
            for (var x = Math.Max(x0, 0); x < Math.Min(x1, Width); x++)
            {
                n += test(At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The average colour of a rectangle.</summary>
    public (int R, int G, int B) Mean(int x0, int y0, int x1, int y1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>Number of different colours, counted on a coarse grid of every fourth pixel.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var y = 0; y < Height; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                var c = At(x, y);
                set.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        return set.Count;
    }
}
