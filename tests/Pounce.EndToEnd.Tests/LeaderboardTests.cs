using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pounce.Leaderboard;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The leaderboard as a new player meets it, in the real window with the built-in service: the name typed in the
/// first-time panel, a game on the first map, the upload when the menu loads again and the top ten on the screen.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LeaderboardTests : IDisposable
{
    private const string Player = "Whiskers";
    private const int HighScore = 4321;

    // Eleven rivals around the player's score: five above, six below, so the last two fall off the top ten.
    private static readonly (string Name, int Score)[] Rivals =
    [
        ("Tabby", 9800), ("Mittens", 8700), ("Felix", 7600), ("Shadow", 6500), ("Luna", 5400),
        ("Oscar", 3200), ("Simba", 2100), ("Nala", 1500), ("Tiger", 900), ("Smokey", 400), ("Pumpkin", 100),
    ];

    private readonly DisplayFixture display;
    private readonly ScratchFolder scratch = new("board", "leaderboard-");

    public LeaderboardTests(DisplayFixture display)
    {
        this.display = display;
    }

    private string folder => scratch.Path;

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public async Task NewPlayer_TypesANamePlaysAndOpensTheBoard_NameAndHighScoreShowInTheTopTen()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(display.Xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        // A best score from earlier games, but no leaderboard name and no board yet.
        File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{ \"HighScore\": {HighScore} }}");
        PlayedBefore.GuideSeen(folder);

        var naming = await NameThePlayer(display.Xdotool!);
        Assert.Contains("FIRST TIME PLAYING GAME", naming);
        Assert.Contains("Username too long??", naming);
        Assert.DoesNotContain("[error]", naming);
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json"))))
        {
            Assert.Equal(Player, stored.RootElement.GetProperty("UsernameKey").GetString());
            Assert.Equal(1, stored.RootElement.GetProperty("FirstTimeStartingGame1").GetInt32());
        }

        // The first start made the board and kept its codes, for the owner's eyes only.
        var (publicCode, privateCode) = StoredCodes();
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "leaderboard.json")));
        }

        await using (var board = await OpenBoard(publicCode, privateCode))
        {
            using var http = new HttpClient();
            foreach (var (name, score) in Rivals)
            {
                (await http.GetAsync($"{board.BaseAddress}{privateCode}/add-pipe/{name}/{score}")).EnsureSuccessStatusCode();
            }
        }

        var playing = PlayAndOpenTheBoard();
        Assert.Contains("IS NOT FIRST TIME PLAYING GAME", playing);
        Assert.Contains("TestPause.OnUnPause", playing);
        // Once as the menu first loads, once more on the way back from the game.
        Assert.Equal(2, playing.Split("Upload score on load").Length - 1);
        Assert.DoesNotContain("[error]", playing);
        Assert.DoesNotContain("Script line", playing);

        // The service holds the name with the stored best score, in its place among the rivals.
        var best = StoredHighScore();
        var rank = 1 + Rivals.Count(r => r.Score > best);
        await using (var board = await OpenBoard(publicCode, privateCode))
        {
            using var http = new HttpClient();
            var lines = (await http.GetStringAsync($"{board.BaseAddress}{publicCode}/pipe/10")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(10, lines.Length);
            Assert.StartsWith($"{Player}|{best.ToString(CultureInfo.InvariantCulture)}|", lines[rank - 1]);
        }

        AssertBoardPicture(rank);

        // The private code is a secret: neither run printed or logged it.
        foreach (var text in new[] { naming, playing, File.ReadAllText(Log("naming")), File.ReadAllText(Log("playing")) })
        {
            Assert.DoesNotContain(privateCode, text);
        }
    }

    // First run, no script: real key and pointer events, as a player gives them. A name that is too long once it
    // is cleaned is refused, then the real one is typed, confirmed with Enter, and the game left through Quit (confirmed).
    private async Task<string> NameThePlayer(string xdotool)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", folder, "--scene", "Start Scene", "--windowed", "1280x720", "--log", Log("naming") })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Display;
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var x = new XInput(xdotool, display.Display, game.Id);
        try
        {
            Assert.True(await x.FocusGameWindow(Log("naming"), "FIRST TIME PLAYING GAME"), "no game window");
            await x.ClickAt(640, 370);   // the name field
            await TypeAndConfirm(x, Player + "_the_Great");
            await x.ClickAt(640, 370);
            x.Key("BackSpace", 20);
            await TypeAndConfirm(x, Player);
            await x.ClickAt(1015, 655);  // "Quit"
            await Task.Delay(500);
            x.Key("Tab");                // "Quit Pounce?" opens on Cancel: Tab to the quit button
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

        Assert.Equal(0, game.ExitCode);
        return await output + await errors;
    }

    private static async Task TypeAndConfirm(XInput x, string text)
    {
        x.Type(text);
        await Task.Delay(300);
        x.Key("Return");
        await Task.Delay(500);
    }

    // Second run, scripted: a short game on the first map, back to the menu, the leaderboard opened and refreshed.
    private string PlayAndOpenTheBoard()
    {
        var script = Path.Combine(folder, "board.txt");
        File.WriteAllText(script, $"""
            wait 1s
            clickon Easy
            wait 0.5s
            clickon NaturePark
            wait 4s
            hold W 2s
            axis Horizontal 1 1s
            wait 3s
            press Escape
            wait 0.5s
            clickon Main Menu
            wait 2s
            clickon Leaderboard
            wait 1s
            clickon RefreshLeaderboardButton
            wait 1s
            screenshot {Shot("board")}
            wait 5
            quit
            """);
        var (code, output) = GameProcess.Run(
            ["--data-dir", folder, "--scene", "Start Scene", "--windowed", "1280x720", "--fixed-frame", "0.0166667", "--seed", "3", "--script", script, "--log", Log("playing")],
            display.Display,
            timeoutSeconds: 60);
        Assert.True(code == 0, output);
        return output;
    }

    // The names column lists ten players, and the player's own line carries the gold mark.
    private void AssertBoardPicture(int rank)
    {
        var picture = new Picture(Shot("board"));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        for (var row = 1; row <= 11; row++)
        {
            // Lines 28 pixels apart, the first one's middle at 208.
            var middle = 208 + ((row - 1) * 28);
            var names = picture.Count(330, middle - 9, 600, middle + 9, c => c.R > 200 && c.G > 200 && c.B > 200);
            var mark = picture.Count(850, middle - 9, 980, middle + 9, c => c.R > 200 && c.G > 160 && c.B < 140);
            Assert.True(row <= 10 ? names > 40 : names < 5, $"row {row}: {names} name pixels");
            Assert.True(row == rank ? mark > 40 : mark < 5, $"row {row}: {mark} marker pixels");
        }
    }

    private (string Public, string Private) StoredCodes()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "leaderboard.json")));
        var codes = (file.RootElement.GetProperty("publicCode").GetString()!, file.RootElement.GetProperty("privateCode").GetString()!);
        Assert.NotEqual(string.Empty, codes.Item2);
        return codes;
    }

    private int StoredHighScore()
    {
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
        return stored.RootElement.GetProperty("HighScore").GetInt32();
    }

    // The game's own board in its data folder, opened between runs while no game holds it.
    private async Task<EmbeddedLeaderboard> OpenBoard(string publicCode, string privateCode)
    {
        var board = await EmbeddedLeaderboard.StartAsync(folder, new BoardCodes(publicCode, privateCode));
        Assert.Equal(publicCode, board.Codes.PublicCode);
        return board;
    }

    private string Shot(string name) => Path.Combine(folder, name + ".png");

    private string Log(string name) => Path.Combine(folder, name + ".log");
}
