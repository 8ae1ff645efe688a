/*
 * Turns script text into a list of commands in line order. Each line loses its comment, is split
 * into words and goes to a switch on the first word, which checks the word count and hands the
 * values to small parsers. Those parsers signal bad input only by throwing FormatException, which
 * the line loop catches and records as a problem, so one bad line costs only itself. Nothing is
 * executed here, and no state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Pounce.Engine;

namespace Pounce.Automation;

/// <summary>
/// Parses the automation format: one command a line, '#' starts a comment, durations are frames ("30") or seconds
/// ("0.5s"), positions are in the 1280 x 720 reference layout. A bad line is reported and skipped; the rest runs.
/// </summary>
public static class AutomationScript
{
    /// <summary>Parses script text; every problem is added to <paramref name="problems"/> with its line number.</summary>
    public static List<ScriptCommand> Parse(string text, List<string> problems)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // The cut is made at the first '#' wherever it stands, so text for log or type cannot
            // contain one.
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits on any white space, which also drops the '\r' of Windows
            // line ends.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                // Lines are numbered from 1, while n counts from 0.
                commands.Add(ParseLine(words, line.Trim(), n + 1));
            }
            catch (FormatException e)
            {
                // Only FormatException is caught, so a new parser must throw that type or it ends
                // the whole parse.
                problems.Add($"Script line {n + 1}: {e.Message}");
            }
        }

        return commands;
    }

    private static ScriptCommand ParseLine(string[] w, string line, int n)
    {
        // Free text is cut from the line rather than joined from the words, so inner spacing
        // survives: "log a  b" keeps both spaces.
        var rest = w.Length > 1 ? line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].Trim() : string.Empty;
        // Command words match in any letter case.
        switch (w[0].ToLowerInvariant())
        {
            case "wait":
                Need(w, 2);
                return WithDuration(new ScriptCommand(ScriptCommandKind.Wait, n), w[1]);
            case "press":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.Press, n) { Key = ParseKey(w[1]) };
            case "hold":
                Need(w, 3);
                return WithDuration(new ScriptCommand(ScriptCommandKind.Hold, n) { Key = ParseKey(w[1]) }, w[2]);
            case "keydown":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.KeyDown, n) { Key = ParseKey(w[1]) };
            case "keyup":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.KeyUp, n) { Key = ParseKey(w[1]) };
            case "move":
                Need(w, 3);
                return new ScriptCommand(ScriptCommandKind.Move, n) { Point = ParsePoint(w[1], w[2]) };
            case "pointerdown":
                // The position is optional: without both coordinates Point stays null, which tells
                // it apart from a given 0, 0.
                return new ScriptCommand(ScriptCommandKind.PointerDown, n) { Point = w.Length >= 3 ? ParsePoint(w[1], w[2]) : null };
            case "pointerup":
                return new ScriptCommand(ScriptCommandKind.PointerUp, n) { Point = w.Length >= 3 ? ParsePoint(w[1], w[2]) : null };
            case "click":
                Need(w, 3);
                return new ScriptCommand(ScriptCommandKind.Click, n) { Point = ParsePoint(w[1], w[2]) };
            case "clickon":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.ClickOn, n) { Text = rest };
            case "axis":
                Need(w, 4);
                // Out-of-range values are clamped, not refused: "axis Horizontal 2 30" holds 1 for
                // 30 frames.
                return WithDuration(new ScriptCommand(ScriptCommandKind.Axis, n) { Text = ParseAxis(w[1]), Value = Math.Clamp(ParseFloat(w[2]), -1f, 1f) }, w[3]);
            case "pad":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.Pad, n) { Button = ParseButton(w[1]) };
            case "stick":
                Need(w, 4);
                // Each component is clamped on its own, so 2, 0.5 becomes 1, 0.5, and a corner
                // such as 1, 1 stays as it is.
                return WithDuration(new ScriptCommand(ScriptCommandKind.Stick, n) { Point = Vector2.Clamp(ParsePoint(w[1], w[2]), -Vector2.One, Vector2.One) }, w[3]);
            case "screenshot":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.Screenshot, n) { Text = rest };
            case "log":
                // No word count is required, so a bare log gives an empty text.
                return new ScriptCommand(ScriptCommandKind.Log, n) { Text = rest };
            case "type":
                Need(w, 2);
                return new ScriptCommand(ScriptCommandKind.Type, n) { Text = rest };
            case "quit":
                return new ScriptCommand(ScriptCommandKind.Quit, n);
            default:
                throw new FormatException($"unknown command '{w[0]}'");
        }
    }

    /// <summary>
    /// The count includes the command word itself, hence the minus one in the message. Surplus
    /// words pass unnoticed.
    /// </summary>
    private static void Need(string[] words, int count)
    {
        if (words.Length < count)
        {
            throw new FormatException($"'{words[0]}' needs {count - 1} value(s)");
        }
    }

    /// <summary>
    /// Sets either Seconds or Frames and leaves the other at 0: "0.5s" gives Seconds 0.5, "30"
    /// gives Frames 30. Zero is accepted in both forms, negatives in neither.
    /// </summary>
    private static ScriptCommand WithDuration(ScriptCommand c, string text)
    {
        if (text.EndsWith('s'))
        {
            var seconds = ParseFloat(text[..^1]);
            return seconds >= 0f ? c with { Seconds = seconds } : throw new FormatException($"'{text}' is not a duration");
        }

        // Frames must be whole, so "1.5" without the s is refused, as is a number too large for an
        // int.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames >= 0
            ? c with { Frames = frames }
            : throw new FormatException($"'{text}' is not a duration (frames like 30, or seconds like 0.5s)");
    }

    // By name only: the enum parser would also take numbers ("5") and flag lists ("A,B"), pressing some other key.
    private static Key ParseKey(string text) =>
        Named<Key>(text) is { } key && key != Key.None ? key : throw new FormatException($"unknown key '{text}'");

    /// <summary>
    /// The message lists the valid names, taken from the enum so the list follows any change to it.
    /// </summary>
    private static GamepadButton ParseButton(string text) =>
        Named<GamepadButton>(text) ?? throw new FormatException($"unknown gamepad button '{text}' ({string.Join(", ", Enum.GetNames<GamepadButton>())})");

    /// <summary>
    /// Compares with the declared names, ignoring case, and parses the declared spelling rather
    /// than the input. Null means no match, leaving the error message to the caller.
    /// </summary>
    private static T? Named<T>(string text)
        where T : struct, Enum =>
        Enum.GetNames<T>().FirstOrDefault(name => name.Equals(text, StringComparison.OrdinalIgnoreCase)) is { } name ? Enum.Parse<T>(name) : null;

    /// <summary>
    /// Unlike keys and buttons, axis names are case-sensitive: "horizontal" is refused.
    /// </summary>
    private static string ParseAxis(string text) => text is "Horizontal" or "Vertical"
        ? text
        : throw new FormatException($"unknown axis '{text}' (Horizontal or Vertical)");

    /// <summary>
    /// Sets no range, because pointer positions and stick positions both come through here; the
    /// stick command clamps its own.
    /// </summary>
    private static Vector2 ParsePoint(string x, string y) => new(ParseFloat(x), ParseFloat(y));

    /// <summary>
    /// The invariant culture makes "0.5" read the same on a machine that writes decimals with a
    /// comma. The finite check refuses "NaN" and infinities, which would otherwise pass through the
    /// clamps or comparisons of the callers.
    /// </summary>
    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{text}' is not a number");
}
