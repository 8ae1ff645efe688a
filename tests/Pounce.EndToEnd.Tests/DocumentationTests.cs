/*
 * Runs the game headless against text taken from docs/automation.md and README.md. The guide test
 * cuts out the example script and plays it once. The table test turns each row of ReadmeControls
 * into runs: Reach gives the steps to the screen, After the extra clicks a name needs, Settled the
 * player's data folder and arguments, and Script joins the steps for GameProcess.Run. Names that
 * could not be clicked are then read back from the game's output. Scripts and data folders lie
 * under one scratch folder, disposed with the test.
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
    };

    // The first-time name panel opens only for a player without a name.
    private static readonly HashSet<string> NewPlayerOnly = ["UsernameField", "ConfirmUsernameButton"];

    private readonly ScratchFolder scratch = new("docs");

    /// <summary>
    /// A property, as is Revive, because static fields are set in textual order: Reach is filled
    /// first, and a field down here would still be null when its entries spread it.
    /// </summary>
    private static string[] InAGame => ["wait 10", "clickon Normal", "wait 10", "clickon NaturePark", "wait 7s"];

    /// <summary>
    /// No input is sent for 40 s on Hard, by when the revive screen has to be up; "Game over" goes
    /// on from there.
    /// </summary>
    private static string[] Revive => ["wait 10", "clickon Hard", "wait 10", "clickon NaturePark", "wait 40s"];

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void AutomationExample_RunAsWritten_ReachesAGameAndPausesIt()
    {
        var guide = File.ReadAllText(Path.Combine(Root, "docs", "automation.md"));
        // Everything from the heading to the end of the guide; a guide without the heading throws
        // here.
        var example = guide[guide.IndexOf("## Example", StringComparison.Ordinal)..];
        // Takes the first block of lines indented by four spaces and strips the indent, so "
        // wait 10" becomes "wait 10". Any line without the indent ends the block, an empty one
        // included.
        var script = string.Join('\n', example.Split('\n').SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal)).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l[4..]));
        // Guards the extraction: an empty or cut-short block fails here, before a game is started.
        Assert.Contains("quit", script);
        var path = Path.Combine(scratch.Path, "example.txt");
        File.WriteAllText(path, script);

        // The options the guide's own command line gives, with a fresh data folder.
        var (code, output) = GameProcess.Run(["--headless", "--seed", "7", "--fixed-frame", "0.02", "--data-dir", Path.Combine(scratch.Path, "example"), "--script", path], timeoutSeconds: 120);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        Assert.Contains("TestPause.OnUnPause", output);   // the cat is in play
        Assert.Contains("TestPause.OnPause", output);     // and Escape paused it
    }

    [Fact]
    public void ReadmeControlTable_EveryNameAnswersClickOnItsScreen()
    {
        var rows = ReadmeControls();
        // Guards the parsing: with no rows there would be no runs, and the final check would pass
        // on nothing.
        Assert.Contains(rows, r => r.Where == "Menu" && r.Names.Contains("Easy"));
        var runs = new List<(string Label, string[] Args, string Script)>();
        foreach (var (where, names) in rows.Where(r => r.Names.Count > 0))
        {
            Assert.True(Reach.TryGetValue(where, out var reach), $"the README names a screen \"{where}\" that this test cannot reach; add it to {nameof(Reach)}");
            var scene = where == "Loading" ? "Title" : "Start Scene";
            // Names that show as soon as the screen is reached share one run. Those in After get a
            // run each, since the clicks that reveal them change the screen.
            var plain = names.Where(n => !After.ContainsKey((where, n)) && !NewPlayerOnly.Contains(n)).ToList();
            runs.Add(($"{where}: {string.Join(", ", plain)}", Settled(where, true, scene), Script(reach, [], plain)));
            foreach (var name in names.Where(n => After.ContainsKey((where, n))))
            {
                // The name is part of the label so that the run gets its own data folder: "Shop"
                // and "Yes" give "ShopYes", apart from the plain "Shop" run.
                runs.Add(($"{where}: {name}", Settled(where + name, true, scene), Script(reach, After[(where, name)], [name])));
            }
            var fresh = names.Where(NewPlayerOnly.Contains).ToList();
            if (fresh.Count > 0)
            {
                // The row's Reach steps are left out here: the name panel comes up by itself over
                // the menu.
                runs.Add(($"{where} (new player): {string.Join(", ", fresh)}", Settled(where + " new", false, scene), Script(["wait 10"], [], fresh)));
            }
        }

        // Runs can overlap because each has its own data folder and script file. Results may come
        // back in any order, so each carries its label.
        var results = runs.AsParallel().WithDegreeOfParallelism(4).Select(run =>
        {
            var path = Path.Combine(scratch.Path, Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(path, run.Script);
            var (code, output) = GameProcess.Run([.. run.Args, "--script", path], timeoutSeconds: 240);
            // Clicks in the Reach and After steps are caught too, so a broken route to a screen is
            // reported like a missing name.
            return (run.Label, code, Missing: NotClickable().Matches(output).Select(m => m.Groups[1].Value).ToList());
        }).ToList();

        // Assert.All checks every run before it fails, so one report lists all the failing ones.
        Assert.All(results, r => Assert.True(r.code == 0 && r.Missing.Count == 0, $"{r.Label}: exit {r.code}, not answering clickon: {string.Join(", ", r.Missing)}"));
    }

    // Every name is asked for in one frame, so no click lands before the last lookup; the pointer then moves off.
    private static string Script(string[] reach, string[] after, IEnumerable<string> names) =>
        string.Join('\n', [.. reach, .. after, .. names.Select(n => $"clickon {n}"), "move 1 1", "wait 2", "quit"]);

    /// <summary>
    /// Prepares a data folder and returns the arguments that use it. Characters other than letters
    /// and digits become "-", so labels that differ only in those would share a folder.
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
            // With the guide marked as seen, a game begins at once; otherwise it would wait behind
            // the quick guide and the InAGame steps would not reach play.
            PlayedBefore.GuideSeen(data);
        }

        return ["--headless", "--seed", "3", "--fixed-frame", "0.06", "--data-dir", data, "--scene", scene];
    }

    /// <summary>
    /// A row "| Menu | `Easy` |" splits into an empty cell, "Menu", "`Easy`" and another empty
    /// cell, hence the indexes 1 and 2.
    /// </summary>
    private static List<(string Where, List<string> Names)> ReadmeControls()
    {
        var lines = File.ReadAllLines(Path.Combine(Root, "README.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith("| Where | Control names |", StringComparison.Ordinal));
        Assert.True(start >= 0, "the README has no control table");
        // Skips the heading row and the dashes under it; the table ends at the first line that
        // does not start with a bar.
        return lines.Skip(start + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            // A file named in a row (where a screen keeps its settings) is not a control.
            .Select(cells => (cells[1], Backticked().Matches(cells[2]).Select(m => m.Groups[1].Value).Where(n => !FileName().IsMatch(n)).ToList()))
            .ToList();
    }

    /// <summary>
    /// Five levels above the folder that holds the game's DLL, so it depends on how deep the build
    /// output lies.
    /// </summary>
    private static string Root => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "..", "..", "..", "..", ".."));

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();

    /// <summary>
    /// Anchored at both ends: "settings.json" is dropped, while a control name without such an
    /// ending stays.
    /// </summary>
    [GeneratedRegex(@"^[\w-]+\.(json|txt|log|db|png|wav)$")]
    private static partial Regex FileName();

    /// <summary>
    /// Must match the game's own message word for word; if that wording changed, no name would
    /// count as missing and only the exit code would be tested.
    /// </summary>
    [GeneratedRegex("nothing clickable is named '([^']*)'")]
    private static partial Regex NotClickable();
}
