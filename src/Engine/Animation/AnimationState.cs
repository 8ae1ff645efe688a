namespace Pounce.Engine.Animation;

/// <summary>The playing state of one clip on one <see cref="Animation"/> component.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>True while the clip plays (also while fading out).</summary>
    public bool Enabled { get; internal set; }

    /// <summary>Seconds played since the clip started; keeps growing when looping.</summary>
    public float Time { get; set; }

    /// <summary>Blend weight, 0..1.</summary>
    public float Weight { get; internal set; }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The wrap mode for this state; Default follows the clip, then the component.</summary>
    public WrapMode WrapMode { get; set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal int[] Channels = [];
}
