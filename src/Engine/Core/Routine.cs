using System.Collections;

namespace Pounce.Engine;

/// <summary>A resumable task owned by a component; it can itself be yielded to wait for its end.</summary>
public sealed class Routine : IWaitCondition
{
    private readonly IEnumerator body;

    internal Routine(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        this.body = body;
        MethodName = methodName;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>The method name it was started by, if started by name.</summary>
    public string? MethodName { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool Finished { get; private set; }

    /// <inheritdoc />
    public bool KeepWaiting => !Finished;

    internal object? Waiting;
    internal long ResumeFrame;
    internal double ResumeTime;
    internal bool ResumeOnRealTime;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        Finished = true;
        Waiting = null;
    }

    /// <summary>Runs the body to its next yield and records what it waits for.</summary>
    internal void Advance(Runtime runtime)
    {
        if (Finished)
        {
            return;
        }
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Routine of {Owner.GetType().Name} on '{Owner.SceneObject.Name}' failed: {e}");
            more = false;
        }
        if (!more || Finished)
        {
            Stop();
            return;
        }
        var current = body.Current;
        Waiting = current;
        switch (current)
        {
            case Wait.WaitSeconds seconds:
                ResumeOnRealTime = seconds.RealTime;
                ResumeTime = (seconds.RealTime ? runtime.Time.SinceStartupPrecise : runtime.Time.TimePrecise) + seconds.Duration;
                break;
            default:
                ResumeFrame = runtime.Time.FrameCount + 1;
                break;
        }
    }

    /// <summary>True when what the routine waits for (other than a physics step) has come.</summary>
    internal bool IsReady(Runtime runtime) => Waiting switch
    {
        null => runtime.Time.FrameCount >= ResumeFrame,
        Wait.WaitSeconds => (ResumeOnRealTime ? runtime.Time.SinceStartupPrecise : runtime.Time.TimePrecise) >= ResumeTime,
        Wait.WaitUntil until => until.Condition(),
        Wait.WaitFixedStep => false,
        IWaitCondition condition => !condition.KeepWaiting,
        _ => runtime.Time.FrameCount >= ResumeFrame,
    };
}
