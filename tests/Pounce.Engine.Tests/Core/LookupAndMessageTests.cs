using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class LookupAndMessageTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void FindAndTag_SkipInactive_FollowRenameAndRetag()
    {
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
        SceneObject.Find("o50");
        SceneObject.FindWithTag("floor");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            SceneObject.Find("o50");
            SceneObject.FindWithTag("floor");
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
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
        AssertNear(System.Numerics.Vector3.One * 0.5f, child.Transform.LocalScale);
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

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Listener : Component
    {
        public int Reacts;

        public void React() => Reacts++;
    }
}
