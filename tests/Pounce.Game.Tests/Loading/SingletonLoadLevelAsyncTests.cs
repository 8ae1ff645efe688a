/*
 * Checks the shared scene loader: its read-outs, its refusal of a second load, and the frame in
 * which ChangeSceneOnEnable lets the next scene in. The loader sits in static fields that outlive
 * a runtime, so the constructor clears them and Dispose clears Instance again. Without that, a
 * test could pick up a loader belonging to a runtime already disposed. GetInstance then creates
 * the loader on first use and returns the same one afterwards.
 */
using Pounce.Engine;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Loading;

public sealed class SingletonLoadLevelAsyncTests : IDisposable
{
    private readonly Runtime runtime = new();

    public SingletonLoadLevelAsyncTests()
    {
        SingletonLoadLevelAsync.Instance = null;
        SingletonLoadLevelAsync.Container = null;
        runtime.Scenes.Register("Title", () => new SceneObject("title").AddComponent<ChangeSceneOnEnable>());
        runtime.Scenes.Register("Start Scene", () => new SceneObject("menu"));
    }

    public void Dispose()
    {
        SingletonLoadLevelAsync.Instance = null;
        runtime.Dispose();
    }

    [Fact]
    public void ReadOuts_BeforeAnyLoad_ZeroZeroFalse()
    {
        var loader = SingletonLoadLevelAsync.GetInstance();
        Assert.Equal(0f, loader.RawProgress);
        Assert.Equal(0f, loader.FullRawProgress);
        Assert.False(loader.IsDone);
        Assert.False(loader.IsLoading);
        Assert.Same(loader, SingletonLoadLevelAsync.GetInstance());
        Assert.Equal("SingletonLoadLevelAsync", SingletonLoadLevelAsync.Container!.Name);
    }

    [Fact]
    public void SecondLoad_Refused_ChangesNothing()
    {
        var loader = SingletonLoadLevelAsync.GetInstance();
        Assert.True(loader.LoadLevelAsync("Start Scene"));
        // The refusal covers both overloads, by index and by name, and the first load keeps
        // running.
        Assert.False(loader.LoadLevelAsync(0));
        Assert.False(loader.LoadLevelAsync("Start Scene"));
        Assert.True(loader.IsLoading);
    }

    [Fact]
    public void LongFrame_SmoothedProgressClampedToRaw()
    {
        var loader = SingletonLoadLevelAsync.GetInstance();
        loader.LoadLevelAsync("Start Scene");
        runtime.Step(0.3f);
        Assert.True(loader.SmoothProgress <= loader.RawProgress);
        Assert.Equal(0.9f, loader.RawProgress);
        // Raw progress of 0.9 counts as the full way here, so the scaled figure already reads 1.
        Assert.Equal(1f, loader.FullRawProgress);
    }

    [Fact]
    public void ChangeSceneOnEnable_LetsStartSceneInOneFrameAfterSmoothedProgressArrives()
    {
        runtime.Scenes.Load("Title");
        var frames = 0;
        var reachedEnd = -1;
        // The limit of 200 frames is four seconds at 0.02 each, so a stuck load ends in a failed
        // assertion.
        while (Scenes.ActiveName != "Start Scene" && frames < 200)
        {
            runtime.Step(0.02f);
            frames++;
            var loader = SingletonLoadLevelAsync.Instance;
            // Reads Instance and not GetInstance, so that polling does not create the loader
            // itself. The check for a negative value keeps only the first frame that arrives, and
            // 0.999 leaves room for float rounding.
            if (reachedEnd < 0 && loader is not null && loader.FullSmoothProgress >= 0.999f)
            {
                reachedEnd = frames;
            }
        }
        Assert.Equal("Start Scene", Scenes.ActiveName);
        // 0.9 at 1.5 per second takes 0.6 s = 30 frames; the scene is let in one frame later.
        Assert.InRange(reachedEnd, 30, 32);
        Assert.Equal(reachedEnd + 1, frames);
    }
}
