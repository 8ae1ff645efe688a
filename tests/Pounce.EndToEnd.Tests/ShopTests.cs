/*
 * Buys a cat and a hat by scripted clicks in the real shop window, starts a level, and checks the
 * outcome twice: in the settings file the game leaves behind and in a screenshot taken during
 * play. The test seeds settings.json first, runs the game to its end, and only then reads either
 * file, since both are results of that run. The temporary folder is created in the constructor and
 * deleted in Dispose, so the screenshot does not outlive the test.
 */
using System.Text.Json;

namespace Pounce.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ShopTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-shop-" + Guid.NewGuid().ToString("N"));

    public ShopTests(DisplayFixture display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Coins come from the settings store, the purchases from clicks in the real window; the game that follows
    // shows the bought cat in the bought hat.
    [SkippableFact]
    public void BuyCatAndHat_ThenPlay_CatWearsThemAndThePurchasesAreStored()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        // A player who already has a leaderboard name, so the menu opens straight away.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"Coins\": 500, \"FirstTimeStartingGame1\": 1, \"UsernameKey\": \"Tester\" }");
        PlayedBefore.GuideSeen(folder);
        var shot = Path.Combine(folder, "playing.png");
        var script = Path.Combine(folder, "shop.txt");
        // The order matters: an item is picked in its drop-down before the Buy Button, Yes
        // confirms each purchase, and Back leaves the shop before a level is chosen. The raw
        // string drops the indentation of its closing quotes, so commands start at the first
        // column.
        File.WriteAllText(script, $"""
            wait 1s
            clickon Shop
            wait 0.5s
            clickon Cat Dropdown
            wait 0.3s
            clickon Item 1: Snow Ball
            wait 0.3s
            clickon Buy Button
            wait 0.5s
            clickon Yes
            wait 0.5s
            clickon Hats Tab
            wait 0.3s
            clickon Hat Dropdown
            wait 0.3s
            clickon Item 1: Top Hat
            wait 0.3s
            clickon Buy Button
            wait 0.5s
            clickon Yes
            wait 0.5s
            clickon Back
            wait 0.5s
            clickon Easy
            wait 0.5s
            clickon NaturePark
            wait 3s
            screenshot {shot}
            wait 2
            quit
            """);

        var (code, output) = GameProcess.Run(
            ["--data-dir", folder, "--scene", "Start Scene", "--windowed", "1280x720", "--fixed-frame", "0.0166667", "--seed", "3", "--script", script],
            display.Display, timeoutSeconds: 90);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json"))))
        {
            var root = stored.RootElement;
            Assert.Equal(1, root.GetProperty("Snow Ball").GetInt32());
            Assert.Equal(1, root.GetProperty("Top Hat").GetInt32());
            // The 500 seeded coins less the two prices, 100 and 20, leave 380, so a purchase
            // charged twice or not at all fails here.
            Assert.Equal(500 - 100 - 20, root.GetProperty("Coins").GetInt32());
            Assert.Equal("Snow Ball", root.GetProperty("CurrentCat").GetString());
            Assert.Equal("Top Hat", root.GetProperty("CurrentHat").GetString());
        }

        // The follow camera keeps the cat in the middle of the picture: a white coat with a black hat on top.
        var picture = new Picture(shot);
        // The centre of a 1280x720 picture is (640, 360), which lies in this box of about 120 by
        // 110 pixels; 800 white ones are roughly 6 percent of it, so the coat need not fill the
        // box.
        var white = picture.Count(580, 320, 700, 430, c => c.R > 215 && c.G > 215 && c.B > 215);
        var black = picture.Count(600, 270, 680, 330, c => c.R < 50 && c.G < 50 && c.B < 50);
        Assert.True(white > 800, $"{white} white coat pixels in the middle of the picture");
        Assert.True(black > 150, $"{black} black hat pixels above the cat");
    }
}
