using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard;

/// <summary>
/// One verifier worker: takes replays from the queue, re-runs each with the configured command (the game built the
/// same way, headless) and marks the entry proved only when the command says the replay matches its recording and
/// the score it re-played is the one claimed. The command gets the replay's file as its last argument and prints
/// "replay: score=N hash=H match=true|false"; it exits 0 on a match, 3 on none, 2 when it refuses the file.
/// </summary>
internal sealed partial class ProofWorker(ProofQueue queue, IReadOnlyList<string> verifier, string name, ILogger log)
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public async Task RunAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!await RunOnceAsync(stop))
                {
                    await Task.Delay(Idle, stop);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
            {
                // A job taken but not recorded stays taken and is taken again once abandoned.
                log.LogWarning("Proof worker {Worker}: the queue is unreachable ({Failure}); trying again", name, e.GetType().Name);
                if (!await PauseAsync(stop))
                {
                    return;
                }
            }
        }
    }

    // False when stopped during the pause.
    private static async Task<bool> PauseAsync(CancellationToken stop)
    {
        try
        {
            await Task.Delay(Idle, stop);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Takes and settles one job; false when none was waiting.</summary>
    public async Task<bool> RunOnceAsync(CancellationToken stop)
    {
        if (await queue.TakeAsync(name, stop) is not { } job)
        {
            return false;
        }
        var (proved, detail) = await VerifyAsync(job);
        await queue.FinishAsync(job, proved, detail);
        log.LogInformation("Proof worker {Worker}: job {Job} {State} ({Detail})", name, job.Id, proved ? ProofQueue.Proved : ProofQueue.Refused, detail);
        return true;
    }

    /// <summary>Runs the verifier on one replay: proved or not, and why.</summary>
    public async Task<(bool Proved, string Detail)> VerifyAsync(ProofJob job)
    {
        var file = Path.Combine(Path.GetTempPath(), $"pounce-replay-{Guid.NewGuid():N}");
        await File.WriteAllBytesAsync(file, job.Replay);
        try
        {
            var info = new ProcessStartInfo(verifier[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in verifier.Skip(1).Append(file))
            {
                info.ArgumentList.Add(argument);
            }
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            try
            {
                await process.WaitForExitAsync().WaitAsync(Limit);
            }
            catch (TimeoutException)
            {
                process.Kill(entireProcessTree: true);
                return (false, $"the verifier took longer than {Limit.TotalMinutes} minutes");
            }
            return Judge(process.ExitCode, await output, job.Score);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (false, $"the verifier could not be started ({e.Message})");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The verifier's answer read strictly: its own match, its exit code and the score it re-played must all agree.</summary>
    public static (bool Proved, string Detail) Judge(int exit, string output, int claimed)
    {
        var line = ReplayLine().Match(output);
        if (exit == 2)
        {
            return (false, "the verifier refused the file");
        }
        if (!line.Success)
        {
            return (false, $"the verifier exited {exit} without a replay line");
        }
        var score = long.Parse(line.Groups["score"].Value, CultureInfo.InvariantCulture);
        var match = line.Groups["match"].Value == "true";
        return exit == 0 && match && score == claimed
            ? (true, $"re-played to {score}, hash {line.Groups["hash"].Value}")
            : (false, $"re-played to {score} against {claimed} claimed, match={line.Groups["match"].Value}, exit {exit}");
    }

    [GeneratedRegex(@"^replay: score=(?<score>-?\d{1,10}) hash=(?<hash>[0-9a-fA-F]+) match=(?<match>true|false)\s*$", RegexOptions.Multiline)]
    private static partial Regex ReplayLine();
}
