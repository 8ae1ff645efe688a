using System.Diagnostics;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The game as a player meets it, in a real window: the menu, each of the eight maps in play, the pause, revive and
/// game-over screens, with scripted input and with real X input events. Every screenshot is checked for not being blank.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GamePathTests : IDisposable
{
    private static readonly string[] Maps =
    [
        "NaturePark", "Kitty Castle Map", "Lonesome Road Map", "Class Room Map",
        "Zombie Map", "Minecraft Map", "Space Map", "Cyber Map",
    ];

    // Any key leaves the title; the loading screen waits for a click once the menu is in.
    private static readonly string[] ToMenu = ["wait 1s", "press Space", "wait 7s", "clickon Loading", "wait 1s"];

    private readonly DisplayFixture display;
    private readonly ScratchFolder scratch = new("path");

    public GamePathTests(DisplayFixture display)
    {
        this.display = display;
    }

    private string folder => scratch.Path;

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void EveryMap_ChosenFromTheMenu_IsPlayedWithBirdsAndScore()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Settle(highScore: 50000);
        var script = new List<string>(ToMenu) { "clickon Normal", "wait 1s", $"screenshot {Shot("menu")}" };
        foreach (var map in Maps)
        {
            script.AddRange([$"clickon {map}", "wait 7s", "axis Vertical 1 0.5s", "wait 1.5s", $"screenshot {Shot(map)}", "wait 10"]);
            if (map == Maps[0])
            {
                script.AddRange(["press Escape", "wait 10", $"screenshot {Shot("pause")}", "wait 10", "clickon Main Menu"]);
            }
            else
            {
                script.AddRange(["press Escape", "wait 10", "clickon Main Menu"]);
            }

            script.Add("wait 2s");
        }

        var output = Play(script, timeoutSeconds: 400);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("Script line", output);
        AssertNotBlank("menu");
        AssertNotBlank("pause");
        foreach (var map in Maps)
        {
            var picture = AssertNotBlank(map);
            // The score line at the top centre: yellow text on the scene.
            Assert.True(picture.Count(440, 10, 840, 90, c => c.R > 220 && c.G > 170 && c.B < 130) > 150, $"{map}: no score line");
        }
    }

    [SkippableFact]
    public void HardGame_TwoBadBirds_OfferTheReviveThenEndInGameOverAndGoBackToTheMenu()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Settle(highScore: 0);
        var script = new List<string>(ToMenu)
        {
            "clickon Hard", "wait 10", "clickon NaturePark",
            "wait 40s", $"screenshot {Shot("revive")}", "wait 10", "clickon Revive",
            "wait 60s", $"screenshot {Shot("game-over")}", "wait 10", "clickon Main Menu", "wait 2s", $"screenshot {Shot("menu-after")}", "wait 10",
        };

        var output = Play(script, timeoutSeconds: 400);
        Assert.Contains("Explode?", output);
        AssertNotBlank("revive");
        AssertNotBlank("game-over");
        AssertNotBlank("menu-after");
        Assert.DoesNotContain("Script line", output);
    }

    [SkippableFact]
    public void Fullscreen_Menu_FillsTheScreenAndReadsWell()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Settle(highScore: 0);
        var script = new List<string>(ToMenu) { "clickon Normal", "wait 1s", $"screenshot {Shot("menu-fullscreen")}", "wait 10" };
        script.Add("quit");
        var path = Path.Combine(folder, "fullscreen.txt");
        File.WriteAllLines(path, script);
        var (code, output) = GameProcess.Run(["--data-dir", folder, "--fullscreen", "--fixed-frame", "0.0166667", "--script", path], display.Display, 120);
        Assert.True(code == 0, output);

        var picture = new Picture(Shot("menu-fullscreen"));
        Assert.True(picture.Width >= 1280 && picture.Height >= 720, $"{picture.Width}x{picture.Height}");
        Assert.True(picture.DistinctColours() > 300, "the picture is nearly blank");
        // The title, scaled with the window, stays at the top centre.
        var w = picture.Width;
        var h = picture.Height;
        Assert.True(picture.Count(w * 3 / 8, 0, w * 5 / 8, h / 6, c => c.R > 220 && c.G > 170 && c.B < 130) > 1000, "no title at the top");
    }

    [SkippableFact]
    public async Task RealInput_KeyOnTheTitleThenClicks_StartAGameOnTheFirstMap()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var xdotool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");

        Settle(highScore: 0);
        var shot = Shot("real-input");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Fixed frames: the picture of frame 1200 is 20 s of game time in, however slowly a loaded machine draws.
        var log = Path.Combine(folder, "real-input.log");
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", folder, "--windowed", "1280x720", "--screenshot", shot, "--after-frames", "1200", "--fixed-frame", "0.0166667", "--log", log })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Display;
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(X(xdotool!, "search", "--sync", "--onlyvisible", "--name", "Pounce").Length > 0, "no game window");
            Assert.True(await XInput.LogShows(log, "Scene 'Title' loaded"), "the title never came");
            // No window manager runs under Xvfb: give the window the keyboard, then a real key press, held until
            // the game has seen it.
            var window = X(xdotool!, "search", "--name", "Pounce").Split('\n')[0].Trim();
            X(xdotool!, "windowfocus", "--sync", window);
            X(xdotool!, "keydown", "space");
            Assert.True(await XInput.LogShows(log, "Scene 'Loading' loaded"), "the key did not leave the title");
            X(xdotool!, "keyup", "space");
            // The menu runs under the loading screen, whose button then fades in.
            Assert.True(await XInput.LogShows(log, "Upload score on load"), "the menu never ran");
            await Task.Delay(1500);
            await ClickAt(xdotool!, 640, 580);   // "Click To Continue"
            await Task.Delay(1500);
            await ClickAt(xdotool!, 780, 215);   // "Normal"
            await Task.Delay(800);
            await ClickAt(xdotool!, 457, 350);   // the first map, right of the menu cat
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await game.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var printed = await output + await errors;
        Assert.Contains("TestPause.OnUnPause", printed);
        var picture = new Picture(shot);
        Assert.True(picture.DistinctColours() > 300, "the picture is nearly blank");
        // Bright in play, dimmed when a screen is open over the game: yellow either way.
        Assert.True(picture.Count(440, 10, 840, 90, c => c.R > 110 && c.G > 80 && c.B < 100 && c.R > c.B + 60) > 150, "no score line: no game started");
    }

    // A player who has a leaderboard name already (no first-time name panel) and the given best score.
    private void Settle(int highScore)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{ \"HighScore\": {highScore}, \"FirstTimeStartingGame1\": 1, \"UsernameKey\": \"Tester\" }}");
        PlayedBefore.GuideSeen(folder);
    }

    private string Shot(string name) => Path.Combine(folder, name.Replace(' ', '-') + ".png");

    private string Play(List<string> script, int timeoutSeconds)
    {
        script.Add("quit");
        var path = Path.Combine(folder, "path.txt");
        File.WriteAllLines(path, script);
        // Each frame covers three physics steps of game time, so a long game plays in a third of the frames.
        var (code, output) = GameProcess.Run(
            ["--data-dir", folder, "--windowed", "1280x720", "--fixed-frame", "0.06", "--seed", "3", "--script", path],
            display.Display,
            timeoutSeconds);
        Assert.True(code == 0, output);
        return output;
    }

    private Picture AssertNotBlank(string name)
    {
        var path = Shot(name);
        Assert.True(File.Exists(path), $"no screenshot {name}");
        var picture = new Picture(path);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 300, $"{name} is nearly blank");
        return picture;
    }

    private string X(string xdotool, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return text;
    }

    // The button stays down a moment: the game samples input once a frame and would miss a press and release
    // that both fall between two frames.
    private async Task ClickAt(string xdotool, int x, int y)
    {
        X(xdotool, "search", "--name", "Pounce", "mousemove", "--window", "%1", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        await Task.Delay(200);
        X(xdotool, "mousedown", "1");
        await Task.Delay(200);
        X(xdotool, "mouseup", "1");
    }
}
