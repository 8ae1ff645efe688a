using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pounce.EndToEnd.Tests;

/// <summary>The real game as a running process whose output is read line by line as it comes, for tests that act on its states.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public RunningGame(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        process = Process.Start(GameProcess.StartInfo(args, display, environment)) ?? throw new InvalidOperationException("The game did not start");
        process.OutputDataReceived += (_, e) => lines.Enqueue(e.Data ?? "");
        process.ErrorDataReceived += (_, e) => lines.Enqueue(e.Data ?? "");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output => string.Join('\n', lines);

    /// <summary>
    /// Waits until a line containing <paramref name="text"/> was printed; false when the game ended first or the
    /// generous bound passed. Bounded by attempts so that a loaded machine only makes it slower.
    /// </summary>
    public bool WaitForLine(string text, int attempts = 1200)
    {
        for (var i = 0; i < attempts; i++)
        {
            if (lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                return true;
            }
            if (process.HasExited)
            {
                process.WaitForExit();
                return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            }
            Thread.Sleep(100);
        }
        return false;
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(process.Id, signal));

    /// <summary>The exit code, or null when the game was still running after the bound (it is then killed).</summary>
    public int? WaitForExit(int seconds = 90)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            return null;
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
