using Pounce.Threading;

namespace Pounce.Engine;

public sealed partial class Runtime
{
    private const float MaxFrameSeconds = 1f / 3f;
    private double fixedAccumulator;

    /// <summary>
    /// Runs one whole frame, in this order:
    /// 1. input is latched; real frame time measured (clamped to 1/3 s); game frame time = real × time scale;
    /// 2. a pending immediate scene load is applied;
    /// 3. start runs for every component enabled since the last frame, in the order they were enabled;
    /// 4. fixed steps of <see cref="TimeState.FixedDeltaTime"/> as the accumulated game time allows
    ///    (capped per frame): physics-step hooks, the engine systems' step (physics world, contacts),
    ///    then routines waiting for a physics step;
    /// 5. every-frame hooks; then routines and scheduled calls that are due (game time);
    /// 6. late hooks; the frame is presented (drawing, interface passes);
    /// 7. destroys take effect, background loads advance.
    /// </summary>
    public void Step(float realSeconds)
    {
        using var frame = Blocking.EnterFrame();
        if (Driver is { } driver)
        {
            MakeCurrent();
            driver.Drive(this, realSeconds);
            return;
        }

        StepFrame(realSeconds);
    }

    /// <summary>Runs one whole frame as <see cref="Step"/> does, whoever drives the frames.</summary>
    public void StepFrame(float realSeconds)
    {
        using var frame = Blocking.EnterFrame();
        MakeCurrent();
        var real = Math.Clamp(realSeconds, 0f, MaxFrameSeconds);
        InFrame = true;
        Recorder?.BeginFrame(real);
        Time.BeginFrame(real);
        Input.BeginFrame();
        ForEachSystem(static s => s.OnFrameStart());

        Scenes.ApplyPendingLoad();

        RunStarts();
        RunFixedSteps();

        Time.InFixedStep = false;
        RunHook<UpdateCall>(ListUpdate);
        Routines.ResumeDue();
        Scheduler.RunDue();
        ForEachSystem(static s => s.OnAfterUpdate());

        RunHook<LateUpdateCall>(ListLateUpdate);
        ForEachSystem(static s => s.OnLateFrame());
        Presenter.Present(this);

        ProcessDestroys();
        CompactLists();
        Scenes.AdvanceBackgroundLoads();
        ForEachSystem(static s => s.OnFrameEnd());
        Recorder?.EndFrame();
        InFrame = false;
    }

    /// <summary>True while a frame runs (its hooks, its systems); false between frames, where input is reported.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Takes over the host's frames; null gives them back to <see cref="StepFrame"/>.</summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>The recording in progress, if any.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>
    /// Starts recording every frame and the input reported before it, from the next frame on; the first frame's
    /// input begins with how the input stands now, so a replay on a fresh input model starts alike.
    /// </summary>
    public ReplayRecorder StartRecording()
    {
        var state = new List<InputEvent>();
        Input.DescribeState(state);
        if (AppPaused)
        {
            state.Add(new InputEvent(InputEventKind.AppPaused, 0, 0f, 1f));
        }

        Recorder = new ReplayRecorder(state);
        Input.Observer = Recorder.Hear;
        return Recorder;
    }

    /// <summary>Stops the recording in progress; returns it, or null when none was.</summary>
    public ReplayRecorder? StopRecording()
    {
        var recorder = Recorder;
        Recorder = null;
        Input.Observer = null;
        return recorder;
    }

    /// <summary>The clock values of this moment, between frames.</summary>
    public TimeSnapshot CaptureTime() =>
        new(Time.TimePrecise, Time.FixedTime, Time.SinceStartupPrecise, fixedAccumulator, Time.FrameCount, Time.TimeScale, Time.FixedDeltaTime);

    /// <summary>Sets every clock value back to a captured moment.</summary>
    public void RestoreTime(in TimeSnapshot time)
    {
        Time.Restore(time);
        fixedAccumulator = time.FixedAccumulator;
    }

    /// <summary>Runs every component's immediate-mode interface hook; the presenter calls it while drawing the interface.</summary>
    public void RunInterfacePass()
    {
        ForEachSystem(static s => s.OnInterfacePassBegin());
        RunHook<InterfacePassCall>(ListInterface);
        ForEachSystem(static s => s.OnInterfacePassEnd());
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Time.DeltaTime;
        var dt = Time.FixedDeltaTime;
        var steps = 0;
        while (fixedAccumulator >= dt - 1e-9)
        {
            if (steps == maxFixedSteps)
            {
                // Too slow to catch up: drop the backlog instead of spiralling.
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= dt;
            steps++;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            RunHook<FixedUpdateCall>(ListFixedUpdate);
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].OnFixedStep(dt);
            }
            Routines.ResumeAfterFixedStep();
        }
        Time.InFixedStep = false;
        Time.FixedStepFraction = (float)Math.Clamp(fixedAccumulator / dt, 0.0, 1.0);
    }

    private void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.QueuedForStart = false;
            if (!c.Live || c.Started)
            {
                continue;
            }
            c.Started = true;
            Guard(c, "OnStart", static (x, _) => x.OnStart(), false);
            if (c.Live)
            {
                AddToLists(c);
            }
        }
        startQueue.Clear();
    }

    // Generic over a struct so each hook's loop is compiled with a direct virtual call (no delegate), and the
    // exception guard sits outside the loop: entered again after a failing component, not once per component.
    private void RunHook<THook>(int list)
        where THook : struct, IHookCall
    {
        var items = lists[list];
        var i = 0;
        while (i < items.Count)
        {
            try
            {
                for (; i < items.Count; i++)
                {
                    var c = items[i];
                    if (c.Live)
                    {
                        default(THook).Call(c);
                    }
                }
            }
            catch (Exception e)
            {
                var c = items[i];
                Log.Error($"{default(THook).Name} of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
                i++;
            }
        }
    }

    private void Guard<T>(Component c, string hookName, Action<Component, T> hook, T arg)
    {
        try
        {
            hook(c, arg);
        }
        catch (Exception e)
        {
            Log.Error($"{hookName} of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
        }
    }

    private void ForEachSystem(Action<EngineSystem> call)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            call(systems[i]);
        }
    }
}
