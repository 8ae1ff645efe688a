using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// In a real window, the ways a player could lose a run or a choice by reflex: Escape at a hit, Escape then Enter on
/// the menu, another window taking the keyboard, a resume straight into a bird; and what the screens say back (the
/// name panel, the options, the focus after a dialog). Script runs mark places in the log with <c>log</c> lines;
/// the checks read the lines between them.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class PlayerSafetyWindowTests(DisplayFixture display)
{
    private const string Played = """{ "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""";

    [SkippableFact]
    public void ReviveCard_EscapeKeepsTheRun_AndItsMainMenuShowsTheFinalScoreFirst()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("revive-escape");
        var output = Run(scratch.Path, Played,
        [
            "wait 1s", "clickon Hard", "wait 5", "clickon NaturePark", "wait 40s",
            "log mark: escape", "press Escape", "wait 1s", "log mark: main menu", "clickon Main Menu", "wait 2.5s",
            "log mark: game over", "clickon Main Menu", "wait 2s", "quit",
        ]);

        Assert.Contains("Dialog open: Revive Screen", Before(output, "mark: escape"));
        Assert.DoesNotContain("Dialog closed", Between(output, "mark: escape", "mark: main menu"));
        var declined = Between(output, "mark: main menu", "mark: game over");
        Assert.Contains("Dialog closed: Revive Screen", declined);
        Assert.Contains("Dialog open: Game Over", declined);
        Assert.DoesNotContain("Upload score on load", declined);
        Assert.Contains("Upload score on load", After(output, "mark: game over"));
    }

    [SkippableFact]
    public void Menu_EscapeWithTheMapsOut_PutsThemAway_AndEscapeEnterThenDoesNotQuit()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("menu-escape");
        var output = Run(scratch.Path, Played,
        [
            "wait 1s", "clickon Normal", "wait 5", "log mark: maps", "press Escape", "wait 5", "log mark: menu",
            "press Escape", "wait 5", "press Enter", "wait 5", "log mark: still here", "clickon Normal", "wait 5",
            "clickon NaturePark", "wait 2s", "quit",
        ]);

        Assert.DoesNotContain("Dialog open: Quit Confirm", Between(output, "mark: maps", "mark: menu"));
        var asked = Between(output, "mark: menu", "mark: still here");
        Assert.Contains("Dialog open: Quit Confirm", asked);
        Assert.Contains("Dialog closed: Quit Confirm", asked);
        Assert.DoesNotContain("Quit requested", asked);
        // The maps came back with the difficulty: the game after it started.
        Assert.Contains("TestPause.OnUnPause", After(output, "mark: still here"));
    }

    [SkippableFact]
    public void FreeMode_EscapeOpensAPauseCard_AndEscapeResumes()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("free-escape");
        var shot = Path.Combine(scratch.Path, "free-mode-paused.png");
        var output = Run(scratch.Path, Played,
        [
            "wait 1s", "clickon Free Mode", "wait 3s", "log mark: escape", "press Escape", "wait 0.5s", $"screenshot {shot}",
            "wait 2", "log mark: again", "press Escape", "wait 5", "log mark: end", "quit",
        ]);

        Assert.Contains("Dialog open: Pause Screen", Between(output, "mark: escape", "mark: again"));
        Assert.Contains("Dialog closed: Pause Screen", Between(output, "mark: again", "mark: end"));
        Assert.True(new Picture(shot).DistinctColours() > 100, "the paused picture is blank");
    }

    // Pausing and resuming every half second through a Hard game that, left alone, loses its cat within 40 s: each
    // resume's second of grace covers the next half second, so no bad bird ever ends a life. Right after a resume the
    // ring at the cat's paws shows, and not before the first pause.
    [SkippableFact]
    public void ResumeGrace_ABadBirdJustAfterAResumeCannotHit_AndTheRingShowsOnTheCat()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("grace");
        string Shot(string name) => Path.Combine(scratch.Path, name + ".png");
        var script = new List<string> { "wait 1s", "clickon Hard", "wait 5", "clickon NaturePark", "wait 1s", $"screenshot {Shot("playing")}", "wait 2" };
        script.AddRange(["press Escape", "wait 2", "press Escape", "wait 2", $"screenshot {Shot("grace")}", "wait 0.4s"]);
        for (var i = 0; i < 80; i++)
        {
            script.AddRange(["press Escape", "wait 2", "press Escape", "wait 0.5s"]);
        }

        script.AddRange(["log mark: end", "quit"]);
        var output = Run(scratch.Path, Played, [.. script]);

        Assert.Contains("mark: end", output);
        Assert.DoesNotContain("Explode?", output);
        Assert.DoesNotContain("Dialog open: Revive Screen", output);
        // The ring is a flat, unlit cyan (#6FE8FF): counted round the cat, low in the middle of the picture.
        static bool Cyan((int R, int G, int B) c) => c.R is > 80 and < 140 && c.G > 210 && c.B > 235;
        var before = new Picture(Shot("playing")).Count(340, 360, 940, 720, Cyan);
        var during = new Picture(Shot("grace")).Count(340, 360, 940, 720, Cyan);
        Assert.True(during > 400 && during > 4 * (before + 50), $"ring pixels: {during} during the grace, {before} before");
    }

    [SkippableFact]
    public void NamePanel_NotNowPutsItOff_AnEmptyNameIsAskedFor_AndTheRefusalIsGoneOnReopening()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("name-panel");
        string Shot(string name) => Path.Combine(scratch.Path, name + ".png");
        var output = Run(scratch.Path, "{}",
        [
            "wait 1s", "clickon ConfirmUsernameButton", "wait 0.5s", $"screenshot {Shot("empty-refused")}", "wait 2",
            "log mark: not now", "clickon Not now", "wait 5", "log mark: leaderboard", "clickon Leaderboard", "wait 1s",
            "clickon ChooseNameButton", "wait 0.5s", $"screenshot {Shot("reopened")}", "wait 2", "quit",
        ]);

        Assert.DoesNotContain("Bad word", output);
        Assert.Contains("Dialog closed: ShowOnFirstTime", Between(output, "mark: not now", "mark: leaderboard"));
        Assert.Contains("Dialog open: ShowOnFirstTime", After(output, "mark: leaderboard"));
        // The refusal is drawn in the warning colour (#FF8A80, a red well above its green and blue) in the rules'
        // place under the title; the rules themselves are white.
        static bool Warning((int R, int G, int B) c) => c.R > 170 && c.R > c.G + 50 && c.R > c.B + 50;
        var refused = new Picture(Shot("empty-refused")).Count(260, 260, 1020, 310, Warning);
        var reopened = new Picture(Shot("reopened")).Count(260, 260, 1020, 310, Warning);
        Assert.True(refused > 60 && reopened < refused / 10, $"warning pixels: {refused} refused, {reopened} on reopening");
    }

    [SkippableTheory]
    [InlineData("--windowed", "960x540", "Fullscreen Off, Window size 960 x 540")]
    [InlineData("--windowed", "1000x600", "Fullscreen Off, Window size 1000 x 600")]
    [InlineData("--fullscreen", null, "Fullscreen On")]
    public void Options_ShowTheWindowInForce(string option, string? value, string shown)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var scratch = new ScratchFolder("options-truth");
        string[] window = value is null ? [option] : [option, value];
        var output = Run(scratch.Path, Played, ["wait 1s", "clickon Options", "wait 5", "quit"], window);

        Assert.Contains("Options show: ", output);
        Assert.Contains(shown, OptionsLine().Match(output).Value);
    }

    // Real keys: Shift+Tab let go at once still goes back; Enter after closing the Shop or Options opens it again,
    // because the focus went back to its button.
    [SkippableFact]
    public async Task Focus_ReturnsToTheShopAndOptionsButtons_AndAQuickShiftTabGoesBack()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(display.Xdotool is null, "xdotool is not installed");
        using var scratch = new ScratchFolder("focus-return");
        await WithKeyboardGame(scratch.Path, async (x, log) =>
        {
            x.Key("Tab", 8);                                     // Easy, Normal, Hard, Free Mode, Daily Prize, Leaderboard, Quit, "Shop"
            x.Key("Return");
            await WindowRun.Until(log, "Dialog open: Shop Screen", 1);
            x.Key("Escape");
            await WindowRun.Until(log, "Dialog closed: Shop Screen", 1);
            x.Key("Return");
            await WindowRun.Until(log, "Dialog open: Shop Screen", 2);
            x.Key("Escape");
            await WindowRun.Until(log, "Dialog closed: Shop Screen", 2);
            x.Key("Tab");                                        // "Options"
            x.Key("Return");
            await WindowRun.Until(log, "Dialog open: Options Screen", 1);
            x.Key("Escape");
            await WindowRun.Until(log, "Dialog closed: Options Screen", 1);
            x.Key("shift+Tab");                                  // back to "Shop", pressed and let go at once
            x.Key("Return");
            await WindowRun.Until(log, "Dialog open: Shop Screen", 3);
        });
    }

    // Another window taking the keyboard pauses a game in play; coming back, it stays paused until the player
    // resumes: the script's Escape, long after, then closes the pause screen rather than opening it a second time.
    // A script drives the game (real keys would reach the menu before its maps show); xdotool moves the keyboard.
    [SkippableFact]
    public async Task LosingTheKeyboard_PausesTheGame_AndItStaysPausedOnReturn()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(display.Xdotool is null, "xdotool is not installed");
        using var scratch = new ScratchFolder("focus-loss");
        var script = Path.Combine(scratch.Path, "script.txt");
        File.WriteAllLines(script, ["wait 1s", "clickon Normal", "wait 5", "clickon NaturePark", "wait 1s", "log mark: in game", "wait 25s", "log mark: escape", "press Escape", "wait 1s", "quit"]);
        await WithKeyboardGame(scratch.Path, async (x, log) =>
        {
            await WindowRun.Until(log, "mark: in game", 1);
            // The game can be paused a moment after it starts; until then the keyboard is taken again.
            await WindowRun.Until(log, "Dialog open: Pause Screen", 1, retry: () =>
            {
                x.FocusGame();
                x.FocusElsewhere();
            });
            x.FocusGame();
            await WindowRun.Until(log, "Quit requested", 1);
            var text = File.ReadAllText(log);
            Assert.DoesNotContain("Dialog closed: Pause Screen", Between(text, "Dialog open: Pause Screen", "mark: escape"));
            Assert.Contains("Dialog closed: Pause Screen", After(text, "mark: escape"));
            Assert.Equal(1, WindowRun.Count(log, "Dialog open: Pause Screen"));
        }, "--script", script);
    }

    private async Task WithKeyboardGame(string folder, Func<XInput, string, Task> play, params string[] extraArgs)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), Played);
        PlayedBefore.GuideSeen(folder);
        var log = Path.Combine(folder, "run.log");
        var start = GameProcess.StartInfo(["--data-dir", folder, "--scene", "Start Scene", "--windowed", "1280x720", "--log", log, .. extraArgs], display.Display, null);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var x = new XInput(display.Xdotool!, display.Display, game.Id);
        try
        {
            Assert.True(await x.FocusGameWindow(log, "Upload score on load"), "no game window");
            await play(x, log);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        await game.WaitForExitAsync();
        Assert.DoesNotContain("[error]", await output + await errors);
    }

    private string Run(string folder, string settings, string[] script, params string[] window)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        PlayedBefore.GuideSeen(folder);
        return WindowRun.Play(display, folder, [.. script], window.Length == 0 ? "1280x720" : null, timeoutSeconds: 300, window);
    }

    private static string Before(string output, string mark) => output[..output.IndexOf(mark, StringComparison.Ordinal)];

    private static string After(string output, string mark) => output[(output.IndexOf(mark, StringComparison.Ordinal) + mark.Length)..];

    private static string Between(string output, string from, string to) => Before(After(output, from), to);

    [GeneratedRegex("Options show: [^\n]*")]
    private static partial Regex OptionsLine();
}
