using System.Diagnostics;
using System.Globalization;
using Pounce.Engine;
using Pounce.Game.Replays;

// Re-running recorded games headless against the time they took to play: the reference is the game itself, its
// frames' real lengths added up. Each replay re-runs in rounds (the first one warms the code up and is left out);
// the figure is the mean re-run time over the played time, with the size of the file per minute of play.
// Usage: ReplayBench [--rounds N] [FILE...]   (the window-recorded games of the end-to-end tests by default)
var rounds = Option("--rounds") is { } r && int.TryParse(r, CultureInfo.InvariantCulture, out var n) ? n : 5;
var files = args.Where(a => a.EndsWith(".replay", StringComparison.Ordinal)).ToList();
if (files.Count == 0)
{
    var here = new DirectoryInfo(AppContext.BaseDirectory);
    while (here is not null && !File.Exists(Path.Combine(here.FullName, "Pounce.slnx")))
    {
        here = here.Parent;
    }

    files = Directory.EnumerateFiles(Path.Combine(here!.FullName, "tests", "Pounce.EndToEnd.Tests", "Replays"), "*.replay").Order().ToList();
}

Report($"load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {rounds} rounds after one to warm up");
Report("replay                                  played s  frames  KB/min  re-run s  re-run/played  s per minute  match");
var totalPlayed = 0.0;
var totalRerun = 0.0;
foreach (var file in files)
{
    var replay = ReplayFile.Read(file);
    var played = replay.Frames.TotalSeconds;
    var kbPerMinute = new FileInfo(file).Length / 1024.0 / (played / 60.0);
    var match = true;
    var times = new List<double>();
    for (var round = 0; round <= rounds; round++)
    {
        var clock = Stopwatch.StartNew();
        var (score, hash) = ReplayRerun.Run(replay);
        clock.Stop();
        match &= score == replay.Score && hash == replay.WorldHash;
        if (round > 0)
        {
            times.Add(clock.Elapsed.TotalSeconds);
        }
    }

    var rerun = times.Average();
    totalPlayed += played;
    totalRerun += rerun;
    Report($"{Path.GetFileName(file),-40}{played,9:F1}{replay.Frames.Count,8}{kbPerMinute,8:F2}{rerun,10:F3}{rerun / played,15:F4}{rerun / played * 60,14:F3}  {match}");
}

Report($"all: {totalPlayed:F1} s played re-run in {totalRerun:F3} s, {totalRerun / totalPlayed:F4} of real time ({totalRerun / totalPlayed * 60:F3} s per minute of play)");

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

#pragma warning disable RS0030 // a benchmark prints its figures
static void Report(string text) => Console.WriteLine(text);
#pragma warning restore RS0030
