namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The way into free mode as a player takes it, in a real window: the title, the loading screen with its tip and
/// bar, the tap that clears it, the menu's "Free Mode" button, the laser on a car until it blows up, and back.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FreeModeAndLoadingTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-free-" + Guid.NewGuid().ToString("N"));

    public FreeModeAndLoadingTests(DisplayFixture display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Shot(string name) => Path.Combine(folder, name + ".png");

    private static bool Purple((int R, int G, int B) c) => Math.Abs(c.R - 43) < 12 && Math.Abs(c.G - 35) < 12 && Math.Abs(c.B - 80) < 14;

    private static bool Flame((int R, int G, int B) c) => c.R > 225 && c.G > 120 && c.G < 235 && c.B < 120;

    private static bool CarRed((int R, int G, int B) c) => c.R > 190 && c.G < 110 && c.B < 100;

    private static bool MenuBlue((int R, int G, int B) c) => c.B > 180 && c.R < 120 && c.G > 80 && c.G < 140;

    private Picture NotBlank(string name)
    {
        var picture = new Picture(Shot(name));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 150, $"{name}: the picture is nearly blank");
        return picture;
    }

    [SkippableFact]
    public void TitleToFreeMode_LaserOnACar_BlowsItUpAndTheMenuComesBack()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var script = Path.Combine(folder, "free-mode.txt");
        File.WriteAllLines(script,
        [
            "wait 1s", "press Space", "wait 0.5s", $"screenshot {Shot("loading")}",
            "wait 2.5s", $"screenshot {Shot("continue")}", "clickon Loading",
            // A first run asks for a leaderboard name over the menu; Escape puts the question off.
            "wait 1s", "press Escape", "wait 0.5s", $"screenshot {Shot("menu")}", "clickon Free Mode",
            "wait 1.5s", $"screenshot {Shot("town")}",
            // Up to the red car ahead, then the laser on it.
            "hold W 1s", "wait 2s", "clickon Laser", "wait 0.55s", $"screenshot {Shot("explosion")}",
            "wait 1.5s", $"screenshot {Shot("wreck")}", "clickon Main Menu",
            "wait 1.5s", "press Escape", "wait 0.5s", $"screenshot {Shot("menu-again")}", "quit",
        ]);
        var (code, output) = GameProcess.Run(["--data-dir", folder, "--windowed", "1280x720", "--script", script], display.Display, timeoutSeconds: 120);

        Assert.True(code == 0, output);
        Assert.Contains("Quit requested", output);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("Script line", output);

        // The loading screen: its backdrop, the tip being typed on the card, the bar's pieces.
        var loading = NotBlank("loading");
        Assert.True(Purple(loading.Mean(0, 0, 120, 120)), $"no loading backdrop: {loading.Mean(0, 0, 120, 120)}");
        Assert.True(loading.Count(180, 250, 1100, 410, c => c.R > 230 && c.G > 230 && c.B > 230) > 100, "no tip text on the card");
        // Lit pieces are white, the others grey-green.
        Assert.True(loading.Count(260, 480, 1020, 520, c => (c.B > 90 && c.G > 90 && c.R < 90) || (c.R > 240 && c.G > 240 && c.B > 240)) > 15000, "no progress bar");

        // Once the menu is in behind it: the bar full and the bright button under "Click To Continue".
        var ready = NotBlank("continue");
        Assert.True(ready.Count(260, 480, 1020, 520, c => c.R > 240 && c.G > 240 && c.B > 240) > 15000, "the bar is not full");
        Assert.True(ready.Count(320, 540, 960, 620, c => c.R > 230 && c.G > 120 && c.G < 170 && c.B < 90) > 20000, "no Click To Continue button");

        // The tap cleared the screen: the menu shows, with its row of buttons at the bottom.
        foreach (var menu in new[] { NotBlank("menu"), NotBlank("menu-again") })
        {
            Assert.False(Purple(menu.Mean(0, 0, 120, 120)), "the loading screen is still up");
            Assert.True(menu.Count(250, 625, 1030, 685, MenuBlue) > 15000, "no menu buttons");
        }

        // The town: the how-to line at the top, the red car ahead, no fire yet.
        var town = NotBlank("town");
        Assert.True(town.Count(440, 30, 840, 80, c => c.R > 220 && c.G > 170 && c.B < 130) > 1000, "no how-to line");
        Assert.True(town.Count(540, 85, 760, 330, CarRed) > 1500, "no red car ahead");
        Assert.True(town.Count(500, 85, 800, 330, Flame) < 100, "fire before the laser was on");

        // Blown up: flames where the car was; a little later the car is gone and its wreck burns.
        var boom = NotBlank("explosion");
        Assert.True(boom.Count(480, 0, 840, 360, Flame) > 400, "no explosion");
        var wreck = NotBlank("wreck");
        Assert.True(wreck.Count(540, 85, 760, 330, CarRed) < 600, "the red car is still there");
    }
}
