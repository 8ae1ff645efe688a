using System.Globalization;

namespace Pounce;

/// <summary>The command line, parsed. Unknown or malformed arguments give an error text, never an exception.</summary>
public sealed class LaunchOptions
{
    /// <summary>What <c>--help</c> prints.</summary>
    public const string Usage = """
        Pounce: steer a cat, catch the good birds, dodge the bad ones.

        Usage: Pounce [options]
          --data-dir DIR           keep settings and the log in DIR
          --windowed WxH           open a window of W by H pixels (default 1280x720)
          --fullscreen             start in fullscreen (F11 toggles it while playing)
          --screenshot FILE        write a PNG of frame N (see --after-frames), then quit
          --after-frames N         the frame --screenshot captures (default 1)
          --frames N               quit after N frames
          --headless               run the whole game without a window or sound
          --scene NAME             start in the scene NAME
          --seed N                 seed the shared dice
          --fixed-frame SECONDS    make every frame last exactly SECONDS (repeatable runs)
          --script FILE            drive the game with an automation script (docs/automation.md)
          --log FILE               write the log to FILE
          --verbose                show the window and sound libraries' own messages on the terminal
          --audio-out FILE         record the sound mix to FILE as a 16-bit stereo WAV
          --audio-stems            with --audio-out FILE.wav, also record the music alone and the effects alone (FILE.music.wav, FILE.effects.wav)
          --replay FILE            play a recorded game (docs/replays.md); with --headless print its result and exit 0 if it matches, 3 if not
          --render-scale S         draw the 3D picture at S (0.25 to 1) of the window's resolution, or auto; over the options' choice
          --version                print the version and quit
          --help                   show this text
        """;

    /// <summary>Folder for settings and the log.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Window width.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Start fullscreen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>--windowed or --fullscreen was given: the window's mode then wins over the stored options.</summary>
    public bool WindowChosen { get; private set; }

    /// <summary>PNG to write of frame <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The frame the screenshot captures.</summary>
    public long ScreenshotFrame { get; private set; } = 1;

    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; private set; }

    /// <summary>No window, no GL, no sound.</summary>
    public bool Headless { get; private set; }

    /// <summary>The scene to start in.</summary>
    public string? Scene { get; private set; }

    /// <summary>Seed of the shared dice.</summary>
    public int? Seed { get; private set; }

    /// <summary>Every frame lasts exactly this long.</summary>
    public float? FixedFrame { get; private set; }

    /// <summary>Automation script.</summary>
    public string? ScriptPath { get; private set; }

    /// <summary>Log file.</summary>
    public string? LogPath { get; private set; }

    /// <summary>WAV file the sound mix is recorded to.</summary>
    public string? AudioOutPath { get; private set; }

    /// <summary>Beside the mix, record the music and the effects each on their own.</summary>
    public bool AudioStems { get; private set; }

    /// <summary>A recorded game to play.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Let the native libraries' start-up chatter through to the terminal.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The share of the window's resolution the 3D picture is drawn at; null leaves it to the stored setting or automatic.</summary>
    public float? RenderScale { get; private set; }

    /// <summary>--render-scale was given (auto included): it wins over the stored choice.</summary>
    public bool RenderScaleChosen { get; private set; }

    /// <summary>Print the version and quit.</summary>
    public bool Version { get; private set; }

    /// <summary>Show the usage and quit.</summary>
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Next()
            {
                // "--data-dir --headless" would otherwise make a folder named "--headless".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        o.Help = true;
                        break;
                    case "--version":
                        o.Version = true;
                        break;
                    case "--data-dir":
                        o.DataDirectory = Next();
                        break;
                    case "--windowed":
                        (o.Width, o.Height) = ParseSize(Next());
                        o.WindowChosen = true;
                        break;
                    case "--fullscreen":
                        o.Fullscreen = true;
                        o.WindowChosen = true;
                        break;
                    case "--screenshot":
                        o.ScreenshotPath = Next();
                        break;
                    case "--after-frames":
                        o.ScreenshotFrame = ParseCount(arg, Next());
                        break;
                    case "--frames":
                        o.Frames = ParseCount(arg, Next());
                        break;
                    case "--headless":
                        o.Headless = true;
                        break;
                    case "--scene":
                        o.Scene = Next();
                        break;
                    case "--seed":
                        o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : throw new FormatException("--seed needs a whole number");
                        break;
                    case "--fixed-frame":
                        o.FixedFrame = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0f && f <= 1f / 3f
                            ? f
                            : throw new FormatException("--fixed-frame needs seconds between 0 and 0.333");
                        break;
                    case "--script":
                        o.ScriptPath = Next();
                        break;
                    case "--log":
                        o.LogPath = Next();
                        break;
                    case "--replay":
                        o.ReplayPath = Next();
                        break;
                    case "--verbose":
                        o.Verbose = true;
                        break;
                    case "--audio-out":
                        o.AudioOutPath = Next();
                        break;
                    case "--audio-stems":
                        o.AudioStems = true;
                        break;
                    case "--render-scale":
                        o.RenderScaleChosen = true;
                        o.RenderScale = Next() is var scale && scale == "auto" ? null
                            : float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0.25f and <= 1f ? s
                            : throw new FormatException("--render-scale needs a share between 0.25 and 1, or auto");
                        break;
                    default:
                        throw new FormatException($"unknown option '{arg}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        if (o.AudioStems && o.AudioOutPath is null)
        {
            error = "--audio-stems goes with --audio-out FILE";
            return null;
        }

        return o;
    }

    private static long ParseCount(string option, string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"{option} needs a count of 1 or more");

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) &&
            w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
        {
            return (w, h);
        }

        throw new FormatException($"--windowed needs a size like 1280x720, not '{text}'");
    }
}
