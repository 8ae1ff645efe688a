/*
 * Pins down when component hooks run as objects are created, switched on and off, destroyed,
 * loaded with a scene or built from a template. Most tests attach a Recorder, drive the runtime
 * with Step and compare the recorded hook names in order. Load and enabled come as soon as a
 * component is active, while start and update wait for a Step. Scene loads and destruction also
 * wait for the frame, so the asserts before and after a Step differ on purpose.
 */
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Component_AddedToActiveObject_LoadEnabledAtOnceStartBeforeFirstUpdate()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Both hooks have run by the time AddComponent returns; no Step has been made yet.
        Assert.Equal(new[] { "load", "enabled" }, r.Calls);
        runtime.Step(0.016f);
        Assert.Equal(new[] { "load", "enabled", "start", "update" }, r.Calls);
    }

    [Fact]
    public void Component_DeactivatedAndReactivated_DisabledThenEnabledWithoutSecondLoadOrStart()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        runtime.Step(0.016f);
        o.SetActive(false);
        // This step must leave no trace: the list below has no update between disabled and
        // enabled.
        runtime.Step(0.016f);
        o.SetActive(true);
        runtime.Step(0.016f);
        Assert.Equal(new[] { "load", "enabled", "start", "update", "disabled", "enabled", "update" }, r.Calls);
    }

    [Fact]
    public void Component_OnInactiveObject_NoHooksUntilFirstActive()
    {
        var o = new SceneObject("a");
        // The object is switched off before the component is added, because on an active object
        // load and enabled would already run inside AddComponent.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        runtime.Step(0.016f);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "load", "enabled" }, r.Calls);
    }

    [Fact]
    public void Component_DisabledFlag_LoadRunsButNoEnabledUntilFlagSet()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Cleared while the object is still inactive, so the component wakes with the flag off:
        // activation then brings load only, and enabled and start wait for the flag.
        r.Enabled = false;
        o.SetActive(true);
        runtime.Step(0.016f);
        Assert.Equal(new[] { "load" }, r.Calls);
        r.Enabled = true;
        runtime.Step(0.016f);
        Assert.Equal(new[] { "load", "enabled", "start", "update" }, r.Calls);
    }

    [Fact]
    public void Component_ParentDeactivated_ChildComponentDisabled()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent, yet its
        // components are disabled all the same.
        Assert.True(child.ActiveSelf);
        Assert.Equal("disabled", r.Calls[^1]);
    }

    [Fact]
    public void Destroy_InsideHook_RestOfCallRunsAndObjectGoneAtEndOfFrame()
    {
        var o = new SceneObject("victim");
        var r = o.AddComponent<Recorder>();
        var d = o.AddComponent<SelfDestroyer>();
        runtime.Step(0.016f);
        Assert.True(d.RanAfterDestroy);
        Assert.True(d.ExistedAfterDestroy);
        // Destruction takes effect before the same Step returns, so no second frame is needed for
        // the object to be gone.
        Assert.False(o.Exists);
        Assert.Equal("disabled", r.Calls[^1]);
        Assert.Null(SceneObject.Find("victim"));
    }

    [Fact]
    public void Destroy_WithDelay_GoneOnlyAfterGameSeconds()
    {
        var o = new SceneObject("later");
        SceneObject.Destroy(o, 0.5f);
        // 24 steps of 0.02 s make 0.48 s, just short of the delay. The two steps after that reach
        // 0.52 s, so the result does not hang on how the float sum rounds at exactly 0.5.
        for (var i = 0; i < 24; i++) runtime.Step(0.02f);
        Assert.True(o.Exists);
        runtime.Step(0.02f);
        runtime.Step(0.02f);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Scenes_Load_UnloadDisablesOldObjectsAndKeepsSurvivors()
    {
        runtime.Scenes.Register("One", () => new SceneObject("first").AddComponent<Recorder>());
        runtime.Scenes.Register("Two", () => new SceneObject("second"));
        runtime.Scenes.Load("One");
        runtime.Step(0.016f);
        var first = SceneObject.Find("first")!;
        var recorder = first.GetComponent<Recorder>()!;
        var keeper = new SceneObject("keeper");
        keeper.KeepAcrossScenes();
        runtime.Scenes.Load("Two");
        // Load only asks for the scene; the old one stays active until the next Step carries out
        // the change.
        Assert.Equal("One", Scenes.ActiveName);
        runtime.Step(0.016f);
        Assert.Equal("Two", Scenes.ActiveName);
        // The index follows the order of registration from zero, so the second scene has 1.
        Assert.Equal(1, Scenes.ActiveBuildIndex);
        Assert.False(first.Exists);
        Assert.Equal("disabled", recorder.Calls[^1]);
        Assert.True(keeper.Exists);
        Assert.NotNull(SceneObject.Find("keeper"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Scenes_LoadUnknownName_ErrorLineAndNoLoad(string name)
    {
        runtime.Scenes.Register("Only", () => { });
        runtime.Scenes.Load(name);
        // Only one scene is registered, so 7 is out of range. This call and the one by name each
        // log an error, which makes the two counted below.
        runtime.Scenes.Load(7);
        runtime.Step(0.016f);
        Assert.Equal("Untitled", Scenes.ActiveName);
        Assert.Equal(2, runtime.Log.Lines.Count(l => l.IsError));
    }

    [Fact]
    public void Template_Components_StartInHierarchyOrderAfterWholeTreeBuilt()
    {
        var order = new List<string>();
        runtime.Templates.Register("Tree", () =>
        {
            var root = new SceneObject("root");
            var a = new SceneObject("a", root);
            new SceneObject("a1", a).AddComponent<Recorder>().Setup("a1", order);
            new SceneObject("b", root).AddComponent<Recorder>().Setup("b", order);
            // The root gets its component last but is expected first below, so the order comes
            // from the hierarchy and not from when components were added.
            root.AddComponent<Recorder>().Setup("root", order);
            // Fields set after AddComponent are visible when the component wakes.
            return root;
        });
        var tree = Templates.Instantiate("Tree", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity)!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), tree.Transform.Position);
        // The prefixes come from Setup, which runs after AddComponent, so they can appear only if
        // the hooks wait until the whole tree is built. Each component gets load and enabled as a
        // pair, parents before children, and a1 precedes b because it sits under the earlier
        // sibling.
        Assert.Equal(new[] { "rootload", "rootenabled", "a1load", "a1enabled", "bload", "benabled" }, order);
        order.Clear();
        runtime.Step(0.016f);
        // Here the hooks go in rounds: every start in the tree comes before the first update.
        Assert.Equal(new[] { "rootstart", "a1start", "bstart", "rootupdate", "a1update", "bupdate" }, order);
    }

    [Fact]
    public void Template_UnknownName_NullAndLogLine()
    {
        // An unknown name gives null and an error line naming the template, not an exception, so
        // callers have to check the result.
        Assert.Null(Templates.Instantiate("Ghost"));
        Assert.Contains(runtime.Log.Lines, l => l.IsError && l.Text.Contains("Ghost"));
    }

    [Fact]
    public void Hook_Throwing_LoggedAndOtherComponentsStillRun()
    {
        var before = new SceneObject("before").AddComponent<Recorder>();
        // Two failing components stand next to each other between two good ones, so a loop that
        // skipped or repeated a neighbour after an exception would show in the counts.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("bad too").AddComponent<Thrower>();
        var after = new SceneObject("good").AddComponent<Recorder>();
        runtime.Step(0.016f);

        // Each runs once: the loop goes on after a failure, neither skipping nor repeating anyone.
        Assert.Single(before.Calls, "update");
        Assert.Single(after.Calls, "update");
        var errors = runtime.Log.Lines.Where(l => l.IsError && l.Text.Contains("boom")).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        // Each error line names the hook, the component type and the object, and the lines keep
        // the order in which the components ran.
        Assert.Contains("OnUpdate of Thrower on 'bad' failed", errors[0]);
        Assert.Contains("OnUpdate of Thrower on 'bad too' failed", errors[1]);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class SelfDestroyer : Component
    {
        public bool RanAfterDestroy;
        public bool ExistedAfterDestroy;

        protected internal override void OnUpdate()
        {
            // Destroy only marks the object here. Exists still reads true on the next line, and
            // the last flag is set only if the rest of the hook runs.
            SceneObject.Destroy(SceneObject);
            ExistedAfterDestroy = SceneObject.Exists;
            RanAfterDestroy = true;
        }
    }
}
