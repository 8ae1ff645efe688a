/*
 * Drives routines from a single list in start order. Start runs a body to its first yield at once;
 * afterwards ResumeDue resumes it when its wait is over, or ResumeAfterFixedStep if it waits for a
 * physics step. Stopping only marks a routine finished, and the entry stays in the list until
 * Compact runs at the end of ResumeDue.
 */
using System.Collections;

namespace Pounce.Engine;

/// <summary>Keeps the running routines and resumes those whose wait is over.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new();

    public RoutineRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body, string? methodName)
    {
        var routine = new Routine(owner, body, methodName);
        if (!owner.SceneObject.IsLive || owner.Removed)
        {
            // The caller still gets a routine, already finished, so waiting on it ends at once.
            runtime.Log.Error($"Routine of {owner.GetType().Name} cannot start: '{owner.SceneObject.Name}' is inactive");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        routine.Advance(runtime);
        return routine;
    }

    /// <summary>Resumes routines whose wait is over; those started meanwhile wait for the next frame.</summary>
    public void ResumeDue()
    {
        // Routines started by a resumed body are appended past this count. Nothing is removed
        // during the loop, so the indexes hold.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.Finished && r.IsReady(runtime))
            {
                r.Advance(runtime);
            }
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of a physics step.</summary>
    public void ResumeAfterFixedStep()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.Finished && r.Waiting is Wait.WaitFixedStep)
            {
                r.Advance(runtime);
            }
        }
    }

    public static void StopAll(Component component)
    {
        if (component.Routines is null)
        {
            return;
        }
        foreach (var r in component.Routines)
        {
            r.Stop();
        }
        component.Routines.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.Finished)
            {
                r.Owner.Routines?.Remove(r);
            }
            else
            {
                // Survivors slide down in order: with A, finished B, C, the last moves to index 1,
                // write ends at 2 and one entry is cut.
                running[write++] = r;
            }
        }
        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
