using System.Collections;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        public string Id { get; set; } = "";
        protected internal override void OnLoad() => Calls.Add(Id + "load");
        protected internal override void OnEnabled() => Calls.Add(Id + "enabled");
        protected internal override void OnStart() => Calls.Add(Id + "start");
        protected internal override void OnUpdate() => Calls.Add(Id + "update");
        protected internal override void OnDisabled() => Calls.Add(Id + "disabled");
    }

    [Fact]
    public void Component_Lifecycle_LoadEnabledStartBeforeFirstUpdate()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "load", "enabled" }, r.Calls);
        runtime.Step(0.016f);
        Assert.Equal(new[] { "load", "enabled", "start", "update" }, r.Calls);
        o.SetActive(false);
        Assert.Equal("disabled", r.Calls[^1]);
        runtime.Step(0.016f);
        Assert.Equal("disabled", r.Calls[^1]);
        o.SetActive(true);
        runtime.Step(0.016f);
        Assert.Equal(new[] { "enabled", "update" }, r.Calls.TakeLast(2));
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        runtime.Step(0.016f);
        SceneObject.Destroy(o);
        Assert.True(o.Exists);
        runtime.Step(0.016f);
        Assert.False(o.Exists);
        Assert.Equal("disabled", r.Calls[^1]);
        Assert.Null(SceneObject.Find("a"));
    }

    private sealed class Waiter : Component
    {
        public int Stage;
        protected internal override void OnStart() => StartRoutine(Run());
        private IEnumerator Run()
        {
            Stage = 1;
            yield return Wait.Seconds(1f);
            Stage = 2;
        }
    }

    [Fact]
    public void Routine_WaitSeconds_FrozenAtTimeScaleZero()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        runtime.Step(0.1f);
        Assert.Equal(1, w.Stage);
        runtime.Time.TimeScale = 0f;
        for (var i = 0; i < 20; i++) runtime.Step(0.1f);
        Assert.Equal(1, w.Stage);
        runtime.Time.TimeScale = 1f;
        for (var i = 0; i < 11; i++) runtime.Step(0.1f);
        Assert.Equal(2, w.Stage);
    }

    [Fact]
    public void Scenes_LoadAsync_ProgressHeldAtPointNineThenOne()
    {
        runtime.Scenes.Register("Title", () => new SceneObject("title"));
        runtime.Scenes.Register("Big", BuildBig, 3);
        runtime.Scenes.Load("Title");
        runtime.Step(0.016f);
        var op = runtime.Scenes.LoadAsync("Big")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        for (var i = 0; i < 10; i++) runtime.Step(0.016f);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Title", runtime.Scenes.Active.Name);
        Assert.Null(SceneObject.Find("part0"));
        op.AllowSceneActivation = true;
        runtime.Step(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Big", runtime.Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("part2"));
        Assert.Null(SceneObject.Find("title"));
    }

    private static IEnumerable BuildBig()
    {
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("part" + i);
            yield return null;
        }
    }
}
