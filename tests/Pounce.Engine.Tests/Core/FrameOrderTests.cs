using System.Collections;
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Core;

/// <summary>One whole frame, every stage of it, recorded as one sequence.</summary>
public sealed class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Log = null!;
        public SceneObject? DestroyOnUpdate;

        protected internal override void OnLoad() => Note("load");
        protected internal override void OnEnabled() => Note("enabled");

        protected internal override void OnStart()
        {
            Note("start");
            if (SceneObject.Name != "A")
            {
                return;
            }
            StartRoutine(AfterPhysics());
            Invoke(nameof(Scheduled), 0f);
        }

        protected internal override void OnFixedUpdate() => Note("physics step");
        protected internal override void OnContact(Contact contact) => Note("contact " + contact.Other.Name);

        protected internal override void OnUpdate()
        {
            Note("frame");
            if (DestroyOnUpdate is not null)
            {
                SceneObject.Destroy(DestroyOnUpdate);
                DestroyOnUpdate = null;
            }
        }

        protected internal override void OnLateUpdate() => Note("late");
        protected internal override void OnInterfacePass() => Note("interface");
        protected internal override void OnDisabled() => Note("disabled");

        private void Scheduled() => Note("scheduled call");

        private IEnumerator AfterPhysics()
        {
            Note("routine begins");
            yield return Wait.FixedStep;
            Note("routine after the physics step");
        }

        private void Note(string what) => Log.Add($"{SceneObject.Name} {what}");
    }

    // Kept across scenes and started a frame earlier, so its routine is due in the recorded frame.
    private sealed class Waiter : Component
    {
        public List<string> Log = null!;

        protected internal override void OnStart() => StartRoutine(NextFrame());

        private IEnumerator NextFrame()
        {
            yield return null;
            Log.Add("K routine resumes");
        }
    }

    private sealed class RecordingPresenter(List<string> log) : IFramePresenter
    {
        public void Present(Runtime runtime)
        {
            log.Add("present");
            runtime.RunInterfacePass();
            log.Add("presented");
        }
    }

    [Fact]
    public void Step_FirstFrameOfALoadedScene_RunsEveryStageInTheDocumentedOrder()
    {
        var log = new List<string>();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Presenter = new RecordingPresenter(log);
        runtime.Scenes.Register("Stage", () =>
        {
            // Two bodies that touch from the first physics step; B is destroyed from A's every-frame hook.
            var b = Body("B", new Vector3(0.3f, 0f, 0f), log);
            Body("A", Vector3.Zero, log).DestroyOnUpdate = b.SceneObject;
        });
        var kept = new SceneObject("K");
        kept.KeepAcrossScenes();
        kept.AddComponent<Waiter>().Log = log;
        runtime.Step(0.01f);
        log.Clear();
        runtime.Scenes.Load("Stage");

        // One frame of exactly one physics step.
        runtime.Step(0.02f);

        Assert.Equal(
        [
            // 2: the pending load builds the scene; it wakes in hierarchy order
            "B load", "B enabled", "A load", "A enabled",
            // 3: starts, in the order enabled (a routine's first part runs as it starts)
            "B start", "A start", "A routine begins",
            // 4: physics-step hooks, the world's step and its contacts, then routines waiting for the step
            "B physics step", "A physics step", "B contact A", "A contact B", "A routine after the physics step",
            // 5: every-frame hooks, then due routines, then due scheduled calls
            "B frame", "A frame", "K routine resumes", "A scheduled call",
            // 6: late hooks, then the presenter with the interface pass
            "B late", "A late", "present", "B interface", "A interface", "presented",
            // 7: the destroy asked for in A's frame hook takes effect
            "B disabled",
        ], log);
    }

    private static Probe Body(string name, Vector3 at, List<string> log)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var probe = o.AddComponent<Probe>();
        probe.Log = log;
        return probe;
    }
}
