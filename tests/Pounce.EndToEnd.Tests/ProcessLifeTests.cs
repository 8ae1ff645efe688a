/*
 * Starts the real game as a child process on a prepared data folder, ends it by signal and judges
 * it by exit code, printed output and the files left behind. Both tests get their folder from
 * Settled, which writes a known one-line settings file, so a later read can tell whether the game
 * rewrote it. The signal test waits for a line proving the wanted moment before it signals; the
 * second-copy test keeps one game alive while it starts another on the same folder.
 */
namespace Pounce.EndToEnd.Tests;

/// <summary>How the game ends when it is told to from outside, and how it refuses to run twice on one data folder.</summary>
public sealed class ProcessLifeTests : IDisposable
{
    internal const int SigHup = 1;
    internal const int SigInt = 2;
    internal const int SigQuit = 3;
    internal const int SigTerm = 15;

    // A remote board that never answers: the game runs without its built-in service.
    private static readonly Dictionary<string, string> Remote = new() { ["POUNCE_LEADERBOARD_URL"] = "http://127.0.0.1:9/lb/" };

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own scratch folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly ScratchFolder scratch = new("life");

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Crosses 4 signals, 2 leaderboard settings and 3 moments into 24 cases. The name must be
    /// spelled as the game logs it, since the test looks for "Signal SIGINT: quitting" and the
    /// like.
    /// </summary>
    public static TheoryData<string, int, bool, string> SignalCells()
    {
        var cells = new TheoryData<string, int, bool, string>();
        foreach (var (name, number) in new[] { ("SIGINT", SigInt), ("SIGTERM", SigTerm), ("SIGHUP", SigHup), ("SIGQUIT", SigQuit) })
        {
            foreach (var builtIn in new[] { true, false })
            {
                foreach (var moment in new[] { "start-up", "menu", "game" })
                {
                    cells.Add(name, number, builtIn, moment);
                }
            }
        }
        return cells;
    }

    [SkippableTheory]
    [MemberData(nameof(SignalCells))]
    public void Signal_AnyMoment_EndsTheGameAsQuitDoes_SettingsSavedExitZero(string name, int signal, bool builtIn, string moment)
    {
        var untestable = InheritedSignals.WhyUntestable(signal, name);
        Skip.If(untestable is not null, untestable);
        var data = Settled(scratch, $"{name}-{builtIn}-{moment}");
        var script = Path.Combine(data, "game.txt");
        // The closing wait of 100000 s keeps the script from running out, so that the signal is
        // what ends the game.
        File.WriteAllText(script, "wait 1s\nclickon Normal\nwait 1s\nclickon NaturePark\nwait 100000s\n");
        string[] args = moment switch
        {
            "start-up" => ["--headless", "--data-dir", data],
            "menu" => ["--headless", "--data-dir", data, "--scene", "Start Scene"],
            _ => ["--headless", "--data-dir", data, "--scene", "Start Scene", "--fixed-frame", "0.02", "--script", script],
        };
        // Start-up: the first line the game prints, before any scene has run a frame.
        var ready = moment switch { "start-up" => "", "menu" => "Upload score on load", _ => "TestPause.OnUnPause" };
        using var game = new RunningGame(args, environment: builtIn ? null : Remote);

        Assert.True(game.WaitForLine(ready), $"never reached the {moment}: {game.Output}");
        game.Signal(signal);
        var exit = game.WaitForExit();

        // A null exit is not equal to 0, so a game that outlives the wait fails here too, reported
        // as still running.
        Assert.True(exit == 0, $"{name} at {moment}: exit {exit?.ToString() ?? "none, still running"}\n{game.Output}");
        Assert.Contains($"Signal {name}: quitting", game.Output);
        Assert.Contains("Quit requested", game.Output);
        // A game in play is stored (the file is written anew); before one, nothing changed and the file is as it was.
        var stored = File.ReadAllText(Path.Combine(data, "settings.json")).ReplaceLineEndings("\n");
        if (moment == "game")
        {
            // SettledProgress begins with a brace and a space, so a brace followed by a newline
            // can only come from a rewrite.
            Assert.StartsWith("{\n", stored);
        }
        else
        {
            Assert.Equal(SettledProgress, stored);
        }
    }

    [Fact]
    public void SecondCopy_SameDataFolder_SaysSoAndExits_ACrashedRunLeavesNoStuckLock()
    {
        var data = Settled(scratch, "twice");
        using (var first = new RunningGame(["--headless", "--data-dir", data, "--scene", "Start Scene"]))
        {
            Assert.True(first.WaitForLine("Upload score on load"), first.Output);

            var (code, output) = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "5"]);

            Assert.Equal(1, code);
            Assert.Contains($"Pounce is already running with this data folder ({data})", output);
            Assert.Contains("Upload score on load", File.ReadAllText(Path.Combine(data, "pounce.log")));
            // 9 is SIGKILL, which a process cannot handle: the game gets no chance to release its
            // lock itself. The wait that follows lets it be gone before the next start.
            first.Signal(9);
            first.WaitForExit();
        }

        var (again, log) = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "5"]);
        Assert.True(again == 0, log);
    }

    /// <summary>
    /// Must stay on one line, as the signal test tells a stored file from an untouched one by its
    /// layout.
    /// </summary>
    private const string SettledProgress = """{ "HighScore": 0, "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""";

    internal static string Settled(ScratchFolder scratch, string name)
    {
        var data = Path.Combine(scratch.Path, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), SettledProgress);
        PlayedBefore.GuideSeen(data);
        return data;
    }
}
