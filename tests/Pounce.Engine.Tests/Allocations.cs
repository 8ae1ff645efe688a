namespace Pounce.Engine.Tests;

/// <summary>Steady-state allocation checks over windows of frames.</summary>
internal static class Allocations
{
    /// <summary>
    /// Runs <paramref name="windows"/> windows of <paramref name="frames"/> frames and asserts that one of them allocated
    /// nothing on this thread: the runtime may allocate now and then on its own (re-compiling hot methods), while an
    /// allocation of ours would show in every window.
    /// </summary>
    public static void AssertACleanWindow(Action frame, int windows = 8, int frames = 60)
    {
        var bytes = new List<long>();
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(bytes.Min() == 0, $"bytes per window of {frames} frames: " + string.Join(", ", bytes));
    }
}
