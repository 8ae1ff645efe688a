using System.Runtime.CompilerServices;

namespace Pounce.Threading;

/// <summary>
/// The one way to block on a task: everywhere else blocking waits are banned. A wait on a task already done is free on
/// any thread. A wait that would block inside a frame stalls the game, so <see cref="Wait(Task)"/> refuses it there;
/// the few waits that must (a font the frame draws now) say so with <see cref="WaitInFrame{T}(Task{T})"/>.
/// </summary>
public static class Blocking
{
    [ThreadStatic]
    private static int framesRunning;

    /// <summary>Whether this thread is running a frame.</summary>
    public static bool InFrame => framesRunning > 0;

    /// <summary>Marks this thread as running a frame until the returned scope ends.</summary>
    public static FrameScope EnterFrame()
    {
        framesRunning++;
        return default;
    }

    /// <summary>Waits for <paramref name="task"/> off the frame; rethrows its exception as awaiting would.</summary>
    /// <exception cref="InvalidOperationException">The task is not done and this thread is running a frame.</exception>
    public static void Wait(Task task)
    {
        Check(task);
        Block(task.GetAwaiter());
    }

    /// <summary>The result of <paramref name="task"/>, waited for off the frame; rethrows its exception as awaiting would.</summary>
    /// <exception cref="InvalidOperationException">The task is not done and this thread is running a frame.</exception>
    public static T Wait<T>(Task<T> task)
    {
        Check(task);
        return Block(task.GetAwaiter());
    }

    /// <summary>The result of <paramref name="task"/>, waited for even inside a frame: only where the frame cannot go on without it.</summary>
    public static T WaitInFrame<T>(Task<T> task) => Block(task.GetAwaiter());

    /// <summary>Waits inside a frame: only where the frame cannot go on without it.</summary>
    public static void WaitInFrame(Task task) => Block(task.GetAwaiter());

    private static void Check(Task task)
    {
        if (!task.IsCompleted && InFrame)
        {
            throw new InvalidOperationException("A blocking wait inside a frame stalls the game: await the task in a routine, or take its result once it is done.");
        }
    }

#pragma warning disable RS0030 // The one place blocking waits are allowed.
    private static void Block(TaskAwaiter awaiter) => awaiter.GetResult();

    private static T Block<T>(TaskAwaiter<T> awaiter) => awaiter.GetResult();
#pragma warning restore RS0030

    /// <summary>A frame running on this thread; dispose it when the frame ends.</summary>
    public readonly struct FrameScope : IDisposable
    {
        /// <summary>Ends the frame's mark.</summary>
        public void Dispose() => framesRunning--;
    }
}
