using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Game.Maps;

namespace Pounce.Game.Content.Audio;

/// <summary>
/// The music of every scene that has some: each map's own theme and the menu's. The music sits under the effects:
/// its loudest 50 ms are finished at <see cref="Level"/> and it plays at <see cref="Volume"/>, about 12 dB under a
/// catch. A scene's music fades in over <see cref="FadeSeconds"/> while the last scene's fades out.
/// </summary>
public static class MusicThemes
{
    /// <summary>Level the loops are finished at, decibels of full scale over their loudest 50 ms.</summary>
    public const float Level = -20f;

    /// <summary>Volume of the music source in play.</summary>
    public const float Volume = 0.5f;

    /// <summary>Cross-fade on a scene change or as a map starts: short, so two tunes are never heard for long.</summary>
    public const float FadeSeconds = 0.8f;

    // The menu's tune: eight bars at 120 over I-V-vi-IV in C; the second half answers the first.
    public static readonly MusicTheme Menu = new("Menu Theme", 120, 60, false, [0, 4, 5, 3], Waveform.Square, Waveform.Square, Waveform.Triangle, Groove.Steady, 17)
    {
        Melody =
        [
            [72, 0, 76, 79, 76, 0, 74, 72],
            [74, 0, 71, 74, 79, 0, 77, 74],
            [76, 0, 72, 76, 81, 79, 76, 0],
            [77, 76, 74, 72, 74, 0, 72, 0],
            [79, 0, 76, 79, 84, 0, 81, 79],
            [79, 77, 74, 71, 74, 0, 79, 0],
            [81, 0, 76, 81, 79, 76, 72, 76],
            [77, 0, 74, 77, 76, 74, 72, 0],
        ],
        Brightness = 11000f,
        // The menu, the title and the loading screen sit well under a game: they are where the player rests.
        Volume = 0.36f,
    };

    // A meadow: slow, major, a flute over held strings and a shaker.
    public static readonly MusicTheme Meadow = new("Meadow", 84, 65, false, [0, 5, 3, 4], Waveform.Triangle, Waveform.Sine, Waveform.Triangle, Groove.Soft, 101)
    {
        HeldPad = true,
        Brightness = 6000f,
        LeadVibrato = 0.01f,
    };

    // A graveyard: slow minor, a wobbling theremin with an echo over a dark drone and a heartbeat.
    public static readonly MusicTheme Graveyard = new("Graveyard", 68, 62, true, [0, 5, 3, 4, 0, 1, 3, 4], Waveform.Sine, Waveform.Saw, Waveform.Sine, Groove.Heartbeat, 202)
    {
        HeldPad = true,
        Brightness = 2600f,
        LeadVibrato = 0.03f,
        EchoBeats = 0.75f,
    };

    // Neon: fast minor, saw arpeggios, four on the floor.
    public static readonly MusicTheme Neon = new("Neon", 128, 57, true, [0, 5, 2, 6], Waveform.Saw, Waveform.Square, Waveform.Saw, Groove.Driving, 303)
    {
        Arpeggiated = true,
        Brightness = 7000f,
        EchoBeats = 0.75f,
    };

    // A school bell: bouncy chiptune in C.
    public static readonly MusicTheme SchoolBell = new("School Bell", 112, 60, false, [0, 3, 4, 0, 5, 3, 1, 4], Waveform.Square, Waveform.Triangle, Waveform.Triangle, Groove.Steady, 404);

    // A castle: a stately march in G, a square fanfare over held brass.
    public static readonly MusicTheme CastleMarch = new("Castle March", 96, 67, false, [0, 4, 5, 3], Waveform.Square, Waveform.Saw, Waveform.Triangle, Groove.Steady, 505)
    {
        HeldPad = true,
        Brightness = 7000f,
    };

    // A desert road: a swung, twangy tune in E minor.
    public static readonly MusicTheme LonesomeRoad = new("Lonesome Road", 92, 64, true, [0, 3, 6, 0], Waveform.Triangle, Waveform.Square, Waveform.Triangle, Groove.Shuffle, 606)
    {
        LeadVibrato = 0.015f,
        Brightness = 6500f,
    };

    // Blocks: square waves in B flat, steady and plain.
    public static readonly MusicTheme Blocks = new("Blocks", 100, 58, false, [0, 3, 0, 4], Waveform.Square, Waveform.Square, Waveform.Square, Groove.Steady, 707)
    {
        Brightness = 8000f,
    };

    // Orbit: slow and floating, sine pads and an echoing lead, no drums.
    public static readonly MusicTheme Orbit = new("Orbit", 66, 63, false, [0, 2, 3, 5], Waveform.Sine, Waveform.Sine, Waveform.Sine, Groove.None, 808)
    {
        HeldPad = true,
        Brightness = 5000f,
        EchoBeats = 1.5f,
        LeadVibrato = 0.004f,
    };

    // The town of free mode: sunny and busy, in D.
    public static readonly MusicTheme Town = new("Town", 104, 62, false, [0, 4, 3, 4], Waveform.Square, Waveform.Triangle, Waveform.Triangle, Groove.Steady, 909)
    {
        Brightness = 8000f,
    };

    private static readonly MusicTheme[] Themes = [Menu, Meadow, Graveyard, Neon, SchoolBell, CastleMarch, LonesomeRoad, Blocks, Orbit, Town];

    private static readonly Dictionary<MusicTheme, Lazy<AudioClip>> Clips = Themes.ToDictionary(t => t, t => new Lazy<AudioClip>(() => Synth.Finish(t.Name, MusicComposer.Compose(t), Level)));

    /// <summary>Every theme: the maps' and the menu's.</summary>
    public static IEnumerable<MusicTheme> All => Clips.Keys;

    /// <summary>The theme of a map (by its template) or of free mode; the menu's for anything else.</summary>
    public static MusicTheme For(string mapOrScene) =>
        mapOrScene == SceneNames.FreeMode ? Town : MapTable.Find(mapOrScene)?.Music ?? Menu;

    /// <summary>Writes the menu's theme and every cue now (any thread: each is written once). A map's theme is written when the map wakes.</summary>
    public static void Prepare()
    {
        _ = Clip(Menu);

        foreach (var cue in SoundCues.All)
        {
            _ = SoundCues.Clip(cue);
        }
    }

    /// <summary>The loop of a theme, written on first use and shared.</summary>
    public static AudioClip Clip(MusicTheme theme) => Clips[theme].Value;

    /// <summary>Adds the object "Music" under <paramref name="parent"/>, playing <paramref name="theme"/> in a loop once it wakes.</summary>
    public static AudioSource Attach(SceneObject? parent, MusicTheme theme)
    {
        var holder = new SceneObject("Music", parent);
        var music = holder.AddComponent<AudioSource>();
        music.Loop = true;
        music.IsMusic = true;
        music.Volume = theme.Volume;
        music.FadeSeconds = FadeSeconds;
        holder.AddComponent<ThemeMusic>().Theme = theme;
        return music;
    }
}
