using System.Diagnostics;

namespace Pounce.EndToEnd.Tests;

/// <summary>Reading a running game's log file: tests wait for the lines it writes at each state, never for a length of time.</summary>
internal static class GameLog
{
    /// <summary>Waits until the log holds <paramref name="line"/> <paramref name="times"/> times, calling <paramref name="retry"/> every 3 s meanwhile.</summary>
    public static Task Until(string log, string line, int times, Action? retry = null) =>
        Until(log, line, times, retry is null ? null : () =>
        {
            retry();
            return Task.CompletedTask;
        });

    /// <summary>As the other <see cref="Until(string, string, int, Action?)"/>, with a retry that waits for itself (real clicks).</summary>
    public static async Task Until(string log, string line, int times, Func<Task>? retry)
    {
        var deadline = Stopwatch.StartNew();
        var nextRetry = TimeSpan.Zero;
        while (Count(log, line) < times)
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(120), $"the log never said '{line}' {times} time(s); its last lines:\n{Tail(log)}");
            if (retry is not null && deadline.Elapsed >= nextRetry && Count(log, line) < times)
            {
                await retry();
                nextRetry = deadline.Elapsed + TimeSpan.FromSeconds(3);
            }

            await Task.Delay(200);
        }
    }

    /// <summary>What a failure shows: the game's last words say where it got stuck.</summary>
    public static string Tail(string log)
    {
        if (!File.Exists(log))
        {
            return "(no log)";
        }

        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return string.Join('\n', new StreamReader(stream).ReadToEnd().Split('\n').TakeLast(40));
    }

    /// <summary>How many times the log holds <paramref name="line"/> so far.</summary>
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
}
