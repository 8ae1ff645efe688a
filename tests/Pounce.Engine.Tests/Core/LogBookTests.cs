/*
 * Checks that a Runtime's log writes stamped lines to a file, keeps them in memory, and moves the
 * earlier run's file aside. xUnit builds a new instance for each test, so each gets its own
 * temporary directory, which Dispose deletes with the logs in it. Runtimes must be disposed before
 * their files are read back.
 */
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class LogBookTests : IDisposable
{
    private const string Stamp = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ";
    private readonly string dir = Directory.CreateTempSubdirectory("pounce-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Log_SecondRun_KeepsThePreviousFile_LinesStamped()
    {
        foreach (var run in new[] { "first run", "second run" })
        {
            // Disposed at the end of each turn of the loop, so the first run's log is closed
            // before the second run opens its own.
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir });
            runtime.Log.Info(run);
            runtime.Log.Error("trouble in the " + run);
        }

        var current = File.ReadAllLines(Path.Combine(dir, "pounce.log"));
        var previous = File.ReadAllLines(Path.Combine(dir, "pounce.1.log"));
        Assert.Matches(Stamp + "second run$", current[0]);
        Assert.Matches(Stamp + @"\[error\] trouble in the second run$", current[1]);
        Assert.Matches(Stamp + "first run$", previous[0]);
        Assert.DoesNotContain(current.Concat(previous), l => l.Contains("error] trouble in the first run") && current.Contains(l));
    }

    [Fact]
    public void Log_FileWritesFail_NeverThrow_LinesStillKept()
    {
        // /dev/full answers every write with "no space left on device".
        var runtime = new Runtime(new RuntimeOptions { LogFile = "/dev/full" });
        for (var i = 0; i < 3; i++)
        {
            runtime.Log.Info($"line {i}");
        }

        runtime.Dispose();
        Assert.Equal(3, runtime.Log.Lines.Count);
        // The device must still be there under its own name, neither deleted nor moved aside as an
        // ordinary earlier log would be.
        Assert.True(File.Exists("/dev/full"));
        Assert.False(File.Exists("/dev/full.1"));
    }

    [Fact]
    public void Log_LinesWrittenInPlay_ToTheFileAndKept_AllocateNothing()
    {
        // A catch writes a line: stamping it and writing it out must make no string.
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir });
        void Catch()
        {
            runtime.Log.Info("Bird caught");
            runtime.Log.Error("Explode?");
        }

        // Fifty rounds of warm-up, so one-time allocations are over before the measured windows
        // start.
        for (var i = 0; i < 50; i++)
        {
            Catch();
        }

        Allocations.AssertACleanWindow(Catch, windows: 4, frames: 50);
        // Closes the file before it is read; the using declaration then disposes the runtime a
        // second time at the end of the test.
        runtime.Dispose();
        var lines = File.ReadAllLines(Path.Combine(dir, "pounce.log"));
        Assert.Equal(runtime.Log.Lines.Count, lines.Length);
        Assert.Matches(Stamp + "Bird caught$", lines[^2]);
        Assert.Matches(Stamp + @"\[error\] Explode\?$", lines[^1]);
    }
}
