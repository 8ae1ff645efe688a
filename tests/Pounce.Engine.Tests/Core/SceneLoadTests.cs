/*
 * Tests scene loading in the background. Scenes are registered with a builder, and the load
 * advances only as the test steps the runtime. The finished scene waits outside lookup until
 * AllowSceneActivation lets it in, while the running scene stays active and goes on receiving new
 * objects.
 */
using System.Collections;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void LoadAsync_HeldActivation_ProgressRisesToPointNineThenOneOnceLetIn()
    {
        runtime.Scenes.Register("Title", () => new SceneObject("title"));
        // The 4 matches the number of yields in BuildBig.
        runtime.Scenes.Register("Big", BuildBig, 4);
        runtime.Scenes.Load("Title");
        runtime.Step(0.016f);
        var op = runtime.Scenes.LoadAsync("Big")!;
        op.AllowSceneActivation = false;
        var seen = new List<float> { op.Progress };
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(0.016f);
            seen.Add(op.Progress);
        }
        Assert.Equal(0f, seen[0]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never falls");
        // A value strictly between the ends shows that the build was reported part by part and not
        // in one jump.
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.IsDone);
        Assert.Equal("Title", Scenes.ActiveName);
        // The parts have been built by now but can't be found before activation.
        Assert.Null(SceneObject.Find("part0"));
        op.AllowSceneActivation = true;
        runtime.Step(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Big", Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("part3"));
        Assert.Null(SceneObject.Find("title"));
    }

    [Fact]
    public void LoadAsync_ObjectsCreatedByRunningSceneMeanwhile_StayInRunningScene()
    {
        runtime.Scenes.Register("Big", BuildBig, 4);
        // Index 0 is the scene registered first, here "Big".
        var op = runtime.Scenes.LoadAsync(0)!;
        op.AllowSceneActivation = false;
        runtime.Step(0.016f);
        var during = new SceneObject("during");
        Assert.True(during.IsLive);
        Assert.Equal("Untitled", during.Scene.Name);
    }

    [Fact]
    public void LoadAsync_UnknownIndex_NullAndErrorLine()
    {
        Assert.Null(runtime.Scenes.LoadAsync(3));
        Assert.Single(runtime.Log.Lines, l => l.IsError);
    }

    /// <summary>
    /// Yields after each part, giving the loader places to pause between steps.
    /// </summary>
    private static IEnumerable BuildBig()
    {
        for (var i = 0; i < 4; i++)
        {
            new SceneObject("part" + i);
            yield return null;
        }
    }
}
