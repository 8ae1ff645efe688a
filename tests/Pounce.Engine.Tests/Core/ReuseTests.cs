/*
 * Follows objects marked KeepForReuse through destroy, reactivation and scene unload. The tests
 * step the runtime by hand and compare the full hook list of a Recorder, so a missing, extra or
 * misplaced hook shows up. Ticker adds a routine and a timed call, which must not carry over from
 * one life to the next.
 */
using System.Collections;

namespace Pounce.Engine.Tests.Core;

/// <summary>Objects kept for reuse: destroying one takes it out of play at the end of the frame, but keeps it.</summary>
public sealed class ReuseTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private sealed class Ticker : Component
    {
        public int Ticks;
        public int Calls;

        public void Later() => Calls++;

        /// <summary>
        /// It has no end of its own, so a count that stands still shows that the routine was
        /// stopped.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void KeptObject_Destroyed_GoesInactiveAtFrameEndWithRoutinesAndCallsStopped_AndStartsAgainWhenActivated()
    {
        var o = new SceneObject("kept") { KeepForReuse = true };
        var child = new SceneObject("child", o);
        var r = o.AddComponent<Recorder>();
        var childRecorder = child.AddComponent<Recorder>();
        var ticker = o.AddComponent<Ticker>();
        runtime.Step(0.02f);
        ticker.StartRoutine(ticker.Tick());
        ticker.Invoke(nameof(Ticker.Later), 0.5f);
        // This delayed destroy is still pending when the immediate one below ends the object's
        // life.
        SceneObject.Destroy(o, 0.3f);
        runtime.Step(0.02f);

        SceneObject.Destroy(o);
        Assert.True(o.IsLive, "a destroy takes effect at the end of the frame");
        runtime.Step(0.02f);
        Assert.True(o.Exists);
        Assert.False(o.ActiveSelf);
        Assert.Equal("disabled", r.Calls[^1]);
        Assert.Equal("disabled", childRecorder.Calls[^1]);
        var ticks = ticker.Ticks;

        // Neither the call nor the delayed destroy of the last life reaches the next one.
        o.SetActive(true);
        // One second is longer than both the 0.5 s call and the 0.3 s destroy, so either would
        // show here if it had survived.
        runtime.Step(1f);
        runtime.Step(0.02f);
        Assert.True(o.IsLive);
        Assert.Equal(0, ticker.Calls);
        Assert.Equal(ticks, ticker.Ticks);
        // A second "start" follows the reactivation: a destroyed and reused object begins a new
        // life, and its child does too.
        Assert.Equal(new[] { "load", "enabled", "start", "update", "update", "update", "disabled", "enabled", "start", "update", "update" }, r.Calls);
        Assert.Equal(new[] { "load", "enabled", "start", "update", "update", "update", "disabled", "enabled", "start", "update", "update" }, childRecorder.Calls);
    }

    [Fact]
    public void KeptObject_SceneUnloaded_IsDestroyed()
    {
        runtime.Scenes.Register("A", () => new SceneObject("kept") { KeepForReuse = true });
        runtime.Scenes.Register("B", () => { });
        runtime.Scenes.Load("A");
        runtime.Step(0.02f);
        var kept = SceneObject.Find("kept")!;
        runtime.Scenes.Load("B");
        runtime.Step(0.02f);
        // KeepForReuse holds against Destroy, but not against the unloading of the scene that owns
        // the object.
        Assert.False(kept.Exists);
    }

    [Fact]
    public void KeptObject_InactiveWhenDestroyed_StaysAsItIs()
    {
        var o = new SceneObject("kept") { KeepForReuse = true };
        var r = o.AddComponent<Recorder>();
        runtime.Step(0.02f);
        o.SetActive(false);
        SceneObject.Destroy(o);
        runtime.Step(0.02f);
        o.SetActive(true);
        runtime.Step(0.02f);
        Assert.True(o.Exists);
        // Destroying an object that is already off adds no second "disabled" and starts no new
        // life, so "start" appears once.
        Assert.Equal(new[] { "load", "enabled", "start", "update", "disabled", "enabled", "update" }, r.Calls);
    }
}
