using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>The window icon, drawn in code: an orange cat face on a sky-blue disc. The desktop icons are drawn from it.</summary>
public static class WindowIcon
{
    private const int DesignSize = 64;

    internal static void Apply()
    {
        var image = Draw(DesignSize);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels square.</summary>
    public static void ExportPng(string path, int size)
    {
        var image = Draw(size);
        try
        {
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"The icon could not be written to '{path}'");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Writes the icon as an SVG drawing (the desktop's scalable icon): the same shapes as the pictures.</summary>
    public static void ExportSvg(string path)
    {
        static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        static string Hex(Raylib_cs.Color c) => $"#{c.R:x2}{c.G:x2}{c.B:x2}";
        var svg = new System.Text.StringBuilder();
        svg.AppendLine($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{DesignSize}\" height=\"{DesignSize}\" viewBox=\"0 0 {DesignSize} {DesignSize}\">");
        foreach (var shape in Shapes)
        {
            svg.AppendLine(shape.Points.Length == 1
                ? $"  <circle cx=\"{F(shape.Points[0].X)}\" cy=\"{F(shape.Points[0].Y)}\" r=\"{F(shape.Radius)}\" fill=\"{Hex(shape.Colour)}\"/>"
                : $"  <polygon points=\"{string.Join(' ', shape.Points.Select(p => $"{F(p.X)},{F(p.Y)}"))}\" fill=\"{Hex(shape.Colour)}\"/>");
        }
        svg.AppendLine("</svg>");
        File.WriteAllText(path, svg.ToString());
    }

    private static readonly Raylib_cs.Color Sky = new(95, 168, 232, 255);
    private static readonly Raylib_cs.Color Fur = new(245, 160, 60, 255);
    private static readonly Raylib_cs.Color Dark = new(60, 40, 30, 255);

    // Laid out on a 64-unit grid, back to front: a circle is one point and a radius, a triangle three points.
    private static readonly Shape[] Shapes =
    [
        new(Sky, 31, new Vector2(32, 32)),
        new(Fur, 0, new Vector2(14, 10), new Vector2(12, 34), new Vector2(30, 24)),
        new(Fur, 0, new Vector2(50, 10), new Vector2(34, 24), new Vector2(52, 34)),
        new(Fur, 19, new Vector2(32, 36)),
        new(Dark, 3, new Vector2(25, 33)),
        new(Dark, 3, new Vector2(39, 33)),
        new(Dark, 0, new Vector2(29, 40), new Vector2(32, 44), new Vector2(35, 40)),
    ];

    // Drawn on the CPU, so no window is needed.
    private static Image Draw(int size)
    {
        var k = size / (float)DesignSize;
        var image = RL.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        foreach (var shape in Shapes)
        {
            var p = shape.Points;
            if (p.Length == 1)
            {
                RL.ImageDrawCircle(ref image, (int)MathF.Round(p[0].X * k), (int)MathF.Round(p[0].Y * k), (int)MathF.Round(shape.Radius * k), shape.Colour);
            }
            else
            {
                RL.ImageDrawTriangle(ref image, p[0] * k, p[1] * k, p[2] * k, shape.Colour);
            }
        }
        return image;
    }

    private sealed record Shape(Raylib_cs.Color Colour, float Radius, params Vector2[] Points);
}
