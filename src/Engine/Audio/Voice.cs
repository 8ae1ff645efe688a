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

    public readonly bool Active => Clip is not null;
}
