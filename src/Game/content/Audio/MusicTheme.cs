using Pounce.Engine.Audio;

namespace Pounce.Game.Content.Audio;

/// <summary>How a theme's drums move.</summary>
public enum Groove
{
    /// <summary>No drums: floating.</summary>
    None,

    /// <summary>A shaker on the off-beats and a soft kick on one.</summary>
    Soft,

    /// <summary>Kick and snare, hats in eighths.</summary>
    Steady,

    /// <summary>Kick on every beat, hats in sixteenths.</summary>
    Driving,

    /// <summary>Kick and snare with swung hats.</summary>
    Shuffle,

    /// <summary>A slow double thump, like a heartbeat.</summary>
    Heartbeat,
}

/// <summary>
/// A piece of music described by its parts: tempo, key and mode, the chord of each bar (scale degrees, 0 the tonic),
/// the instruments and the groove. <see cref="MusicComposer"/> writes it out as a seamless loop; a theme without a
/// <see cref="Melody"/> gets one made from its seed over the chords.
/// </summary>
public sealed record MusicTheme(string Name, int Tempo, int Key, bool Minor, int[] Chords, Waveform Lead, Waveform Pad, Waveform Bass, Groove Groove, uint Seed)
{
    /// <summary>One bar of eighth notes per chord (MIDI numbers, 0 a rest), played over the chords twice as long.</summary>
    public int[][]? Melody { get; init; }

    /// <summary>Cutoff of the whole mix: lower is darker.</summary>
    public float Brightness { get; init; } = 9000f;

    /// <summary>Vibrato depth of the lead, a fraction of its pitch.</summary>
    public float LeadVibrato { get; init; } = 0.006f;

    /// <summary>Pad chords held through the bar (true) or struck on the off-beats (false).</summary>
    public bool HeldPad { get; init; }

    /// <summary>Lead in sixteenth-note arpeggios instead of a tune.</summary>
    public bool Arpeggiated { get; init; }

    /// <summary>Echo of the lead after this many beats, 0 for none.</summary>
    public float EchoBeats { get; init; }

    /// <summary>Volume of the music source that plays it.</summary>
    public float Volume { get; init; } = MusicThemes.Volume;
}
