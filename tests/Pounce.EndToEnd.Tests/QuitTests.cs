using System.Text.Json;

namespace Pounce.EndToEnd.Tests;

/// <summary>Quitting in the middle of a game: what the stored settings hold afterwards.</summary>
public sealed class QuitTests
{
    [Fact]
    public void QuitCommand_MidGame_StoresTheGameAsLeavingItWould()
    {
        using var folder = new ScratchFolder("quit");
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), """{ "UsernameKey": "Tester", "FirstTimeStartingGame1": 1 }""");
        PlayedBefore.GuideSeen(folder.Path);
        var script = Path.Combine(folder.Path, "quit.txt");
        File.WriteAllText(script, "wait 1s\nclickon Easy\nwait 0.5s\nclickon NaturePark\nwait 30s\nquit\n");

        var (code, output) = GameProcess.Run(
            ["--headless", "--data-dir", folder.Path, "--scene", "Start Scene", "--seed", "3", "--fixed-frame", "0.02", "--script", script],
            timeoutSeconds: 120);

        Assert.Equal(0, code);
        Assert.Contains("Quit requested", output);
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "settings.json")));
        var root = stored.RootElement;
        // The run scores (seed 3): a beaten high score is recorded only together with the score that beat it.
        Assert.Equal(1, root.GetProperty("BeatHighScoreToday").GetInt32());
        var score = root.GetProperty("HighScore").GetInt32();
        Assert.True(score > 0);
        Assert.Equal(score, root.GetProperty("PointTowards200kPointsChallenge").GetInt32());
        Assert.True(root.TryGetProperty("Coins", out _));
    }
}
