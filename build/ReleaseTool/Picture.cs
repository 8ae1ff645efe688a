using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Build;

/// <summary>Tells a drawn frame from a blank one: a blank window is one colour (black, or the clear colour) almost everywhere.</summary>
internal static class Picture
{
    public static unsafe int Check(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width == 0)
        {
            Console.Error.WriteLine($"{path}: not a readable picture");
            return 1;
        }
        var colours = RL.LoadImageColors(image);
        var count = image.Width * image.Height;
        var tally = new Dictionary<uint, int>();
        for (var i = 0; i < count; i++)
        {
            var c = colours[i];
            var key = (uint)(c.R << 16 | c.G << 8 | c.B);
            tally[key] = tally.GetValueOrDefault(key) + 1;
        }
        RL.UnloadImageColors(colours);
        RL.UnloadImage(image);
        var commonest = tally.Values.Max() / (double)count;
        Console.Out.WriteLine($"{path}: {image.Width}x{image.Height}, {tally.Count} colours, the commonest on {commonest:P0}");
        return tally.Count >= 16 && commonest < 0.9 ? 0 : 1;
    }
}
