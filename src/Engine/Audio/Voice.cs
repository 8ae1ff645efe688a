namespace Pounce.Engine.Audio;

/// <summary>One clip being played by the mixer.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public AudioSource? Owner;
    public double Position;
    public float Volume;
    public float Pan;
    public bool Loop;
    public bool Paused;
    public bool OneShot;

    // Music that has left its source (fading out across a scene change) and still answers to the music switches.
    public bool IsMusic;

    // Fade gain 0..1 and how fast it moves a second: up for a fade-in, down for a fade-out that ends the voice.
    public float Fade;
    public float FadeRate;

    // Kept when the scene it started in unloads (interface sounds, music fading out across a scene change).
    public bool OutlivesScene;

    public readonly bool Active => Clip is not null;
}
