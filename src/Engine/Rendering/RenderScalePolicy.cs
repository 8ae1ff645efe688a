namespace Pounce.Engine.Rendering;

/// <summary>
/// How much of the window's resolution the 3D picture is drawn at (the interface is always drawn at full resolution).
/// A chosen scale stays as it is. Left to itself, under software GL, where pixels set the frame time, the scale steps
/// down while the typical frame runs long, so the game keeps its frame rate on a slow machine.
/// </summary>
public sealed class RenderScalePolicy
{
    /// <summary>The stored setting: the scale in percent, 0 (or missing) for automatic.</summary>
    public const string SettingKey = "RenderScale";

    /// <summary>The lowest scale, chosen or automatic.</summary>
    public const float Lowest = 0.25f;

    /// <summary>The lowest scale the automatic choice goes to.</summary>
    public const float LowestAutomatic = 0.5f;

    /// <summary>A typical frame longer than this (about 50 frames a second) is too long.</summary>
    public const float LongFrameSeconds = 0.02f;

    private const int Window = 90;
    // Frames after a start or a change that are not judged: a scene load or a new render target costs a few.
    private const int Settle = 30;
    private const float Step = 0.25f;

    private readonly float[] frames = new float[Window];
    private readonly float[] sorted = new float[Window];
    private int count;
    private int settle = Settle;

    /// <summary>A fixed scale (clamped to <see cref="Lowest"/>..1), or automatic when <paramref name="chosen"/> is null.</summary>
    public RenderScalePolicy(float? chosen, bool softwareGl)
    {
        Automatic = chosen is null && softwareGl;
        Scale = chosen is { } s ? Math.Clamp(s, Lowest, 1f) : 1f;
    }

    /// <summary>The scale from a stored percentage: 0 or anything outside 1..100 is automatic.</summary>
    public static float? FromPercent(int percent) => percent is >= 1 and <= 100 ? Math.Max(percent / 100f, Lowest) : null;

    /// <summary>True when the scale follows the frame time.</summary>
    public bool Automatic { get; }

    /// <summary>The scale to draw the 3D picture at, <see cref="Lowest"/> to 1.</summary>
    public float Scale { get; private set; }

    /// <summary>Takes one frame's real length; true when the scale changed.</summary>
    public bool Observe(float frameSeconds)
    {
        if (!Automatic || Scale <= LowestAutomatic)
        {
            return false;
        }

        if (settle > 0)
        {
            settle--;
            return false;
        }

        frames[count++] = frameSeconds;
        if (count < Window)
        {
            return false;
        }

        count = 0;
        // The median, so a hitch (a scene load, a collection) does not count as a slow machine.
        Array.Copy(frames, sorted, Window);
        Array.Sort(sorted);
        if (sorted[Window / 2] <= LongFrameSeconds)
        {
            return false;
        }

        Scale = Math.Max(LowestAutomatic, Scale - Step);
        settle = Settle;
        return true;
    }
}
