using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;

namespace Pounce.Leaderboard.Tests;

/// <summary>The standalone service run as its own process on a free loopback port, its output kept.</summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    private static readonly string ServiceDll = Path.Combine(AppContext.BaseDirectory, "Pounce.Leaderboard.dll");

    private readonly Process process;

    /// <summary>
    /// The handlers are attached before reading begins, so no line is missed. A stream that closes
    /// delivers null data, which is kept as an empty string.
    /// </summary>
    private ServiceProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
        process.OutputDataReceived += (_, e) => Output.Enqueue(e.Data ?? "");
        process.ErrorDataReceived += (_, e) => Output.Enqueue(e.Data ?? "");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}/lb/";

    public string HealthAddress => $"http://127.0.0.1:{Port}/health";

    /// <summary>Every line the service wrote, to standard output or error.</summary>
    public ConcurrentQueue<string> Output { get; } = new();

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Readable only after the process has exited; Process throws before that, so wait for the exit
    /// first.
    /// </summary>
    public int ExitCode => process.ExitCode;

    /// <summary>Starts the service with these arguments plus --urls, and waits until it answers ready.</summary>
    public static async Task<ServiceProcess> StartAsync(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var port = TestPostgres.FreePort();
        var service = new ServiceProcess(Process.Start(Info([.. args, "--urls", $"http://127.0.0.1:{port}"], environment))!, port);
        try
        {
            await service.WaitUntilReadyAsync();
            return service;
        }
        catch
        {
            // The caller never receives the object when the wait fails and so could not dispose
            // it; the process has to be stopped here.
            await service.DisposeAsync();
            throw;
        }
    }

    /// <summary>Starts the program with these arguments as they are (no --urls, no wait): for commands that serve no HTTP.</summary>
    public static ServiceProcess Launch(IEnumerable<string> args) => new(Process.Start(Info(args, null))!, 0);

    /// <summary>Runs the service program to its end (e.g. create-board).</summary>
    public static async Task<(int Exit, string Output, string Error)> RunToEndAsync(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        using var process = Process.Start(Info(args, environment))!;
        // Both reads start before the wait, because a child that fills a pipe nobody drains would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        return (process.ExitCode, await output, await error);
    }

    /// <summary>create-board against these store arguments; answers the codes it printed.</summary>
    public static async Task<BoardCodes> CreateBoardAsync(IEnumerable<string> storeArgs, IDictionary<string, string>? environment = null)
    {
        var (exit, output, error) = await RunToEndAsync(["create-board", .. storeArgs], environment);
        Assert.True(exit == 0, $"create-board failed ({exit}): {output}{error}");
        return new BoardCodes(CodeAfter(output, "public code:"), CodeAfter(output, "private code:"));
    }

    /// <summary>SIGTERM, as systemd and container runtimes stop a service.</summary>
    public void Terminate() => Assert.Equal(0, Kill(process.Id, 15));

    /// <summary>SIGKILL: no chance to finish anything.</summary>
    public void KillHard() => process.Kill();

    public Task WaitForExitAsync() => process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));

    public async ValueTask DisposeAsync()
    {
        // Process.Dispose releases only the handle and leaves the program running, hence the kill
        // first. A service already stopped by a test skips it.
        if (!process.HasExited)
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
        process.Dispose();
    }

    private async Task WaitUntilReadyAsync()
    {
        // The timeout surfaces as a TaskCanceledException, which the loop below treats as one
        // failed attempt.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // Bounded by attempts, generous for a loaded machine; a process that quits ends the wait at once.
        for (var attempt = 0; attempt < 600 && !process.HasExited; attempt++)
        {
            try
            {
                if ((await http.GetAsync(HealthAddress + "/ready")).StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        // Reached after 600 attempts, which is 60 seconds of pauses plus the time of the requests,
        // or as soon as the process has quit.
        Assert.Fail($"the service never became ready: {string.Join('\n', Output)}");
    }

    private static ProcessStartInfo Info(IEnumerable<string> args, IDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ServiceDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Drops a value inherited from the test run's own environment. It must come before the
        // loop, or it would remove the one a caller passes in.
        info.Environment.Remove(LeaderboardOptions.DatabaseVariable);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }
        return info;
    }

    /// <summary>
    /// Single throws unless exactly one line starts with the label. A line "public code: abc" gives
    /// "abc", and Trim also takes off a trailing carriage return.
    /// </summary>
    private static string CodeAfter(string text, string label) =>
        text.Split('\n').Single(l => l.StartsWith(label, StringComparison.Ordinal)).Substring(label.Length).Trim();

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, so SIGTERM needs the native call. It returns 0 on
    /// success, which Terminate asserts.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
