/*
 * Paints the icon into a CPU-side image, each shape covering those before it, then hands it to the
 * window, which must already be open.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>The window icon, drawn in code: an orange cat face on a sky-blue disc.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int s = 64;
        var image = RL.GenImageColor(s, s, new Raylib_cs.Color(0, 0, 0, 0));
        var sky = new Raylib_cs.Color(95, 168, 232, 255);
        var fur = new Raylib_cs.Color(245, 160, 60, 255);
        var dark = new Raylib_cs.Color(60, 40, 30, 255);
        // Radius 31 around (32, 32) spans 1 to 63, so the disc just fits the 64-pixel canvas and
        // the corners stay transparent.
        RL.ImageDrawCircle(ref image, 32, 32, 31, sky);
        RL.ImageDrawTriangle(ref image, new(14, 10), new(12, 34), new(30, 24), fur);
        RL.ImageDrawTriangle(ref image, new(50, 10), new(34, 24), new(52, 34), fur);
        RL.ImageDrawCircle(ref image, 32, 36, 19, fur);
        RL.ImageDrawCircle(ref image, 25, 33, 3, dark);
        RL.ImageDrawCircle(ref image, 39, 33, 3, dark);
        RL.ImageDrawTriangle(ref image, new(29, 40), new(32, 44), new(35, 40), dark);
        RL.SetWindowIcon(image);
        // The pixels are native memory that the garbage collector does not free.
        RL.UnloadImage(image);
    }
}
