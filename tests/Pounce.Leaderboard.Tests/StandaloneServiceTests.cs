using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Pounce.Leaderboard.Tests;

public sealed class StandaloneServiceTests
{
    private static readonly string ServiceDll = Path.Combine(AppContext.BaseDirectory, "Pounce.Leaderboard.dll");

    [Fact]
    public async Task Standalone_CreateBoardThenServe_AnswersOnItsUrlAndNeverLogsThePrivateCode()
    {
        var dir = Directory.CreateTempSubdirectory("pounce-lb-").FullName;
        try
        {
            var (exit, created, _) = await RunToEndAsync("create-board", "--data", dir);
            Assert.Equal(0, exit);
            var publicCode = CodeAfter(created, "public code:");
            var privateCode = CodeAfter(created, "private code:");

            var port = FreePort();
            using var server = Start("--urls", $"http://127.0.0.1:{port}", "--data", dir, "--rate-limit", "100");
            var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
            server.OutputDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
            server.ErrorDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            try
            {
                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
                var baseAddress = $"http://127.0.0.1:{port}/lb/";
                await WaitUntilListeningAsync(http, baseAddress + publicCode + "/pipe/10");

                var add = await http.GetAsync(baseAddress + privateCode + "/add-pipe/solo/77");
                var bad = await http.GetAsync(baseAddress + privateCode + "/add-pipe/%ff/77");
                var listing = await http.GetStringAsync(baseAddress + publicCode + "/pipe/10");

                Assert.Equal(HttpStatusCode.OK, add.StatusCode);
                Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
                Assert.StartsWith("solo|77|0||", listing);
            }
            finally
            {
                server.Kill();
                await server.WaitForExitAsync();
            }
            Assert.Contains(output, l => l.Contains("listening"));
            Assert.DoesNotContain(output, l => l.Contains(privateCode));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Standalone_UnknownArgument_ExitsWithUsage()
    {
        var (exit, _, error) = await RunToEndAsync("--port", "80");

        Assert.Equal(2, exit);
        Assert.Contains("usage:", error);
    }

    private static string CodeAfter(string text, string label) =>
        text.Split('\n').Single(l => l.StartsWith(label)).Substring(label.Length).Trim();

    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ServiceDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info)!;
    }

    private static async Task<(int Exit, string Output, string Error)> RunToEndAsync(params string[] args)
    {
        using var process = Start(args);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return (process.ExitCode, await output, await error);
    }

    private static async Task WaitUntilListeningAsync(HttpClient http, string url)
    {
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                await http.GetAsync(url);
                return;
            }
            catch (HttpRequestException)
            {
                await Task.Delay(100);
            }
        }
        Assert.Fail("the standalone service never started listening");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
