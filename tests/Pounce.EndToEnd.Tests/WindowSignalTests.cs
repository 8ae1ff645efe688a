/*
 * Scripts a windowed game into a map, sends it SIGTERM once its output holds the unpause line, and
 * expects exit code 0 and a line naming the signal.
 */
namespace Pounce.EndToEnd.Tests;

/// <summary>A termination signal to the game in a real window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSignalTests(DisplayFixture display) : IDisposable
{
    private readonly ScratchFolder scratch = new("window-life");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void Signal_InAWindowedGame_EndsItAsQuitDoes()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var untestable = InheritedSignals.WhyUntestable(ProcessLifeTests.SigTerm, "SIGTERM");
        Skip.If(untestable is not null, untestable);
        var data = ProcessLifeTests.Settled(scratch, "window");
        var script = Path.Combine(data, "game.txt");
        // The last wait far outlasts the 90 seconds WaitForExit allows, so the script cannot end
        // the game before the signal does.
        File.WriteAllText(script, "wait 1s\nclickon Normal\nwait 1s\nclickon NaturePark\nwait 100000s\n");
        using var game = new RunningGame(["--data-dir", data, "--scene", "Start Scene", "--windowed", "1280x720", "--script", script], display.Display);

        Assert.True(game.WaitForLine("TestPause.OnUnPause"), game.Output);
        game.Signal(ProcessLifeTests.SigTerm);

        // A game still running at the bound gives null, which fails here as well.
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Signal SIGTERM: quitting", game.Output);
    }
}
