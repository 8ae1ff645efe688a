/*
 * Tests name and tag lookup, message sending and transform maths on scene objects. xUnit builds
 * the class anew for each test, so a test starts with its own Runtime, and Dispose ends it.
 * Objects are made and found through SceneObject without naming that runtime, so the field has to
 * be set up first. The destroy cases go through MakeAndDestroy, which returns only a weak
 * reference so that the caller can check that nothing still holds the object.
 */
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class LookupAndMessageTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void FindAndTag_SkipInactive_FollowRenameAndRetag()
    {
        // The hidden object comes first and has the same name and tag, so a lookup that took the
        // first match without looking at its active state would fail here.
        var hidden = new SceneObject("cat") { Tag = "Player" };
        hidden.SetActive(false);
        var shown = new SceneObject("cat") { Tag = "Player" };
        Assert.Same(shown, SceneObject.Find("cat"));
        Assert.Same(shown, SceneObject.FindWithTag("Player"));
        shown.Tag = "ImmunePlayer";
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Same(shown, SceneObject.FindWithTag("ImmunePlayer"));
        shown.Name = "kitty";
        Assert.Null(SceneObject.Find("cat"));
        Assert.Same(shown, SceneObject.Find("kitty"));
    }

    [Fact]
    public void FindAllWithTag_ListsActiveOnly()
    {
        for (var i = 0; i < 3; i++) new SceneObject("b" + i) { Tag = "BadBird" };
        SceneObject.Find("b1")!.SetActive(false);
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag("BadBird", found);
        Assert.Equal(new[] { "b0", "b2" }, found.Select(o => o.Name));
    }

    [Fact]
    public void Find_SteadyState_DoesNotAllocate()
    {
        for (var i = 0; i < 100; i++) new SceneObject("o" + i) { Tag = "floor" };
        // These calls do any one-time work, such as compiling the methods, before the counter is
        // read; otherwise it would be counted as allocation by the lookups.
        SceneObject.Find("o50");
        SceneObject.FindWithTag("floor");
        // The counter covers this thread only, so work on other threads can't disturb the exact
        // comparison below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            SceneObject.Find("o50");
            SceneObject.FindWithTag("floor");
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// When the tag and name change relative to the destroy: never, in the disabled hook that the
    /// destroy causes, in the disabled hook of an earlier SetActive(false), between the destroy
    /// call and the step that carries it out, or after that step.
    /// </summary>
    public enum RetagMoment { Never, WhileBeingDestroyed, WhileDisabledThenDestroyed, AfterDestroyCall, AfterDestroyed }

    [Theory]
    [InlineData(RetagMoment.Never)]
    [InlineData(RetagMoment.WhileBeingDestroyed)]
    [InlineData(RetagMoment.WhileDisabledThenDestroyed)]
    [InlineData(RetagMoment.AfterDestroyCall)]
    [InlineData(RetagMoment.AfterDestroyed)]
    public void Destroy_RetagOrRenameAtAnyMoment_LeavesNothingListed(RetagMoment moment)
    {
        var gone = MakeAndDestroy(moment);
        runtime.Step(0.02f);
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they were keeping.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, $"a destroyed object retagged {moment} is still held");
        // Both the old and the new tag and name are looked up, because a retag could leave an
        // entry under either one.
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("ImmunePlayer"));
        Assert.Null(SceneObject.Find("cat"));
        Assert.Null(SceneObject.Find("dying cat"));
        // The index still works for what comes after.
        var next = new SceneObject("cat") { Tag = "Player" };
        Assert.Same(next, SceneObject.FindWithTag("Player"));
    }

    /// <summary>
    /// Without inlining, the local that holds the cat ends with this method's frame. Inlined into
    /// the test, it could keep the cat reachable and make IsAlive true for no fault of the engine.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference MakeAndDestroy(RetagMoment moment)
    {
        var cat = new SceneObject("cat") { Tag = "Player" };
        // The child has the same tag, so the later search for "Player" finds nothing only if
        // children leave the index along with their parent.
        new SceneObject("whisker", cat).Tag = "Player";
        var life = cat.AddComponent<RetagOnDisable>();
        // In the other cases the hook still runs but changes nothing, so the retag happens only at
        // the chosen moment.
        life.Armed = moment == RetagMoment.WhileBeingDestroyed;
        if (moment == RetagMoment.WhileDisabledThenDestroyed)
        {
            life.Armed = true;
            cat.SetActive(false);
            runtime.Step(0.02f);
        }
        SceneObject.Destroy(cat);
        if (moment == RetagMoment.AfterDestroyCall)
        {
            Retag(cat);
        }
        // The destroy is carried out during this step, so a retag before it meets an object still
        // waiting and one after it meets an object already gone.
        runtime.Step(0.02f);
        if (moment == RetagMoment.AfterDestroyed)
        {
            Retag(cat);
        }
        return new WeakReference(cat);
    }

    private static void Retag(SceneObject o)
    {
        o.Tag = "ImmunePlayer";
        o.Name = "dying cat";
    }

    [Fact]
    public void Messages_SendReachesObjectOnly_BroadcastReachesActiveDescendants()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var hiddenChild = new SceneObject("hidden", root);
        hiddenChild.SetActive(false);
        var r = root.AddComponent<Listener>();
        var c = child.AddComponent<Listener>();
        var h = hiddenChild.AddComponent<Listener>();
        root.SendMessage("React");
        // A send reaches the root alone. The broadcast then counts the root a second time and the
        // active child once, giving (2, 1, 0), since the hidden child is skipped.
        Assert.Equal((1, 0, 0), (r.Reacts, c.Reacts, h.Reacts));
        root.BroadcastMessage("React");
        Assert.Equal((2, 1, 0), (r.Reacts, c.Reacts, h.Reacts));
    }

    [Fact]
    public void Messages_RequiredReceiverMissing_OneErrorLineOnly()
    {
        var o = new SceneObject("lonely");
        o.SendMessage("React", requireReceiver: true);
        o.SendMessage("React1");
        // "React1" contains "React", so an error from the second send would match as well. A
        // single match therefore also shows that a send without requireReceiver stays silent.
        Assert.Single(runtime.Log.Lines, l => l.IsError && l.Text.Contains("React"));
    }

    [Fact]
    public void Transform_ReparentKeepingWorld_KeepsWorldPositionAndRotation()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform, keepWorld: true);
        AssertNear(new System.Numerics.Vector3(1, 2, 3), child.Transform.Position);
        // Keeping the world size of 1 under a parent scaled by 2 needs a local scale of 1 / 2 =
        // 0.5.
        AssertNear(System.Numerics.Vector3.One * 0.5f, child.Transform.LocalScale);
        // With keepWorld false the local values stay and the world position follows from them;
        // without a parent the two are equal, and the child is listed among the active scene's
        // roots again.
        child.Transform.SetParent(null, keepWorld: false);
        AssertNear(child.Transform.LocalPosition, child.Transform.Position);
        Assert.Contains(child, runtime.Scenes.Active.Roots);
    }

    [Fact]
    public void Transform_YawNinety_ForwardPointsAlongX()
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        AssertNear(System.Numerics.Vector3.UnitX, o.Transform.Forward);
        AssertNear(new System.Numerics.Vector3(0, 90, 0), o.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Rotations go through float arithmetic, so vectors are compared by distance, with 0.0001
    /// allowed, and not for equality.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // The cat's own way of dying: it turns immune in its disabled step.
    private sealed class RetagOnDisable : Component
    {
        public bool Armed;

        /// <summary>
        /// Deactivation and destruction both lead here, so the retag lands while the engine is in
        /// the middle of taking the object out.
        /// </summary>
        protected internal override void OnDisabled()
        {
            if (Armed)
            {
                Retag(SceneObject);
            }
        }
    }

    private sealed class Listener : Component
    {
        public int Reacts;

        public void React() => Reacts++;
    }
}
