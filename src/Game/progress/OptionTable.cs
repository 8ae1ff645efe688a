using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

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
        WindowSizes, ChangesWindow: true)
    {
        // The size in force (a launch size, a dragged window) shows as one more choice when it is none of these.
        Values = [0, 1, 2, 3],
        Unlisted = static v => $"{v / SizeBase} x {v % SizeBase}",
        Live = static rt => SizeValue(rt.GetSystem<WindowControl>().Width, rt.GetSystem<WindowControl>().Height),
    };

    // Packs a size that is not a choice into one number well clear of the choices' own.
    private const int SizeBase = 10000;

    /// <summary>
    /// The share of the window the 3D picture is drawn at, stored in percent; 0 is automatic (full, lowered under
    /// software GL while frames run long).
    /// </summary>
    public static readonly OptionRow RenderScale = new(RenderScalePolicy.SettingKey, "3D resolution", OptionKind.Choice, 0,
        static (rt, v) => rt.GetSystem<WindowControl>().RenderScale = RenderScalePolicy.FromPercent(v),
        ["Automatic", "100%", "75%", "50%"])
    {
        Values = [0, 100, 75, 50],
        Unlisted = static v => $"{v}%",
        ChangesRenderScale = true,
        Live = static rt => rt.GetSystem<WindowControl>().RenderScale is { } s ? (int)MathF.Round(s * 100f) : 0,
    };

    /// <summary>4x multisampling; asked for as the window opens, so a change waits for the next start. On by default where the last window found a real GPU.</summary>
    public static readonly OptionRow Multisample = new(MultisamplePolicy.SettingKey, "Smooth edges", OptionKind.OnOff, 0,
        static (rt, v) => rt.GetSystem<WindowControl>().Multisample = v == 1)
    {
        StoredDefault = static store => MultisamplePolicy.Wanted(store, null) ? 1 : 0,
        InForceUntilRestart = static rt => rt.GetSystem<WindowControl>().MultisampleInForce ? 1 : 0,
    };

    /// <summary>What the screen says while a row waiting for the next start differs from what is in force.</summary>
    public const string RestartNote = "Smooth edges: takes effect at the next start";

    /// <summary>The rows, top to bottom.</summary>
    public static readonly IReadOnlyList<OptionRow> All = [MusicVolume, SoundVolume, Fullscreen, WindowSize, RenderScale, Multisample];

    /// <summary>The window size row's value for a size: the choice that is that size, or the packed size.</summary>
    public static int SizeValue(int width, int height)
    {
        for (var i = 0; i < WindowSizes.Count; i++)
        {
            if (Size(i) == (width, height))
            {
                return i;
            }
        }

        return (width * SizeBase) + height;
    }

    /// <summary>Width and height of a window size choice.</summary>
    public static (int Width, int Height) Size(int choice)
    {
        var parts = WindowSizes[Math.Clamp(choice, 0, WindowSizes.Count - 1)].Split(" x ");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
