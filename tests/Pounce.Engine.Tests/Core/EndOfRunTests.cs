/*
 * Checks how a runtime ends: which runtime is current on a thread afterwards, and that the
 * settings are saved once, after the disabled hooks have run. The thread tests create and dispose
 * runtimes through OnAnotherThread. The saving tests count hook runs with StoresOnDisable and read
 * the results from a MemorySettingsStore, which can still be read once its runtime is gone.
 */
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class EndOfRunTests
{
    // Writes a key in its disabled step, the way a score keeper stores the game in play.
    private sealed class StoresOnDisable : Component
    {
        public string Key = "";

        /// <summary>
        /// Adds one instead of writing a fixed value, so a stored 1 proves the hook ran exactly
        /// once and a 2 would betray a second run.
        /// </summary>
        protected internal override void OnDisabled() => Pounce.Engine.Settings.SetInt(Key, Pounce.Engine.Settings.GetInt(Key) + 1);
    }

    [Fact]
    public void Dispose_OnAnotherThread_TheRuntimeIsNoLongerCurrentWhereItWasMade()
    {
        var gone = new Runtime();
        Runtime? next = null;
        OnAnotherThread(() => next = new Runtime());
        OnAnotherThread(gone.Dispose);

        // The runtime made on this thread was disposed on another, so Current must pass over it
        // and find the one still alive.
        Assert.Same(next, Runtime.Current);
        next!.Dispose();
        Assert.False(Runtime.HasCurrent);
    }

    [Fact]
    public void Current_TwoLiveRuntimesOnTwoThreads_EachThreadSeesItsOwn()
    {
        using var here = new Runtime();
        Runtime? there = null;
        Runtime? seenThere = null;
        OnAnotherThread(() =>
        {
            there = new Runtime();
            // Current depends on the calling thread, so it has to be read in here and compared
            // after the thread has ended.
            seenThere = Runtime.Current;
        });

        Assert.Same(there, seenThere);
        Assert.Same(here, Runtime.Current);
        OnAnotherThread(() => there!.Dispose());
        Assert.Same(here, Runtime.Current);
    }

    // As the continuation of an await may run: the runtime's thread-bound state stays behind on this one.
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Waiting makes the action's results visible to the asserts that follow. Keep asserts out
        // of the action itself: an unhandled exception on this thread would end the test process.
        thread.Join();
    }

    [Fact]
    public void EndScenesAndSave_SceneAndKeptObjects_EveryDisabledStepRunsBeforeTheOneSave()
    {
        var store = new MemorySettingsStore();
        using var runtime = new Runtime(new RuntimeOptions { Settings = store });
        runtime.Scenes.Register("Game", () => new SceneObject("Keeper").AddComponent<StoresOnDisable>().Key = "InScene");
        runtime.Scenes.Load("Game");
        runtime.Step(0.02f);
        var kept = new SceneObject("Perk");
        kept.KeepAcrossScenes();
        kept.AddComponent<StoresOnDisable>().Key = "Kept";
        runtime.Step(0.02f);
        // Counted just before the end, so that saves made by earlier steps do not matter.
        var savesBefore = store.SaveCount;

        runtime.EndScenesAndSave();
        Assert.Equal(1, store.GetInt("InScene"));
        Assert.Equal(1, store.GetInt("Kept"));
        Assert.Equal(savesBefore + 1, store.SaveCount);
        Assert.True(runtime.Ended);

        // The window closing after a quit, then the runtime going: still one end, one save.
        runtime.EndScenesAndSave();
        runtime.Dispose();
        Assert.Equal(1, store.GetInt("InScene"));
        Assert.Equal(savesBefore + 1, store.SaveCount);
    }

    [Fact]
    public void Dispose_WithoutAnExplicitEnd_EndsTheSceneFirst()
    {
        var store = new MemorySettingsStore();
        var runtime = new Runtime(new RuntimeOptions { Settings = store });
        new SceneObject("Keeper").AddComponent<StoresOnDisable>().Key = "InScene";
        runtime.Step(0.02f);

        // Dispose is the step under test, so it is called by hand and not left to a using
        // declaration.
        runtime.Dispose();

        Assert.Equal(1, store.GetInt("InScene"));
    }
}
