/*
 * Steps through a parsed command list and turns it into input calls on the runtime. Each
 * BeforeFrame call first ends the presses and holds that are due, then runs commands from the
 * cursor until a wait or the end of the list. Run carries out one command, and where the input
 * must end later by itself it queues a Release, which Let undoes on a later frame. Calls need a
 * rising frame number, because waits and releases are stored as absolute frames and times.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Automation;

/// <summary>
/// Plays an automation script into the runtime's input, one step before each frame, as a player would: keys, pointer
/// and movement axes. Waits count frames or real seconds (exact with a fixed frame time, so runs repeat).
/// Holds run alongside the script; only <c>wait</c> stops it.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Width of the reference layout that script positions are given in.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Height of the reference layout that script positions are given in.</summary>
    public const float ReferenceHeight = 720f;

    // Frame times add up in single precision; a tenth of a millisecond absorbs the rounding.
    private const double TimeSlack = 1e-4;

    private readonly Runtime runtime;
    private readonly IReadOnlyList<ScriptCommand> commands;
    /// <summary>
    /// Inputs now held that the runner must let go by itself. A plain keydown or pointerdown adds
    /// nothing here and lasts until the script ends it.
    /// </summary>
    private readonly List<Release> releases = [];
    /// <summary>
    /// Index of the next command to run; it only moves forward.
    /// </summary>
    private int cursor;
    /// <summary>
    /// The script goes on only when both this frame and resumeTime are reached. Both start at 0, so
    /// the first call can run commands.
    /// </summary>
    private long resumeFrame;
    private double resumeTime;

    /// <summary>Runs <paramref name="commands"/> against <paramref name="runtime"/>.</summary>
    public ScriptRunner(Runtime runtime, IReadOnlyList<ScriptCommand> commands)
    {
        this.runtime = runtime;
        this.commands = commands;
    }

    /// <summary>Takes a screenshot of the coming frame; headless runs leave it unset and the command is logged as skipped.</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>True once every command ran and every hold was let go.</summary>
    public bool Finished => cursor >= commands.Count && releases.Count == 0;

    /// <summary>Feeds this frame's input. Call it before each frame with the frame number (from 1).</summary>
    public void BeforeFrame(long frame)
    {
        var now = runtime.Time.SinceStartupPrecise;
        // Releases come before commands, or a release due now would undo a press of the same key
        // made by this frame's commands. The loop runs backwards because RemoveAt shifts the later
        // entries down.
        for (var i = releases.Count - 1; i >= 0; i--)
        {
            var r = releases[i];
            // Both limits must be met. The unit the script did not use adds no real delay, so the
            // other one decides.
            if (frame >= r.Frame && now >= r.Time - TimeSlack)
            {
                Let(r);
                releases.RemoveAt(i);
            }
        }

        // Commands with no wait between them all run before the same frame.
        while (cursor < commands.Count && frame >= resumeFrame && now >= resumeTime - TimeSlack)
        {
            var c = commands[cursor++];
            if (c.Kind == ScriptCommandKind.Wait)
            {
                // A wait of 30 met at frame 10 resumes at frame 40. The break ends this frame's
                // batch even for a zero wait, so the next command runs on the next call at the
                // earliest.
                resumeFrame = frame + c.Frames;
                resumeTime = now + c.Seconds;
                break;
            }

            Run(c, frame, now);
        }
    }

    private void Run(ScriptCommand c, long frame, double now)
    {
        var input = runtime.Input;
        switch (c.Kind)
        {
            case ScriptCommandKind.Press:
                input.SetKey(c.Key, true);
                // A press before frame 5 is let go before frame 6, so it is down for exactly one
                // frame. The time limit is already met and does not delay it.
                releases.Add(new Release(ReleaseKind.Key, c.Key, string.Empty, frame + 1, now));
                break;
            case ScriptCommandKind.Hold:
                input.SetKey(c.Key, true);
                // "hold" with 10 frames at frame 5 is let go before frame 15, covering frames 5 to
                // 14. The minimum of 1 keeps a zero or seconds-based hold down for at least one
                // frame.
                releases.Add(new Release(ReleaseKind.Key, c.Key, string.Empty, frame + Math.Max(c.Frames, 1), now + c.Seconds));
                break;
            case ScriptCommandKind.KeyDown:
                input.SetKey(c.Key, true);
                break;
            case ScriptCommandKind.KeyUp:
                input.SetKey(c.Key, false);
                break;
            case ScriptCommandKind.Move:
                // Move, Click and Stick rely on the parser having set Point; a command built by
                // hand without it would throw here.
                input.SetPointer(ToScreen(c.Point!.Value));
                break;
            case ScriptCommandKind.PointerDown:
            case ScriptCommandKind.PointerUp:
                // The pointer moves before the button changes, so the press or release lands at
                // the new place.
                if (c.Point is { } p)
                {
                    input.SetPointer(ToScreen(p));
                }

                input.SetPointerButton(PointerButton.Primary, c.Kind == ScriptCommandKind.PointerDown);
                break;
            case ScriptCommandKind.Click:
                ClickAt(ToScreen(c.Point!.Value), frame, now);
                break;
            case ScriptCommandKind.ClickOn:
                ClickOn(c, frame, now);
                break;
            case ScriptCommandKind.Axis:
                input.SetVirtualAxis(c.Text, c.Value);
                releases.Add(new Release(ReleaseKind.Axis, Key.None, c.Text, frame + Math.Max(c.Frames, 1), now + c.Seconds));
                break;
            case ScriptCommandKind.Pad:
                input.SetGamepadButton(c.Button, true);
                releases.Add(new Release(ReleaseKind.Pad, Key.None, string.Empty, frame + 1, now) { Button = c.Button });
                break;
            case ScriptCommandKind.Stick:
                // The stick position is a deflection from -1 to 1, not a place in the layout, so
                // it must not go through ToScreen.
                input.SetGamepadStick(c.Point!.Value);
                releases.Add(new Release(ReleaseKind.Stick, Key.None, string.Empty, frame + Math.Max(c.Frames, 1), now + c.Seconds));
                break;
            case ScriptCommandKind.Screenshot:
                if (Screenshot is { } shoot)
                {
                    shoot(c.Text);
                }
                else
                {
                    runtime.Log.Info($"Script line {c.Line}: screenshot skipped, there is no window");
                }

                break;
            case ScriptCommandKind.Log:
                runtime.Log.Info(c.Text);
                break;
            case ScriptCommandKind.Type:
                foreach (var ch in c.Text)
                {
                    runtime.Input.AddText(ch);
                }

                break;
            case ScriptCommandKind.Quit:
                App.Quit();
                break;
        }
    }

    /// <summary>
    /// Expects a position already in screen coordinates; callers with layout positions convert it
    /// first.
    /// </summary>
    private void ClickAt(Vector2 screen, long frame, double now)
    {
        runtime.Input.SetPointer(screen);
        runtime.Input.SetPointerButton(PointerButton.Primary, true);
        releases.Add(new Release(ReleaseKind.Pointer, Key.None, string.Empty, frame + 1, now));
    }

    /// <summary>
    /// Looks the object up when the command runs, so it must exist by then. The first component
    /// that is a click target and can give its rectangle wins. If there is none, an error is logged
    /// and the script goes on.
    /// </summary>
    private void ClickOn(ScriptCommand c, long frame, double now)
    {
        var target = SceneObject.Find(c.Text);
        if (target is not null)
        {
            foreach (var component in target.Components)
            {
                if (component is IClickTarget clickable && clickable.TryGetScreenRect(out var position, out var size))
                {
                    // Half the size added to the corner gives the centre: corner (100, 40) with
                    // size (200, 60) clicks at (200, 70). The rectangle is already in screen
                    // coordinates and needs no scaling.
                    ClickAt(position + (size * 0.5f), frame, now);
                    return;
                }
            }
        }

        runtime.Log.Error($"Script line {c.Line}: nothing clickable is named '{c.Text}'");
    }

    /// <summary>
    /// Scales each axis by itself: on a 1920 x 1080 screen, (640, 360) becomes (960, 540). A screen
    /// of another shape stretches the two axes differently.
    /// </summary>
    private Vector2 ToScreen(Vector2 reference) =>
        new(reference.X * runtime.Input.ScreenWidth / ReferenceWidth, reference.Y * runtime.Input.ScreenHeight / ReferenceHeight);

    /// <summary>
    /// Puts the input back to rest. The default case serves Axis, so a new ReleaseKind needs its
    /// own case or it would be treated as an axis.
    /// </summary>
    private void Let(Release r)
    {
        switch (r.Kind)
        {
            case ReleaseKind.Key:
                runtime.Input.SetKey(r.Key, false);
                break;
            case ReleaseKind.Pointer:
                runtime.Input.SetPointerButton(PointerButton.Primary, false);
                break;
            case ReleaseKind.Pad:
                runtime.Input.SetGamepadButton(r.Button, false);
                break;
            case ReleaseKind.Stick:
                runtime.Input.SetGamepadStick(Vector2.Zero);
                break;
            default:
                runtime.Input.SetVirtualAxis(r.Axis, 0f);
                break;
        }
    }

    private enum ReleaseKind
    {
        Key,
        Pointer,
        Axis,
        Pad,
        Stick,
    }

    /// <summary>
    /// An input to let go once both Frame and Time are reached, Time being on the clock of
    /// SinceStartupPrecise. Kind decides which of Key, Axis and Button is read; the others hold
    /// fillers.
    /// </summary>
    private readonly record struct Release(ReleaseKind Kind, Key Key, string Axis, long Frame, double Time)
    {
        public GamepadButton Button { get; init; }
    }
}
