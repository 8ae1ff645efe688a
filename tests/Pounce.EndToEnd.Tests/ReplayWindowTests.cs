using System.Diagnostics;
using System.Text.RegularExpressions;
using static Pounce.EndToEnd.Tests.WindowRun;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// A game played in a real window with real key events, at the window's own frame times, is recorded; "Watch Replay"
/// on its game-over card runs it again at 4× and ends with the same score and world hash; the kept file re-runs
/// headless to its score under every setting of <see cref="ReplayMatrix"/>. With POUNCE_KEEP_REPLAYS set to a folder the test copies the game's replay there (how the
/// determinism fixtures were made).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class ReplayWindowTests(DisplayFixture display)
{
    [SkippableFact]
    public async Task RealGame_WatchedFromTheGameOverCard_EndsWithTheRecordedScoreAndWorldHash()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(display.Xdotool is null, "xdotool is not installed");
        using var scratch = new ScratchFolder("replay");
        var folder = scratch.Path;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "HighScore": 0, "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""");
        PlayedBefore.GuideSeen(folder);
        var log = Path.Combine(folder, "run.log");
        using var game = Process.Start(GameProcess.StartInfo(["--data-dir", folder, "--windowed", "1280x720", "--log", log], display.Display, null))!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var x = new XInput(display.Xdotool!, display.Display, game.Id);
        try
        {
            Assert.True(await x.FocusGameWindow(), "no game window");
            x.Key("space");
            await Until(log, "Upload score on load", 1);
            await Until(log, "Dialog closed: Loading Screen", 1, retry: () => x.Key("Return"));
            // "Hard", then the first map; again while the menu is still sliding in.
            await Until(log, "TestPause.OnUnPause", 1, retry: () =>
            {
                x.ClickAt(1020, 215).GetAwaiter().GetResult();
                x.ClickAt(457, 350).GetAwaiter().GetResult();
            });
            // Zig-zag at the birds for five turns, then stand where they fly until two bad ones end the game, taking
            // the revive on offer: a cat that keeps dodging can outlive any wait.
            var keys = new[] { "w", "d", "w", "a", "s" };
            var turn = 0;
            await Until(log, "Game recorded:", 1, bound: TimeSpan.FromMinutes(5), retry: () =>
            {
                if (turn < keys.Length)
                {
                    x.KeyUp(keys[turn]);
                    turn++;
                    if (turn < keys.Length)
                    {
                        x.KeyDown(keys[turn]);
                    }
                }
                if (Count(log, "Dialog open: Revive Screen") > Count(log, "Dialog closed: Revive Screen"))
                {
                    x.Key("Return");
                }
            });
            if (turn < keys.Length)
            {
                x.KeyUp(keys[turn]);
            }
            await Until(log, "Dialog open: Game Over", 1);
            await Task.Delay(1500);                              // the card pops open after a moment
            await Until(log, "Watching a replay", 1, retry: () => x.ClickAt(640, 600).GetAwaiter().GetResult());
            x.Key("4");                                          // 4× to the end
            await Until(log, "replay: score=", 1);
            x.Key("Escape");
            await Until(log, "Replay left", 1);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var printed = await output + await errors;
        var recorded = Recorded().Match(printed);
        Assert.True(recorded.Success, printed);
        var kept = Path.Combine(folder, "replays", "recent-000001.replay");
        if (Environment.GetEnvironmentVariable("POUNCE_KEEP_REPLAYS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(kept, Path.Combine(keep, $"window-{recorded.Groups[1].Value}-{recorded.Groups[2].Value}.replay"), overwrite: true);
        }

        var watched = Watched().Match(printed);
        Assert.True(watched.Success, printed);
        Assert.Equal((recorded.Groups[1].Value, recorded.Groups[2].Value, "true"), (watched.Groups[1].Value, watched.Groups[2].Value, watched.Groups[3].Value));
        ReplayMatrix.AssertAllReachTheScore(kept);
    }

    [GeneratedRegex(@"Game recorded: .* score (\d+), world hash ([0-9a-f]{16})")]
    private static partial Regex Recorded();

    [GeneratedRegex(@"replay: score=(\d+) hash=([0-9a-f]{16}) match=(true|false)")]
    private static partial Regex Watched();
}
