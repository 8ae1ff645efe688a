using System.Globalization;
using Pounce.Engine.Audio;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// One scripted run of the real game, headless at a fixed frame and seed, recorded as the player hears it: the mix,
/// the music alone and the effects alone (--audio-stems), with the clips that started and when.
/// </summary>
internal sealed record SoundSession(WavFile Mix, WavFile Music, WavFile Effects, IReadOnlyList<(double Seconds, string Clip)> Starts)
{
    public const float Frame = 0.02f;
    public const int Rate = Synth.SampleRate;

    /// <summary>
    /// Plays <paramref name="script"/> from the title with a player who has played before (a name, the guide read,
    /// every map unlocked) in a folder of its own under <paramref name="folder"/>.
    /// </summary>
    public static SoundSession Play(string folder, string name, string script)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "FirstTimeStartingGame1": 1, "UsernameKey": "Tester", "HighScore": 50000 }""");
        PlayedBefore.GuideSeen(data);
        var scriptFile = Path.Combine(data, "script.txt");
        File.WriteAllText(scriptFile, script);
        var wav = Path.Combine(data, "mix.wav");
        var (code, output) = GameProcess.Run(["--headless", "--data-dir", data, "--seed", "5", "--fixed-frame", Frame.ToString(CultureInfo.InvariantCulture), "--script", scriptFile, "--audio-out", wav, "--audio-stems"], timeoutSeconds: 240);
        Assert.True(code == 0, output);
        var starts = File.ReadAllLines(wav + ".cues")
            .Select(line => line.Split(' ', 2))
            .Select(p => (double.Parse(p[0], CultureInfo.InvariantCulture), p[1]))
            .ToList();
        return new SoundSession(WavFile.Read(wav), WavFile.Read(Path.Combine(data, "mix.music.wav")), WavFile.Read(Path.Combine(data, "mix.effects.wav")), starts);
    }

    /// <summary>The frame a number of seconds into the run.</summary>
    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>When <paramref name="clip"/> started for the <paramref name="nth"/> time (1 the first), or fails saying what did start.</summary>
    public double Start(string clip, int nth = 1)
    {
        var found = Starts.Where(s => s.Clip == clip).Select(s => s.Seconds).ToList();
        Assert.True(found.Count >= nth, $"'{clip}' started {found.Count} times, not {nth}; the starts: {string.Join(", ", Starts.Select(s => $"{s.Seconds:0.00} {s.Clip}").Distinct().Take(60))}");
        return found[nth - 1];
    }

    /// <summary>The starts of <paramref name="clip"/> at or after <paramref name="seconds"/>.</summary>
    public IEnumerable<double> StartsOf(string clip, double seconds = 0) => Starts.Where(s => s.Clip == clip && s.Seconds >= seconds).Select(s => s.Seconds);
}
