using System.Diagnostics;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, or an Xvfb started for the tests and stopped after them.
/// When there is neither, <see cref="SkipReason"/> says why and the window tests report themselves skipped.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var binary = FindOnPath("Xvfb");
        if (binary is null)
        {
            SkipReason = "No DISPLAY and no Xvfb on PATH (apt-get install xvfb)";
            return;
        }

        for (var n = 93; n < 120 && Display is null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var p = Process.Start(start);
            if (p is null)
            {
                continue;
            }

            // Up to 5 s for the server's socket to appear.
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++)
            {
                Thread.Sleep(50);
            }

            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Display = $":{n}";
            }
            else if (!p.HasExited)
            {
                p.Kill();
            }
        }

        SkipReason = Display is null ? "Xvfb would not start" : null;
    }

    /// <summary>xdotool, to send real key and pointer events to a window, or null when it is not installed.</summary>
    public string? Xdotool { get; } = FindOnPath("xdotool");

    /// <summary>The display to open windows on, or null.</summary>
    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null.</summary>
    public string? SkipReason { get; }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }

        xvfb?.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
