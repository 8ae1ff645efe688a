/*
 * Checks when a blocking wait on a task is allowed. `Blocking.EnterFrame` marks a frame until the
 * value it returns is disposed; within it `Wait` accepts a finished task and throws on an
 * unfinished one, while `WaitInFrame` still waits. The last test reads `InFrame` from a
 * component's update to show that `Runtime.Step` sets the same mark and takes it away again.
 */
using Pounce.Threading;

namespace Pounce.Engine.Tests.Threading;

/// <summary>The one allowed blocking wait: free on a finished task, refused inside a frame on an unfinished one.</summary>
public sealed class BlockingTests
{
    [Fact]
    public void Wait_OnAFinishedTask_AnswersAtOnce_InAFrameOrNot()
    {
        Assert.Equal(7, Blocking.Wait(Task.FromResult(7)));
        using (Blocking.EnterFrame())
        {
            Assert.Equal(7, Blocking.Wait(Task.FromResult(7)));
            Blocking.Wait(Task.CompletedTask);
        }
    }

    [Fact]
    public void Wait_OnAnUnfinishedTask_InsideAFrame_IsRefused_ButWaitInFrameWaits()
    {
        var source = new TaskCompletionSource<int>();
        using (Blocking.EnterFrame())
        {
            Assert.Throws<InvalidOperationException>(() => Blocking.Wait(source.Task));
            // The cast picks the overload without a result, which has to refuse in the same way.
            Assert.Throws<InvalidOperationException>(() => Blocking.Wait((Task)source.Task));
            // The result comes from a pool thread, since this one is blocked in `WaitInFrame` and
            // could not set it.
            _ = Task.Run(async () =>
            {
                await Task.Yield();
                source.SetResult(3);
            });
            Assert.Equal(3, Blocking.WaitInFrame(source.Task));
        }

        Assert.False(Blocking.InFrame);
    }

    [Fact]
    public void Wait_OffTheFrame_WaitsForTheResult_AndRethrowsTheTasksOwnException()
    {
        Assert.Equal(5, Blocking.Wait(Task.Run(async () =>
        {
            await Task.Yield();
            return 5;
        })));
        // `Assert.Throws` matches the exact type, so an `AggregateException` wrapped round the
        // timeout would fail here.
        Assert.Throws<TimeoutException>(() => Blocking.Wait(Task.Run(() => throw new TimeoutException())));
    }

    [Fact]
    public void Step_MarksItsThreadAsInAFrame_OnlyWhileItRuns()
    {
        using var runtime = new Runtime();
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();

        runtime.Step(1f / 60f);

        Assert.True(probe.SawFrame);
        Assert.False(Blocking.InFrame);
    }

    private sealed class FrameProbe : Component
    {
        public bool SawFrame { get; private set; }

        protected internal override void OnUpdate() => SawFrame = Blocking.InFrame;
    }
}
