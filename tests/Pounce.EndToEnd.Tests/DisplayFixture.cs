using System.Diagnostics;
using System.Runtime.InteropServices;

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

        // A few tries: on a busy machine another server can take the display Xvfb chose between its check and its bind.
        for (var attempt = 0; attempt < 3 && Display is null; attempt++)
        {
            (xvfb, Display) = StartXvfb(binary);
        }

        SkipReason = Display is null ? "Xvfb would not start" : null;
    }

    /// <summary>xdotool, to send real key and pointer events to a window, or null when it is not installed.</summary>
    public string? Xdotool { get; } = FindOnPath("xdotool");

    /// <summary>The display to open windows on, or null.</summary>
    public string? Display { get; private set; }

    /// <summary>Why window tests cannot run here, or null.</summary>
    public string? SkipReason { get; }

    // Xvfb picks a free display itself and writes its number to the given descriptor (our stdout pipe).
    // -noreset: the server would otherwise reset whenever its last client leaves, and a window opened during the
    // reset fails to open the display. -r: no key auto-repeat, so a key held a little long by a loaded machine
    // never types twice.
    private static (Process?, string?) StartXvfb(string binary)
    {
        var start = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset", "-r" })
        {
            start.ArgumentList.Add(a);
        }

        var p = Process.Start(start);
        if (p is null)
        {
            return (null, null);
        }

        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // A bound, not a timing: the number comes as soon as the server listens.
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(line.Result, out var number))
        {
            return (p, $":{number}");
        }

        Stop(p);
        return (null, null);
    }

    public void Dispose()
    {
        if (xvfb is not null)
        {
            Stop(xvfb);
        }
    }

    // SIGTERM lets the server remove its lock file and socket; a hard kill would leave them behind.
    private static void Stop(Process p)
    {
        if (!p.HasExited && Terminate(p.Id, 15) == 0)
        {
            p.WaitForExit(5000);
        }

        if (!p.HasExited)
        {
            p.Kill();
            p.WaitForExit(5000);
        }

        p.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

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
