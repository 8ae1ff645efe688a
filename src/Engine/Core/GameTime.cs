namespace Pounce.Engine;

/// <summary>Time of the current runtime.</summary>
public static class GameTime
{
    private static TimeState State => Runtime.Current.Time;

    /// <summary>Multiplier of game time; 0 pauses the game.</summary>
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }

    /// <summary>Game seconds of this frame (the step length inside a physics step).</summary>
    public static float DeltaTime => State.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Length of a physics step, 0.02 s by default.</summary>
    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Game seconds since start.</summary>
    public static float Time => State.Time;

    /// <summary>Real seconds since start.</summary>
    public static float SinceStartup => State.SinceStartup;

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => State.FrameCount;
}
