/*
 * Holds the written documentation to what the game really does, by running the game and reading
 * the Markdown as input. One test lifts the command and script out of the automation guide and
 * plays them, and another matches picture links with the files on disk. The third turns the
 * README's control table into scripts: Reach leads to the screen, After adds steps for controls
 * that appear later, Settled prepares a player, and the output is searched for names that clickon
 * could not find. A screen newly named in the README needs an entry in Reach under exactly the
 * same text.
 */
using System.Text.RegularExpressions;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The documentation cannot drift from the game: the automation guide's example script is run as written, and every
/// control name in the README's table is asked for with <c>clickon</c> on its screen.
/// </summary>
public sealed partial class DocumentationTests : IDisposable
{
    // How a script reaches each screen of the README's table, from a player who has a name and a good score.
    private static readonly Dictionary<string, string[]> Reach = new()
    {
        ["Loading"] = ["wait 1s", "press Space", "wait 7s"],
        ["Menu"] = ["wait 10", "clickon Normal", "wait 10"],
        ["Daily prize"] = ["wait 10", "clickon Daily Prize", "wait 10"],
        ["In a game"] = [.. InAGame],
        ["Pause screen"] = [.. InAGame, "clickon Pause", "wait 10"],
        ["Revive screen"] = [.. Revive],
        ["Game over"] = [.. Revive, "clickon Revive", "wait 60s"],
        ["Shop"] = ["wait 10", "clickon Shop", "wait 1s"],
        ["Wardrobe (pause screen)"] = [.. InAGame, "clickon Pause", "wait 10"],
        ["Leaderboard"] = ["wait 10", "clickon Leaderboard", "wait 10"],
        ["Free Mode"] = ["wait 10", "clickon Free Mode", "wait 3s"],
        ["Options (menu and pause screen)"] = ["wait 1s", "clickon Options", "wait 10"],
        ["Quick guide (first game, or How To Play)"] = [.. InAGame, "clickon Pause", "wait 10", "clickon How To Play", "wait 10", "clickon Open Quick Guide", "wait 10"],
    };

    // Controls that show only after another one on the same screen was used.
    private static readonly Dictionary<(string Where, string Name), string[]> After = new()
    {
        [("Daily prize", "OK")] = ["clickon Prize Button", "wait 1s"],
        [("Menu", "Confirm Quit")] = ["clickon Quit", "wait 10"],
        [("Menu", "Cancel")] = ["clickon Quit", "wait 10"],
        [("Pause screen", "Back")] = ["clickon How To Play", "wait 10"],
        [("Pause screen", "Open Quick Guide")] = ["clickon How To Play", "wait 10"],
        [("Shop", "Yes")] = ["clickon Cat Dropdown", "wait 10", "clickon Item 1: Snow Ball", "wait 10", "clickon Buy Button", "wait 10"],
        [("Shop", "Cancel")] = ["clickon Cat Dropdown", "wait 10", "clickon Item 1: Snow Ball", "wait 10", "clickon Buy Button", "wait 10"],
        [("Wardrobe (pause screen)", "Done")] = ["clickon Wardrobe", "wait 10"],
        [("Wardrobe (pause screen)", "No Hat")] = ["clickon Wardrobe", "wait 10"],
        [("Wardrobe (pause screen)", "No Glasses")] = ["clickon Wardrobe", "wait 10"],
        [("Free Mode", "Resume")] = ["press Escape", "wait 10"],
    };

    // The first-time name panel opens only for a player without a name.
    private static readonly HashSet<string> NewPlayerOnly = ["UsernameField", "ConfirmUsernameButton", "Not now"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly ScratchFolder scratch = new("docs");

    /// <summary>
    /// A property, not a field: Reach spreads it while static fields are being initialised in
    /// textual order, and a field declared down here would still be null then.
    /// </summary>
    private static string[] InAGame => ["wait 10", "clickon Normal", "wait 10", "clickon NaturePark", "wait 7s"];

    /// <summary>
    /// No input follows the map click, so the 40 s must be long enough for the revive screen to
    /// come up by itself. "Game over" in Reach builds on the same steps.
    /// </summary>
    private static string[] Revive => ["wait 10", "clickon Hard", "wait 10", "clickon NaturePark", "wait 40s"];

    public void Dispose() => scratch.Dispose();

    // The guide's first command, in a folder holding only the example saved as it says: the run plays into a game
    // and pauses it, and writes only inside that folder (the player's own data folder stays empty).
    [Fact]
    public async Task AutomationExample_TheGuidesCommandInACleanFolder_ReachesAGameAndPausesIt_AndTouchesNoOtherData()
    {
        var guide = File.ReadAllText(Path.Combine(Root, "docs", "automation.md"));
        var command = guide.Split('\n').First(l => l.StartsWith("    dotnet run --project src/Pounce -- ", StringComparison.Ordinal));
        // The 4 skips " -- " itself, leaving only the game's own arguments. They are split at
        // single spaces, so the guide's command cannot use quoted values.
        var args = command[(command.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Trim().Split(' ');
        // Were --script missing, IndexOf would give -1 and this would pick the first argument,
        // which the next assertion then rejects.
        var scriptFile = args[Array.IndexOf(args, "--script") + 1];
        Assert.Equal("walk.txt", scriptFile);
        Assert.Contains("--data-dir", args);
        // Starting at the heading keeps indented blocks earlier in the guide from being taken for
        // the script.
        var example = guide[guide.IndexOf("## Example", StringComparison.Ordinal)..];
        // Takes the first unbroken run of lines indented by four spaces and strips the indent: "
        // wait 1s" becomes "wait 1s". A blank line inside the example would end it early.
        var script = string.Join('\n', example.Split('\n').SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal)).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l[4..]));
        Assert.Contains("quit", script);
        var folder = Directory.CreateDirectory(Path.Combine(scratch.Path, "clean")).FullName;
        File.WriteAllText(Path.Combine(folder, scriptFile), script);
        // Stands in for the user's data folder through XDG_DATA_HOME. It lies beside the run's
        // folder, not in it, so anything found here at the end was written outside --data-dir.
        var home = Directory.CreateDirectory(Path.Combine(scratch.Path, "home")).FullName;

        var start = GameProcess.StartInfo(args, display: null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home });
        // The guide's script, log and data paths are relative, so they resolve here.
        start.WorkingDirectory = folder;
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both pipes are drained from the start, since a full one would block the game and the
        // wait for its exit would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await process.WaitForExitAsync(bound.Token);

        Assert.True(process.ExitCode == 0, await output + await errors);
        var log = File.ReadAllText(Path.Combine(folder, args[Array.IndexOf(args, "--log") + 1]));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("TestPause.OnUnPause", log);   // the cat is in play
        Assert.Contains("TestPause.OnPause", log);     // and Escape paused it
        Assert.True(File.Exists(Path.Combine(folder, args[Array.IndexOf(args, "--data-dir") + 1], "settings.json")), "no settings in the run's own data folder");
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    // A picture link that points nowhere (or at another size's picture) shows the wrong screen under its caption.
    [Fact]
    public void DialogPictures_EveryLinkIsAFileOfItsSection_AndEachPictureIsShown()
    {
        var page = File.ReadAllLines(Path.Combine(Root, "docs", "dialogs.md"));
        // Empty until the first "## " heading, so a picture placed above it would have to start
        // with "dialogs/-".
        var section = "";
        var linked = new List<string>();
        foreach (var line in page)
        {
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                // A heading "## 1280 × 720" gives "1280x720", and the pictures under it must then
                // start with "dialogs/1280x720-".
                section = line[3..].Replace(" × ", "x", StringComparison.Ordinal);
                continue;
            }
            foreach (Match m in PictureLink().Matches(line))
            {
                var file = m.Groups[1].Value;
                Assert.True(File.Exists(Path.Combine(Root, "docs", file)), $"{file} does not exist");
                Assert.StartsWith($"dialogs/{section}-", file);
                linked.Add(file);
            }
        }

        var onDisk = Directory.GetFiles(Path.Combine(Root, "docs", "dialogs"), "*.png").Select(f => "dialogs/" + Path.GetFileName(f));
        // Catches pictures on disk that the page does not show. Distinct lets a picture be linked
        // more than once.
        Assert.Equal(onDisk.Order(), linked.Distinct().Order());
    }

    [Fact]
    public void ReadmeControlTable_EveryNameAnswersClickOnItsScreen()
    {
        var rows = ReadmeControls();
        // Guards against a parse that finds nothing, which would leave no runs and let the test
        // pass.
        Assert.Contains(rows, r => r.Where == "Menu" && r.Names.Contains("Easy"));
        var runs = new List<(string Label, string[] Args, string Script)>();
        foreach (var (where, names) in rows.Where(r => r.Names.Count > 0))
        {
            Assert.True(Reach.TryGetValue(where, out var reach), $"the README names a screen \"{where}\" that this test cannot reach; add it to {nameof(Reach)}");
            var scene = where == "Loading" ? "Title" : "Start Scene";
            // Names visible on arrival share one run. Those in After get a run each, because their
            // extra clicks change the screen: for the menu, "Confirm Quit" is asked for only after
            // "clickon Quit".
            var plain = names.Where(n => !After.ContainsKey((where, n)) && !NewPlayerOnly.Contains(n)).ToList();
            runs.Add(($"{where}: {string.Join(", ", plain)}", Settled(where, true, scene), Script(reach, [], plain)));
            foreach (var name in names.Where(n => After.ContainsKey((where, n))))
            {
                // The name is added to the label so that this run has a data folder apart from the
                // screen's other runs, which may be going at the same time.
                runs.Add(($"{where}: {name}", Settled(where + name, true, scene), Script(reach, After[(where, name)], [name])));
            }
            var fresh = names.Where(NewPlayerOnly.Contains).ToList();
            if (fresh.Count > 0)
            {
                // Reach is left out here, as the name panel opens over the menu without a click.
                runs.Add(($"{where} (new player): {string.Join(", ", fresh)}", Settled(where + " new", false, scene), Script(["wait 10"], [], fresh)));
            }
        }

        // Results may come back in any order, so each carries its label. ToList finishes all runs
        // before the assertion, which can then report every failing one together.
        var results = runs.AsParallel().WithDegreeOfParallelism(4).Select(run =>
        {
            var path = Path.Combine(scratch.Path, Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(path, run.Script);
            var (code, output) = GameProcess.Run([.. run.Args, "--script", path], timeoutSeconds: 240);
            return (run.Label, code, Missing: NotClickable().Matches(output).Select(m => m.Groups[1].Value).ToList());
        }).ToList();

        Assert.All(results, r => Assert.True(r.code == 0 && r.Missing.Count == 0, $"{r.Label}: exit {r.code}, not answering clickon: {string.Join(", ", r.Missing)}"));
    }

    // Every name is asked for in one frame, so no click lands before the last lookup; the pointer then moves off.
    private static string Script(string[] reach, string[] after, IEnumerable<string> names) =>
        string.Join('\n', [.. reach, .. after, .. names.Select(n => $"clickon {n}"), "move 1 1", "wait 2", "quit"]);

    /// <summary>
    /// Creates the run's data folder and returns the game's arguments. The label becomes the folder
    /// name, so it must differ between runs; "Daily prizeOK" becomes "Daily-prizeOK".
    /// </summary>
    private string[] Settled(string label, bool named, string scene)
    {
        var data = Path.Combine(scratch.Path, Regex.Replace(label, "[^A-Za-z0-9]", "-"));
        Directory.CreateDirectory(data);
        var settings = named
            ? """{ "HighScore": 50000, "Coins": 100000, "FirstTimeStartingGame1": 1, "UsernameKey": "Tester", "BeatHighScoreToday": 1 }"""
            : "{}";
        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        if (named)
        {
            // Otherwise the first game would wait at the quick guide, which the steps in InAGame
            // and Revive do not close.
            PlayedBefore.GuideSeen(data);
        }

        return ["--headless", "--seed", "3", "--fixed-frame", "0.06", "--data-dir", data, "--scene", scene];
    }

    private static List<(string Where, List<string> Names)> ReadmeControls()
    {
        var lines = File.ReadAllLines(Path.Combine(Root, "README.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith("| Where | Control names |", StringComparison.Ordinal));
        Assert.True(start >= 0, "the README has no control table");
        // Skips the header and the separator row. A row "| Shop | `Yes` |" splits into an empty
        // cell, "Shop", "`Yes`" and another empty cell, hence the indexes 1 and 2 below.
        return lines.Skip(start + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            // A file named in a row (where a screen keeps its settings) is not a control.
            .Select(cells => (cells[1], Backticked().Matches(cells[2]).Select(m => m.Groups[1].Value).Where(n => !FileName().IsMatch(n)).ToList()))
            .ToList();
    }

    /// <summary>
    /// Five levels up from the DLL's folder: from src/Pounce/bin, a configuration and a framework
    /// folder, that is the repository root. A different output depth needs a different count.
    /// </summary>
    private static string Root => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "..", "..", "..", "..", ".."));

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();

    /// <summary>
    /// Drops a name such as settings.json; a file with an extension not listed here would be looked
    /// for as a control.
    /// </summary>
    [GeneratedRegex(@"^[\w-]+\.(json|txt|log|db|png|wav)$")]
    private static partial Regex FileName();

    [GeneratedRegex(@"!\[[^\]]*\]\(([^)]+)\)")]
    private static partial Regex PictureLink();

    /// <summary>
    /// Must keep to the wording the game prints, since the missing names are known only from this
    /// message.
    /// </summary>
    [GeneratedRegex("nothing clickable is named '([^']*)'")]
    private static partial Regex NotClickable();
}
