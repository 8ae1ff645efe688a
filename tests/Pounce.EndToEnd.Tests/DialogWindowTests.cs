using System.Diagnostics;
using System.Text.Json;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The dialogs and the back key in a real window: every dialog opened over its screen, pictured, and closed with
/// Escape (which also leaves the shop and the animation preview); Play Again after a game over; options kept over
/// a restart; and a first run from launch to a caught bird with real key events alone. The game says in its log
/// when a dialog opens and closes, and the tests wait for and check those lines, never for a length of time.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DialogWindowTests(DisplayFixture display)
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 960, 540 } };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void EveryDialog_OpensOverItsScreen_AndEscapeClosesIt(int width, int height)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("dialogs", $"{width}x{height}-");
        var folder = scratch.Path;
        // A first run with coins to spend and two things already owned: the name question comes first.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "Coins": 500, "Crown": 1, "Heart Glasses": 1 }""");
        string Shot(string name) => $"screenshot {Path.Combine(folder, name + ".png")}";
        var script = new List<string>
        {
            "wait 1s", Shot("name-panel"), "wait 2",
            // The pad brings up the on-screen keys: "Tom" typed with the D-pad and A, then Escape leaves without it.
            "pad DPadDown", "wait 2", "pad DPadRight", "wait 2", "pad DPadRight", "wait 2", "pad DPadRight", "wait 2", "pad DPadRight", "wait 2", "pad A", "wait 2",
            "pad DPadRight", "wait 2", "pad DPadRight", "wait 2", "pad DPadRight", "wait 2", "pad DPadRight", "wait 2", "pad A", "wait 2",
            "pad DPadDown", "wait 2", "pad DPadDown", "wait 2", "pad DPadLeft", "wait 2", "pad A", "wait 0.5s", Shot("name-panel-keys"), "wait 2",
            "press Escape", "wait 5",
            "clickon Daily Prize", "wait 0.5s", Shot("daily-prize"), "wait 2", "press Escape", "wait 5",
            "clickon Leaderboard", "wait 0.5s", Shot("leaderboard"), "wait 2", "press Escape", "wait 5",
            "press Escape", "wait 0.5s", Shot("quit"), "wait 2", "press Escape", "wait 5",
            "clickon Options", "wait 0.5s", Shot("options"), "wait 2", "press Escape", "wait 5",
            "clickon Shop", "wait 0.5s", "clickon Hats Tab", "wait 5", "clickon Hat Dropdown", "wait 5",
            "clickon Item 1: Top Hat", "wait 5", "clickon Buy Button", "wait 0.5s", Shot("buy-question"), "wait 2",
            "press Escape", "wait 5", Shot("shop"), "wait 2",
            // Back from the preview the shop opens again, over the name question that a first run asks at each menu load.
            "clickon Try animations", "wait 1s", "press Escape", "wait 1s", "press Escape", "wait 5", "press Escape", "wait 5",
            // The first game waits for the quick guide; Escape closes it as Enter would, and the game begins.
            "clickon Easy", "wait 5", "clickon NaturePark", "wait 1s", Shot("quick-guide"), "wait 2", "press Escape", "wait 2s",
            "press Escape", "wait 0.5s", Shot("pause"), "wait 2",
            "clickon How To Play", "wait 0.5s", Shot("how-to-play"), "wait 2",
            "clickon Open Quick Guide", "wait 1s", Shot("quick-guide-in-game"), "wait 2", "press Escape", "wait 5", "press Escape", "wait 5",
            "clickon Wardrobe", "wait 5", "clickon Crown", "wait 5", "clickon Heart Glasses", "wait 0.5s", Shot("wardrobe"), "wait 2", "press Escape", "wait 5",
            "clickon Options", "wait 0.5s", Shot("options-in-game"), "wait 2", "press Escape", "wait 5",
            "press Escape", "wait 5", "quit",
        };

        var output = WindowRun.Play(display, folder, script, $"{width}x{height}", timeoutSeconds: 240);

        // Each dialog in turn, each closed before the next opens; the shop left and found again after the preview.
        string[] order =
        [
            "open: ShowOnFirstTime", "closed: ShowOnFirstTime", "open: Daily Prize Panel", "closed: Daily Prize Panel",
            "open: LeaderboardScreen", "closed: LeaderboardScreen", "open: Quit Confirm", "closed: Quit Confirm",
            "open: Options Screen", "closed: Options Screen", "open: Shop Screen", "open: ConfirmBuyPanel",
            "closed: ConfirmBuyPanel", "closed: Shop Screen", "open: ShowOnFirstTime", "open: Shop Screen", "closed: Shop Screen",
            "closed: ShowOnFirstTime", "open: Quick Guide", "closed: Quick Guide",
            // The game begins from a fresh load of the menu, whose name panel goes again as the map comes in.
            "open: ShowOnFirstTime", "closed: ShowOnFirstTime",
            "open: Pause Screen", "open: How To Play Screen", "open: Quick Guide", "closed: Quick Guide", "closed: How To Play Screen", "open: Quick Wardrobe",
            "closed: Quick Wardrobe", "open: Options Screen", "closed: Options Screen", "closed: Pause Screen",
        ];
        var dialogs = output.Split('\n').Where(l => l.Contains("Dialog ", StringComparison.Ordinal) && !l.Contains("Dropdown List", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Dialog ", StringComparison.Ordinal) + 7)..].Trim()).ToList();
        Assert.Equal(order, dialogs.Where(d => !d.EndsWith("Loading Screen", StringComparison.Ordinal)));
        foreach (var name in new[] { "name-panel", "name-panel-keys", "daily-prize", "leaderboard", "quit", "options", "buy-question", "shop", "quick-guide", "pause", "how-to-play", "quick-guide-in-game", "wardrobe", "options-in-game" })
        {
            var picture = new Picture(Path.Combine(folder, name + ".png"));
            Assert.Equal((width, height), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 100, $"{name} is nearly blank");
        }

        // The wardrobe's choice is kept as the shop keeps its own: a hat and glasses together.
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json"))))
        {
            Assert.Equal(("Crown", "Heart Glasses"), (stored.RootElement.GetProperty("CurrentHat").GetString(), stored.RootElement.GetProperty("CurrentGlasses").GetString()));
        }

        // The guide's birds are drawn in its card: the blue good bird and the crimson bad one, where the card shows them.
        foreach (var name in new[] { "quick-guide", "quick-guide-in-game" })
        {
            var picture = new Picture(Path.Combine(folder, name + ".png"));
            var k = width / 1280f;
            int X(float units) => (int)(units * k);
            var blue = picture.Count(X(510), X(225), X(760), X(400), c => c.B > 180 && c.B > c.R + 80 && c.G > 110);
            var crimson = picture.Count(X(890), X(225), X(1140), X(400), c => c.R > 70 && c.R > c.G * 2 && c.R > c.B * 1.3);
            Assert.True(blue > 400 * k * k && crimson > 400 * k * k, $"{name}: bird pixels blue {blue}, crimson {crimson}");
        }
    }

    [SkippableFact]
    public void PlayAgain_AfterGameOver_StartsTheSameMapAtTheSameDifficulty()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("again", "1280x720-");
        var folder = scratch.Path;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""");
        PlayedBefore.GuideSeen(folder);
        string Shot(string name) => $"screenshot {Path.Combine(folder, name + ".png")}";
        var script = new List<string>
        {
            "wait 1s", "clickon Hard", "wait 5", "clickon NaturePark",
            "wait 40s", Shot("revive"), "wait 5", "clickon Revive",
            "wait 60s", Shot("game-over"), "wait 5", "clickon Play Again", "wait 2s", Shot("played-again"), "wait 2", "quit",
        };

        var output = WindowRun.Play(display, folder, script, "1280x720", timeoutSeconds: 400);

        Assert.Contains("Dialog open: Revive Screen", output);
        Assert.Contains("Dialog open: Game Over", output);
        // Once for the first game, once for the one played again.
        Assert.Equal(2, output.Split("Playing NaturePark at Hard").Length - 1);
        var afterAgain = output[output.LastIndexOf("Playing NaturePark at Hard", StringComparison.Ordinal)..];
        Assert.DoesNotContain("Dialog open", afterAgain);
        // The second game is under way: the joystick's white knob at the lower left, where the menu has none.
        var played = new Picture(Path.Combine(folder, "played-again.png"));
        Assert.True(played.Count(105, 530, 195, 610, c => c.R > 215 && c.G > 215 && c.B > 215) > 3000, "no game on screen");
    }

    [SkippableFact]
    public void Options_SetInOneRun_AreInForceInTheNext()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("options");
        var folder = scratch.Path;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""");
        var first = new List<string>
        {
            "wait 1s", "clickon Options", "wait 5",
            // The slider's left end is 0 %; the drop-down's last size is 1920 x 1080.
            "clickon Fullscreen", "wait 5", "clickon Window size", "wait 5", "clickon Item 3: 1920 x 1080", "wait 5",
            // Smooth edges wait for the next window; the 3D resolution changes at once.
            "clickon Smooth edges", "wait 5", "clickon 3D resolution", "wait 5", "clickon Item 3: 50%", "wait 5",
            "press Escape", "wait 5", "quit",
        };
        var firstOutput = WindowRun.Play(display, folder, first, null, timeoutSeconds: 60);
        Assert.Contains("Edges: 4x multisampling off", firstOutput);
        Assert.Contains("3D at 50 %", firstOutput);

        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "options.json"))))
        {
            Assert.Equal(1, stored.RootElement.GetProperty("Fullscreen").GetInt32());
            Assert.Equal(3, stored.RootElement.GetProperty("WindowSize").GetInt32());
            Assert.Equal(1, stored.RootElement.GetProperty("Multisample").GetInt32());
            Assert.Equal(50, stored.RootElement.GetProperty("RenderScale").GetInt32());
        }

        Assert.False(JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json"))).RootElement.TryGetProperty("Fullscreen", out _));

        // No window size on the command line this time: the stored one is used.
        var shot = Path.Combine(folder, "restarted.png");
        var output = WindowRun.Play(display, folder, ["wait 1s", $"screenshot {shot}", "wait 2", "quit"], null, timeoutSeconds: 60);
        Assert.Contains("Fullscreen on", output);
        Assert.Contains("Edges: 4x multisampling on", output);
        Assert.Contains("3D at 50 %", output);
        Assert.True(new Picture(shot).Width > 1280, "the window did not go fullscreen");
    }

    [SkippableFact]
    public async Task FirstRun_KeyboardAlone_FromLaunchToACaughtBird()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(display.Xdotool is null, "xdotool is not installed");
        using var scratch = new ScratchFolder("keyboard");
        var folder = scratch.Path;
        var log = Path.Combine(folder, "run.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", folder, "--windowed", "1280x720", "--log", log })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Display;
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var x = new XInput(display.Xdotool!, display.Display, game.Id);
        try
        {
            Assert.True(await x.FocusGameWindow(), "no game window");
            x.Key("space");                                      // the title
            await WindowRun.Until(log, "Upload score on load", 1);         // the menu runs behind the loading screen
            // "Click To Continue" takes the focus once usable; Return again only while the screen is still up.
            await WindowRun.Until(log, "Dialog closed: Loading Screen", 1, retry: () => x.Key("Return"));
            x.Type("Tom");                                       // the name field has the focus
            x.Key("Return");
            await WindowRun.Until(log, "Dialog closed: ShowOnFirstTime", 1);
            x.Key("Tab", 2);                                     // "Normal"
            x.Key("Return");
            x.Key("Tab", 2);                                     // "Nature Park", the one map a first run has open
            x.Key("Return");
            await WindowRun.Until(log, "Dialog open: Quick Guide", 1);     // the first game ever waits for the guide
            x.Key("Return");                                     // "Got it!" has the focus; the game begins
            await WindowRun.Until(log, "Dialog closed: Quick Guide", 1);
            await WindowRun.Until(log, "TestPause.OnUnPause", 1);          // the game's first frame
            // Run at the birds, which fly at the cat, until one is caught; a bad one first is revived (Return).
            x.KeyDown("w");
            await WindowRun.Until(log, "Bird caught", 1, retry: () =>
            {
                if (WindowRun.Count(log, "Dialog open: Revive Screen") > WindowRun.Count(log, "Dialog closed: Revive Screen"))
                {
                    x.Key("Return");
                }
            });
            x.KeyUp("w");
            x.Key("Escape");                                     // pause: "Resume" has the focus
            await WindowRun.Until(log, "Dialog open: Pause Screen", 1);
            x.Key("Tab", 4);                                     // Resume, How To Play, Options, Wardrobe, "Main Menu"
            x.Key("Return");
            await WindowRun.Until(log, "Upload score on load", 2);
            // Escape puts the maps (still out for Normal) away, then asks "Quit Pounce?", on Cancel.
            await WindowRun.Until(log, "Dialog open: Quit Confirm", 1, retry: () => x.Key("Escape"));
            x.Key("Tab");                                        // "Quit"
            x.Key("Return");
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var all = await output + await errors;
        Assert.True(game.ExitCode == 0, all);
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Equal("Tom", stored.RootElement.GetProperty("UsernameKey").GetString());
        Assert.True(stored.RootElement.GetProperty("HighScore").GetInt32() > 0, "the caught bird was not stored");
        using var options = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "options.json")));
        Assert.Equal(1, options.RootElement.GetProperty("GuideSeen").GetInt32());
    }
}
