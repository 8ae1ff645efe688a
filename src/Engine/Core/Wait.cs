namespace Pounce.Engine;

/// <summary>Things a routine may yield. Yielding <c>null</c> waits for the next frame.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Waits for the given seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Waits for the given seconds of real time, ignoring the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    /// <summary>Waits until the condition holds; checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Waits until the end of the next physics step.</summary>
    public static readonly Wait FixedStep = new WaitFixedStep();

    internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool RealTime { get; } = realTime;
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class WaitFixedStep : Wait
    {
    }
}
