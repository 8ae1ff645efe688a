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
        MakeCurrent();
        var real = Math.Clamp(realSeconds, 0f, MaxFrameSeconds);
        Time.BeginFrame(real);
        Input.BeginFrame();
        ForEachSystem(static s => s.OnFrameStart());

        Scenes.ApplyPendingLoad();

        RunStarts();
        RunFixedSteps();

        Time.InFixedStep = false;
        RunHook(ListUpdate, static c => c.OnUpdate(), "OnUpdate");
        Routines.ResumeDue();
        Scheduler.RunDue();
        ForEachSystem(static s => s.OnAfterUpdate());

        RunHook(ListLateUpdate, static c => c.OnLateUpdate(), "OnLateUpdate");
        ForEachSystem(static s => s.OnLateFrame());
        Presenter.Present(this);

        ProcessDestroys();
        CompactLists();
        Scenes.AdvanceBackgroundLoads();
        ForEachSystem(static s => s.OnFrameEnd());
    }

    /// <summary>Runs every component's immediate-mode interface hook; the presenter calls it while drawing the interface.</summary>
    public void RunInterfacePass()
    {
        ForEachSystem(static s => s.OnInterfacePassBegin());
        RunHook(ListInterface, static c => c.OnInterfacePass(), "OnInterfacePass");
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
            RunHook(ListFixedUpdate, static c => c.OnFixedUpdate(), "OnFixedUpdate");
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

    private void RunHook(int list, Action<Component> hook, string hookName)
    {
        var items = lists[list];
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c.Live)
            {
                continue;
            }
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                Log.Error($"{hookName} of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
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
