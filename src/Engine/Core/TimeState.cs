namespace Pounce.Engine;

/// <summary>Game time (scaled) and real time of one runtime.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private bool inFixedStep;

    /// <summary>Multiplier of game time; 0 stops physics, waits and scheduled calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Length of one fixed physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            fixedDeltaTime = value;
            UpdateDeltaTime();
        }
    }

    /// <summary>Game seconds of this frame; inside a physics step, the step's length.</summary>
    // Kept up to date rather than chosen on each read: scripts read it on every component every frame.
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds of this frame, even inside a physics step.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (precise).</summary>
    public double TimePrecise { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public float Time => (float)TimePrecise;

    /// <summary>Game seconds of physics simulated so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start (precise).</summary>
    public double SinceStartupPrecise { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float SinceStartup => (float)SinceStartupPrecise;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// How far game time has run past the last physics step, as a fraction of a step (0 to 1): drawing blends moving
    /// bodies this far from their previous physics state towards the current one.
    /// </summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>True while physics-step hooks and the physics world run.</summary>
    public bool InFixedStep
    {
        get => inFixedStep;
        internal set
        {
            inFixedStep = value;
            UpdateDeltaTime();
        }
    }

    internal void BeginFrame(float real)
    {
        FrameCount++;
        UnscaledDeltaTime = real;
        FrameDelta = real * timeScale;
        UpdateDeltaTime();
        TimePrecise += FrameDelta;
        SinceStartupPrecise += real;
    }

    internal void Restore(in TimeSnapshot time)
    {
        TimePrecise = time.GameTime;
        FixedTime = time.FixedTime;
        SinceStartupPrecise = time.RealTime;
        FrameCount = time.FrameCount;
        TimeScale = time.TimeScale;
        FixedDeltaTime = time.FixedDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    private void UpdateDeltaTime() => DeltaTime = inFixedStep ? fixedDeltaTime : FrameDelta;
}
