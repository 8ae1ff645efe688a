using System.Globalization;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// Signals this test process was started ignoring. A shell without job control starts its background jobs ignoring
/// SIGINT and SIGQUIT (nohup does so for SIGHUP); the game started from here inherits that and, as a program should,
/// leaves them ignored, so no test can end it with one.
/// </summary>
internal static class InheritedSignals
{
    /// <summary>Why <paramref name="name"/> cannot end a game started from here, or null when it can.</summary>
    public static string? WhyUntestable(int signal, string name)
    {
        const string field = "SigIgn:";
        var status = "/proc/self/status";
        var line = File.Exists(status) ? File.ReadLines(status).FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal)) : null;
        if (line is null || !ulong.TryParse(line.AsSpan(field.Length).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var ignored))
        {
            return null;
        }

        return (ignored & (1UL << (signal - 1))) == 0
            ? null
            : $"these tests run with {name} ignored (started in the background by a shell without job control, or under nohup); the game inherits that and keeps ignoring it, so {name} cannot be tried here";
    }
}
