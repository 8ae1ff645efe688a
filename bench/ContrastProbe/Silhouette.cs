namespace Pounce.Bench.Contrast;

/// <summary>
/// How well a subject stands out: the pixels that change when it is hidden are its silhouette, the band of pixels
/// just outside them is the ground around it, and the two mean relative luminances (sRGB, as the web's contrast
/// guidelines define them) give a contrast ratio from 1 (none) to 21 (black on white). The outline is what the eye
/// follows, so the ratio is taken twice: for the rim of the silhouette (its outer <see cref="Rim"/> pixels) and for
/// the whole silhouette. Holes in the changed pixels (where the subject matches what is behind it) count as the subject.
/// </summary>
public static class Silhouette
{
    /// <summary>Colour difference (sum over RGB, 0..765) above which a pixel belongs to the subject.</summary>
    public const int ChangedAbove = 24;

    /// <summary>Width in pixels of the band of ground measured around the silhouette.</summary>
    public const int Band = 8;

    /// <summary>Width in pixels of the silhouette's own rim.</summary>
    public const int Rim = 2;

    public static (double RimRatio, double Ratio, double Subject, double Ground, int Pixels) Measure(byte[] shown, byte[] hidden, int width, int height) =>
        MeasureWithColour(shown, hidden, width, height).Contrast;

    /// <summary>As <see cref="Measure"/>, and the subject's mean sRGB colour (0..255 components) as it is drawn.</summary>
    public static ((double RimRatio, double Ratio, double Subject, double Ground, int Pixels) Contrast, (double R, double G, double B) Colour) MeasureWithColour(byte[] shown, byte[] hidden, int width, int height)
    {
        var mask = new bool[width * height];
        var count = 0;
        for (var i = 0; i < mask.Length; i++)
        {
            var o = i * 4;
            var d = Math.Abs(shown[o] - hidden[o]) + Math.Abs(shown[o + 1] - hidden[o + 1]) + Math.Abs(shown[o + 2] - hidden[o + 2]);
            if (d > ChangedAbove)
            {
                mask[i] = true;
                count++;
            }
        }

        if (count == 0)
        {
            return ((1, 1, 0, 0, 0), (0, 0, 0));
        }

        count += FillHoles(mask, width, height);

        var near = Dilate(mask, width, height, Band);
        var outside = Dilate(mask.Select(m => !m).ToArray(), width, height, Rim);
        double subject = 0, ground = 0, rim = 0, red = 0, green = 0, blue = 0;
        int groundCount = 0, rimCount = 0;
        for (var i = 0; i < mask.Length; i++)
        {
            if (mask[i])
            {
                var l = Luminance(shown, i * 4);
                subject += l;
                red += shown[i * 4];
                green += shown[(i * 4) + 1];
                blue += shown[(i * 4) + 2];
                if (outside[i])
                {
                    rim += l;
                    rimCount++;
                }
            }
            else if (near[i])
            {
                ground += Luminance(shown, i * 4);
                groundCount++;
            }
        }

        subject /= count;
        ground /= Math.Max(groundCount, 1);
        rim /= Math.Max(rimCount, 1);
        return ((Ratio(rim, ground), Ratio(subject, ground), subject, ground, count), (red / count, green / count, blue / count));
    }

    /// <summary>
    /// How a thin, scattered subject (a burst of sparks, with no outline to follow) stands out where it lies over pale
    /// ground: over the changed pixels whose ground behind (in <paramref name="hidden"/>) has a luminance of at least
    /// <paramref name="paleFrom"/>, the median contrast ratio of each pixel against its own ground. Ground that varies
    /// around the subject (a path through grass) does not blur the answer. 1 and 0 pixels when none lie over pale ground.
    /// </summary>
    public static (double Ratio, int Pixels) OverPaleGround(byte[] shown, byte[] hidden, int width, int height, double paleFrom)
    {
        var ratios = new List<double>();
        for (var i = 0; i < width * height; i++)
        {
            var o = i * 4;
            var d = Math.Abs(shown[o] - hidden[o]) + Math.Abs(shown[o + 1] - hidden[o + 1]) + Math.Abs(shown[o + 2] - hidden[o + 2]);
            var ground = Luminance(hidden, o);
            if (d > ChangedAbove && ground >= paleFrom)
            {
                ratios.Add(Ratio(Luminance(shown, o), ground));
            }
        }

        if (ratios.Count == 0)
        {
            return (1, 0);
        }

        ratios.Sort();
        return (ratios[ratios.Count / 2], ratios.Count);
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    public static double Luminance(byte[] rgba, int o) =>
        (0.2126 * Linear(rgba[o])) + (0.7152 * Linear(rgba[o + 1])) + (0.0722 * Linear(rgba[o + 2]));

    private static double Linear(byte c)
    {
        var s = c / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    // Where a subject's colour matches the ground behind it (a grey coat over a grey tile) its pixels do not change,
    // which leaves holes in the silhouette; the holes are still the subject, not the ground around it, and their
    // edges are not its rim. Everything unchanged that the picture's border cannot reach is a hole. Returns how many.
    private static int FillHoles(bool[] mask, int width, int height)
    {
        var reached = new bool[mask.Length];
        var stack = new Stack<int>();
        for (var x = 0; x < width; x++)
        {
            stack.Push(x);
            stack.Push(((height - 1) * width) + x);
        }

        for (var y = 0; y < height; y++)
        {
            stack.Push(y * width);
            stack.Push((y * width) + width - 1);
        }

        while (stack.Count > 0)
        {
            var i = stack.Pop();
            if (mask[i] || reached[i])
            {
                continue;
            }

            reached[i] = true;
            var x = i % width;
            if (x > 0)
            {
                stack.Push(i - 1);
            }

            if (x < width - 1)
            {
                stack.Push(i + 1);
            }

            if (i >= width)
            {
                stack.Push(i - width);
            }

            if (i < mask.Length - width)
            {
                stack.Push(i + width);
            }
        }

        var filled = 0;
        for (var i = 0; i < mask.Length; i++)
        {
            if (!mask[i] && !reached[i])
            {
                mask[i] = true;
                filled++;
            }
        }

        return filled;
    }

    // Square dilation, rows then columns. "No set pixel yet" sits just out of reach on either side (a far sentinel such
    // as int.MinValue would wrap in the subtraction and reach everything).
    public static bool[] Dilate(bool[] mask, int width, int height, int r)
    {
        var rows = new bool[mask.Length];
        for (var y = 0; y < height; y++)
        {
            var last = -r - 1;
            for (var x = 0; x < width; x++)
            {
                if (mask[(y * width) + x])
                {
                    last = x;
                }

                rows[(y * width) + x] = x - last <= r;
            }

            last = width + r;
            for (var x = width - 1; x >= 0; x--)
            {
                if (mask[(y * width) + x])
                {
                    last = x;
                }

                rows[(y * width) + x] |= last - x <= r;
            }
        }

        var result = new bool[mask.Length];
        for (var x = 0; x < width; x++)
        {
            var last = -r - 1;
            for (var y = 0; y < height; y++)
            {
                if (rows[(y * width) + x])
                {
                    last = y;
                }

                result[(y * width) + x] = y - last <= r;
            }

            last = height + r;
            for (var y = height - 1; y >= 0; y--)
            {
                if (rows[(y * width) + x])
                {
                    last = y;
                }

                result[(y * width) + x] |= last - y <= r;
            }
        }

        return result;
    }
}
