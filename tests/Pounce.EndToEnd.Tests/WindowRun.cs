using System.Diagnostics;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// What the window tests share: a script played in a real window at fixed frames, and waits on the game's log that
/// wait for a state, never for a length of time.
/// </summary>
internal static class WindowRun
{
    // Every frame lasts this long: repeatable runs, and long games in fewer frames.
    public const string FixedFrame = "0.05";

    // Waits for the log to hold a line at least `times` times; `retry` runs at once and then every three seconds
    // while the line is still missing (checked right before each retry). Bounded: two minutes unless `bound` says.
    public static async Task Until(string log, string line, int times, Action? retry = null, TimeSpan? bound = null)
    {
        var limit = bound ?? TimeSpan.FromSeconds(120);
        var deadline = Stopwatch.StartNew();
        var nextRetry = TimeSpan.Zero;
        while (Count(log, line) < times)
        {
            Assert.True(deadline.Elapsed < limit, $"the log never said '{line}' {times} time(s); its last lines:\n{Tail(log)}");
            if (retry is not null && deadline.Elapsed >= nextRetry && Count(log, line) < times)
            {
                retry();
                nextRetry = deadline.Elapsed + TimeSpan.FromSeconds(3);
            }

            await Task.Delay(200);
        }
    }

    // What a failure shows: the game's last words say where it got stuck.
    private static string Tail(string log)
    {
        if (!File.Exists(log))
        {
            return "(no log)";
        }

        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return string.Join('\n', new StreamReader(stream).ReadToEnd().Split('\n').TakeLast(40));
    }

    public static int Count(string log, string line)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var text = new StreamReader(stream).ReadToEnd();
            return text.Split(line).Length - 1;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    public static string Play(DisplayFixture display, string folder, List<string> script, string? size, int timeoutSeconds, params string[] extraArgs)
    {
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllLines(path, script);
        var args = new List<string> { "--data-dir", folder, "--scene", "Start Scene", "--fixed-frame", FixedFrame, "--seed", "3", "--script", path };
        args.AddRange(extraArgs);
        if (size is not null)
        {
            args.AddRange(["--windowed", size]);
        }

        var (code, output) = GameProcess.Run(args, display.Display, timeoutSeconds);
        // A shared, loaded X server now and then turns the window library's connection away; that says nothing
        // about the game, so such a start is tried again, a bounded number of times.
        for (var again = 0; again < 3 && output.Contains("Failed to open display", StringComparison.Ordinal); again++)
        {
            (code, output) = GameProcess.Run(args, display.Display, timeoutSeconds);
        }

        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("Script line", output);
        return output;
    }
}
