using System.Diagnostics;

namespace Pounce.EndToEnd.Tests;

/// <summary>Opening the window: on a display that comes and goes, without one, and what the native libraries print.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowStartTests(DisplayFixture display) : IDisposable
{
    private readonly ScratchFolder scratch = new("window-start");

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void WindowStart_NoDisplayAnswers_SaysSoAndExitsWithOne()
    {
        // A display number no server listens on.
        var unused = Enumerable.Range(200, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

        var (code, output) = GameProcess.Run(["--data-dir", scratch.Path, "--frames", "2"], $":{unused}", timeoutSeconds: 90);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("No window can be opened", output);
    }

    // The window library crashed inside its own start-up when the driver had no 3.3 context; a driver held to
    // 2.1 stands for an old graphics card.
    [SkippableFact]
    public void WindowStart_DriverWithoutOpenGl33_SaysWhatItOffersAndExitsWithFour()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var log = Path.Combine(scratch.Path, "old-driver.log");
        var oldDriver = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };

        var (code, output) = GameProcess.Run(["--data-dir", scratch.Path, "--frames", "3", "--log", log], display.Display, timeoutSeconds: 120, environment: oldDriver);

        Assert.True(code == 4, $"exit {code}: {output}");
        Assert.Contains("Pounce needs OpenGL 3.3 and cannot start: the graphics driver offers OpenGL 2.1", output);
        Assert.Contains("the graphics driver offers OpenGL 2.1", File.ReadAllText(log));
        Assert.DoesNotContain("GLFW", output);
    }

    // An X server resets when its last client leaves; a window opened during that reset fails and then crashed.
    // Started alone on a fresh server, every start must open its window.
    [SkippableFact]
    public void WindowStart_ServerThatResetsWhenItsLastClientLeaves_OpensEveryTime()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        Skip.If(xvfb is null, "Xvfb is not installed");
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        using var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The race needs a busy machine to show; a bounded load of our own makes it show here too.
        using var load = new[] { "/usr/bin/stress-ng", "/usr/local/bin/stress-ng" }.FirstOrDefault(File.Exists) is { } stress
            ? Process.Start(new ProcessStartInfo(stress, "--cpu 8 --timeout 120s") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })
            : null;
        try
        {
            var number = server.StandardOutput.ReadLineAsync();
            Skip.IfNot(number.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(number.Result, out _), "Xvfb would not start");
            for (var run = 0; run < 6; run++)
            {
                var (code, output) = GameProcess.Run(["--data-dir", scratch.Path, "--frames", "3"], $":{number.Result}", timeoutSeconds: 120);
                Assert.True(code == 0, $"start {run + 1}: exit {code}: {output}");
            }
        }
        finally
        {
            if (load is not null && !load.HasExited)
            {
                load.Kill(entireProcessTree: true);
                load.WaitForExit();
            }

            server.Kill();
            server.WaitForExit();
        }
    }

    [SkippableFact]
    public void NativeLibraryChatter_StaysOffTheTerminalUnlessVerbose_AndGoesToTheLogAsOneLine()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var log = Path.Combine(scratch.Path, "quiet.log");

        var (quietCode, quiet) = GameProcess.Run(["--data-dir", scratch.Path, "--frames", "3", "--log", log], display.Display, timeoutSeconds: 120);
        var (verboseCode, verbose) = GameProcess.Run(["--data-dir", scratch.Path, "--frames", "3", "--verbose"], display.Display, timeoutSeconds: 120);

        Assert.Equal(0, quietCode);
        Assert.Equal(0, verboseCode);
        Assert.DoesNotContain("ALSA lib", quiet);
        Assert.DoesNotContain("GLFW", quiet);
        Assert.DoesNotContain("Native sound library output", quiet);
        // Where the machine's sound library has something to say (no sound card), it is one line of the log.
        if (verbose.Contains("ALSA lib", StringComparison.Ordinal))
        {
            var line = Assert.Single(File.ReadAllLines(log), l => l.Contains("ALSA lib", StringComparison.Ordinal));
            Assert.Contains("Native sound library output (shown with --verbose): ALSA lib", line);
        }
    }
}
