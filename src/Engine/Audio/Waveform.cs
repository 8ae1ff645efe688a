namespace Pounce.Engine.Audio;

/// <summary>The oscillator shapes of the synthesizer.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,

    /// <summary>Hollow, buzzy tone.</summary>
    Square,

    /// <summary>Bright, brassy tone.</summary>
    Saw,

    /// <summary>Soft, flute-like tone.</summary>
    Triangle,

    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
