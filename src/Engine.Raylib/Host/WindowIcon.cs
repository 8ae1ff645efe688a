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

    // Drawn on the CPU, so no window is needed; shapes are laid out on a 64-pixel grid and scaled.
    private static Image Draw(int size)
    {
        var k = size / (float)DesignSize;
        int S(float v) => (int)MathF.Round(v * k);
        Vector2 P(float x, float y) => new(x * k, y * k);
        var image = RL.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var sky = new Raylib_cs.Color(95, 168, 232, 255);
        var fur = new Raylib_cs.Color(245, 160, 60, 255);
        var dark = new Raylib_cs.Color(60, 40, 30, 255);
        RL.ImageDrawCircle(ref image, S(32), S(32), S(31), sky);
        RL.ImageDrawTriangle(ref image, P(14, 10), P(12, 34), P(30, 24), fur);
        RL.ImageDrawTriangle(ref image, P(50, 10), P(34, 24), P(52, 34), fur);
        RL.ImageDrawCircle(ref image, S(32), S(36), S(19), fur);
        RL.ImageDrawCircle(ref image, S(25), S(33), S(3), dark);
        RL.ImageDrawCircle(ref image, S(39), S(33), S(3), dark);
        RL.ImageDrawTriangle(ref image, P(29, 40), P(32, 44), P(35, 40), dark);
        return image;
    }
}
