using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.Audio;

namespace Pounce.Game.Progress;

/// <summary>Every option of the options screen, in the order it shows them: the one place an option is written down.</summary>
public static class OptionTable
{
    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly IReadOnlyList<string> WindowSizes = ["960 x 540", "1280 x 720", "1600 x 900", "1920 x 1080"];

    public static readonly OptionRow MusicVolume = new("MusicVolume", "Music volume", OptionKind.Percent, 100,
        static (rt, v) => AudioMixer.Of(rt).MusicVolume = v / 100f);

    public static readonly OptionRow SoundVolume = new("SoundVolume", "Sound volume", OptionKind.Percent, 100,
        static (rt, v) => AudioMixer.Of(rt).SoundVolume = v / 100f);

    public static readonly OptionRow Fullscreen = new("Fullscreen", "Fullscreen", OptionKind.OnOff, 0,
        static (rt, v) => rt.GetSystem<WindowControl>().Fullscreen = v == 1, ChangesWindow: true)
    {
        Live = static rt => rt.GetSystem<WindowControl>().Fullscreen ? 1 : 0,
    };

    public static readonly OptionRow WindowSize = new("WindowSize", "Window size", OptionKind.Choice, 1,
        static (rt, v) =>
        {
            var (w, h) = Size(v);
            rt.GetSystem<WindowControl>().SetSize(w, h);
        },
        WindowSizes, ChangesWindow: true);

    /// <summary>The rows, top to bottom.</summary>
    public static readonly IReadOnlyList<OptionRow> All = [MusicVolume, SoundVolume, Fullscreen, WindowSize];

    /// <summary>Width and height of a window size choice.</summary>
    public static (int Width, int Height) Size(int choice)
    {
        var parts = WindowSizes[Math.Clamp(choice, 0, WindowSizes.Count - 1)].Split(" x ");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
