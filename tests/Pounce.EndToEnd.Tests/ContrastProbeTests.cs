using System.Diagnostics;
using System.Globalization;
using Pounce.Bench.Contrast;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The contrast probe run once on every map in a real window: the cat and each kind of bird against the ground around
/// it (the rim of its silhouette against an eight-pixel band), and how far apart the good and bad birds look.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ContrastProbeTests(DisplayFixture display) : IDisposable
{
    private readonly ScratchFolder scratch = new("contrast");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void EveryMap_CatAndEveryBird_StandOutAndCyberBirdsDifferBeyondHue()
    {
        var tables = Probe("contrast.md");
        var contrast = Rows(tables[0]);
        Assert.Equal(8, contrast.Count);
        var faint = contrast.SelectMany(r => r.Value.Select((v, i) => (Map: r.Key, Subject: i, Ratio: v))).Where(c => c.Ratio < 3.5).ToList();
        Assert.True(faint.Count == 0, "under 3.5 : 1: " + string.Join(", ", faint.Select(f => $"{f.Map} {new[] { "cat", "good", "gold", "bad" }[f.Subject]} {f.Ratio}")));

        var cyber = Rows(tables[2])["Cyber"];
        Assert.True(cyber[1] >= 20 && cyber[2] >= 20 && cyber[3] >= 15, "cyber birds, ΔE normal, deuteranopia, protanopia, ΔL*: " + string.Join(" ", cyber));
    }

    [SkippableFact]
    public void NatureParksPath_GoodAndGoldCatches_StandOutAndDifferInColourAndSize()
    {
        var catches = Rows(Probe("catches.md", "catches")[0]);
        var (good, gold) = (catches["GoodBird"], catches["GoldBird"]);
        // Sparks on a pale path as large graphics must be seen: 3 : 1 against the path behind each pixel.
        Assert.True(good[0] >= 3 && gold[0] >= 3, $"contrast over the path, good {good[0]}, gold {gold[0]}");
        Assert.True(good[1] > 500 && gold[1] > 500, $"pixels over the path, good {good[1]}, gold {gold[1]}");
        var apart = ColourVision.Difference((good[2], good[3], good[4]), (gold[2], gold[3], gold[4]), ColourVision.Sight.Normal);
        Assert.True(apart >= 20, $"good and gold catches ΔE {apart:F1}");
        Assert.True(gold[5] >= 1.5 * good[5], $"gold catch {gold[5]} px, good {good[5]} px");
    }

    // The probe's tables in OUTPUT_FILE: contrast, its details, the birds' differences; or the catches.
    private string[] Probe(string outputFile, params string[] options)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ContrastProbe.dll"));
        start.ArgumentList.Add(scratch.Path);
        foreach (var option in options)
        {
            start.ArgumentList.Add(option);
        }

        start.Environment["DISPLAY"] = display.Display;
        using var probe = Process.Start(start)!;
        var printed = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        Assert.True(probe.WaitForExit(900_000), "the probe ran longer than fifteen minutes");
        probe.WaitForExit();
        Assert.True(probe.ExitCode == 0, printed.Result + errors.Result);
        return File.ReadAllText(Path.Combine(scratch.Path, outputFile)).Split("\n\n");
    }

    // A markdown table's rows by their first cell, the other cells as numbers.
    private static Dictionary<string, double[]> Rows(string table) =>
        table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2)
            .Select(l => l.Trim('|', ' ').Split('|').Select(c => c.Trim()).ToArray())
            .ToDictionary(c => c[0], c => c.Skip(1).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
}
