/*
 * Tests timed calls, routines and fixed steps against game time, which moves only when a test
 * steps the runtime and stands still at a time scale of 0. Frames runs a number of steps of 0.02
 * s, so 25 frames make half a second. The Scheduled component supplies the work and keeps
 * counters, and its Stage field shows how far a routine has come.
 */
using System.Collections;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class SchedulingTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private void Frames(int n, float dt = 0.02f)
    {
        for (var i = 0; i < n; i++) runtime.Step(dt);
    }

    [Fact]
    public void Invoke_FrozenAtTimeScaleZero_ResumesAfter()
    {
        var c = new SceneObject("s").AddComponent<Scheduled>();
        c.Invoke(nameof(Scheduled.Ping), 1f);
        Frames(25);
        runtime.Time.TimeScale = 0f;
        Frames(200);
        Assert.Equal(0, c.Pings);
        runtime.Time.TimeScale = 1f;
        // 25 frames before the freeze and 24 after make 0.98 s, just short of the 1 s delay; two
        // more make 1.02 s. The frozen 200 frames add nothing.
        Frames(24);
        Assert.Equal(0, c.Pings);
        Frames(2);
        Assert.Equal(1, c.Pings);
    }

    [Fact]
    public void Invoke_CancelAll_NothingRuns()
    {
        var c = new SceneObject("s").AddComponent<Scheduled>();
        c.Invoke(nameof(Scheduled.Ping), 0.1f);
        c.Invoke(nameof(Scheduled.Ping), 0.2f);
        Assert.True(c.IsInvoking(nameof(Scheduled.Ping)));
        c.CancelInvoke();
        // 30 frames are 0.6 s, past both delays.
        Frames(30);
        Assert.Equal(0, c.Pings);
    }

    [Fact]
    public void Invoke_SurvivesDeactivationButNotDestroy()
    {
        var o = new SceneObject("s");
        var c = o.AddComponent<Scheduled>();
        c.Invoke(nameof(Scheduled.Ping), 0.1f);
        o.SetActive(false);
        // 10 frames are 0.2 s, twice the delay, so the call has come due here and again after the
        // destroy.
        Frames(10);
        Assert.Equal(1, c.Pings);
        c.Invoke(nameof(Scheduled.Ping), 0.1f);
        SceneObject.Destroy(o);
        Frames(10);
        Assert.Equal(1, c.Pings);
    }

    [Fact]
    public void Invoke_UnknownOperation_ErrorLine()
    {
        new SceneObject("s").AddComponent<Scheduled>().Invoke("Nope", 0f);
        // No frame is run before this check, so the error has to be logged by the Invoke call
        // itself.
        Assert.Contains(runtime.Log.Lines, l => l.IsError && l.Text.Contains("Nope"));
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_ThenWaitsGameTime()
    {
        var c = new SceneObject("r").AddComponent<Scheduled>();
        c.StartRoutine(c.Steps(0.5f));
        Assert.Equal(1, c.Stage);
        Frames(24);
        Assert.Equal(1, c.Stage);
        runtime.Time.TimeScale = 0f;
        Frames(50);
        Assert.Equal(1, c.Stage);
        runtime.Time.TimeScale = 1f;
        // The wait has to end on the second of these frames. Had it ended on the first, the
        // routine would already have passed its null yield and reached stage 3.
        Frames(2);
        Assert.Equal(2, c.Stage);
        Frames(1);
        Assert.Equal(3, c.Stage);
    }

    [Fact]
    public void Routine_ObjectDeactivated_DroppedForGood()
    {
        var o = new SceneObject("r");
        var c = o.AddComponent<Scheduled>();
        c.StartRoutine(c.Steps(0.1f));
        o.SetActive(false);
        Frames(20);
        o.SetActive(true);
        // The wait of 0.1 s is long over in both runs of 20 frames, so stage 1 means that
        // reactivation doesn't pick the routine up again.
        Frames(20);
        Assert.Equal(1, c.Stage);
    }

    [Fact]
    public void Routine_ComponentDisabledOnly_KeepsRunning()
    {
        var c = new SceneObject("r").AddComponent<Scheduled>();
        c.StartRoutine(c.Steps(0.1f));
        c.Enabled = false;
        Frames(10);
        // Disabling the component alone leaves its object active, and that is enough for the
        // routine to go on to its end.
        Assert.Equal(3, c.Stage);
    }

    [Fact]
    public void Routine_WaitUntilAndNestedRoutine_ResumeWhenDone()
    {
        var c = new SceneObject("r").AddComponent<Scheduled>();
        var flag = false;
        c.StartRoutine(c.Outer(() => flag));
        Frames(5);
        Assert.Equal(0, c.Stage);
        flag = true;
        Frames(1);
        // The nested routine ran to its first wait inside the outer one's step.
        Assert.Equal(1, c.Stage);
        Frames(20);
        Assert.Equal(1, c.Stage);
        // The first 20 frames are 0.4 s, short of the 0.5 s wait. These 10 bring it to 0.6 s,
        // which leaves time for the wait, the null yield and the return to Outer.
        Frames(10);
        Assert.Equal(20, c.Stage);
    }

    [Fact]
    public void Routine_StartedByName_StoppedByName()
    {
        var c = new SceneObject("r").AddComponent<Scheduled>();
        // Forever is private, so the name has to be a plain string and a rename would not be
        // caught by the compiler.
        Assert.NotNull(c.StartRoutine("Forever"));
        Frames(3);
        c.StopRoutine("Forever");
        var ticks = c.Ticks;
        Frames(3);
        Assert.Equal(ticks, c.Ticks);
    }

    [Fact]
    public void FixedSteps_FollowGameTime_CappedPerFrame()
    {
        var c = new SceneObject("f").AddComponent<Scheduled>();
        runtime.Step(0.1f);
        Assert.Equal(5, c.FixedSteps);
        runtime.Time.TimeScale = 0f;
        runtime.Step(0.1f);
        Assert.Equal(5, c.FixedSteps);
        runtime.Time.TimeScale = 1f;
        runtime.Step(10f);
        // At the 5 fixed steps per 0.1 s seen above, 10 s would call for 500, but one frame runs
        // at most 8.
        Assert.Equal(5 + 8, c.FixedSteps);
    }

    private sealed class Scheduled : Component
    {
        public int Pings;
        public int Stage;
        public int Ticks;
        public int FixedSteps;

        public void Ping() => Pings++;

        protected internal override void OnFixedUpdate() => FixedSteps++;

        public IEnumerator Steps(float wait)
        {
            Stage = 1;
            yield return Wait.Seconds(wait);
            Stage = 2;
            yield return null;
            Stage = 3;
        }

        public IEnumerator Outer(Func<bool> gate)
        {
            yield return Wait.Until(gate);
            Stage = 10;
            yield return StartRoutine(Steps(0.5f));
            Stage = 20;
        }

        private IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
