/*
 * Checks the automation script language and its runner. The parsing tests call
 * AutomationScript.Parse directly and compare commands or problem messages. The running tests
 * build a ScriptRunner over a fresh Runtime and read the input state it produces. They keep one
 * order per frame: BeforeFrame(f) first, so the script sets its input, then Step, which advances
 * the engine, and only then the input queries.
 */
using System.Numerics;
using Pounce.Automation;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.EndToEnd.Tests;

public sealed class AutomationScriptTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// A bare duration counts frames and an "s" suffix counts seconds; the other field stays zero,
    /// so "wait 1.5s" gives Frames 0 and Seconds 1.5. The rows also fix that command words ignore
    /// case, that text after # is dropped and that a clickon name may hold spaces.
    /// </summary>
    [Theory]
    [InlineData("wait 30", ScriptCommandKind.Wait, 30, 0f)]
    [InlineData("wait 1.5s", ScriptCommandKind.Wait, 0, 1.5f)]
    [InlineData("HOLD w 12", ScriptCommandKind.Hold, 12, 0f)]
    [InlineData("axis Horizontal -1 0.5s   # strafe left", ScriptCommandKind.Axis, 0, 0.5f)]
    [InlineData("clickon Play Button", ScriptCommandKind.ClickOn, 0, 0f)]
    [InlineData("pad dpadleft", ScriptCommandKind.Pad, 0, 0f)]
    [InlineData("stick 0 1 0.5s", ScriptCommandKind.Stick, 0, 0.5f)]
    public void GoodLines_Parse(string line, ScriptCommandKind kind, int frames, float seconds)
    {
        var problems = new List<string>();
        var c = Assert.Single(AutomationScript.Parse(line, problems));
        Assert.Empty(problems);
        Assert.Equal(kind, c.Kind);
        Assert.Equal(frames, c.Frames);
        Assert.Equal(seconds, c.Seconds);
    }

    /// <summary>
    /// .NET's enum parsing accepts numbers and comma lists, so "5", "A,B" and "1" must be refused
    /// explicitly as names. Likewise "1e999" overflows to infinity instead of failing to parse, and
    /// has to count as no number.
    /// </summary>
    [Theory]
    [InlineData("fly 3", "unknown command 'fly'")]
    [InlineData("press Hyperspace", "unknown key 'Hyperspace'")]
    [InlineData("press A,B", "unknown key 'A,B'")]
    [InlineData("hold 5 10", "unknown key '5'")]
    [InlineData("keydown None", "unknown key 'None'")]
    [InlineData("pad 1", "unknown gamepad button '1' (DPadUp, DPadDown, DPadLeft, DPadRight, A, B, X, Y, Start, Select)")]
    [InlineData("wait soon", "'soon' is not a duration (frames like 30, or seconds like 0.5s)")]
    [InlineData("click 10", "'click' needs 2 value(s)")]
    [InlineData("axis Sideways 1 10", "unknown axis 'Sideways' (Horizontal or Vertical)")]
    [InlineData("move 1e999 4", "'1e999' is not a number")]
    [InlineData("pad Z", "unknown gamepad button 'Z' (DPadUp, DPadDown, DPadLeft, DPadRight, A, B, X, Y, Start, Select)")]
    public void BadLines_AreReportedWithTheirNumber_AndTheRestParses(string bad, string message)
    {
        var problems = new List<string>();
        var commands = AutomationScript.Parse($"log a\n{bad}\nquit", problems);
        Assert.Equal($"Script line 2: {message}", Assert.Single(problems));
        Assert.Equal([ScriptCommandKind.Log, ScriptCommandKind.Quit], commands.Select(c => c.Kind));
    }

    [Fact]
    public void PressAndPad_AreDownForExactlyOneFrame_HoldAndStickForTheirFrames()
    {
        // None of the first four commands waits for the one before, so they all begin in frame 1:
        // W is then down in frames 1 to 3 and the stick is pushed in frames 1 and 2.
        var runner = Runner("press Escape\nhold W 3\npad A\nstick 0 1 2\nwait 10");
        var escape = new List<bool>();
        var w = new List<bool>();
        var a = new List<bool>();
        var stick = new List<float>();
        for (long f = 1; f <= 5; f++)
        {
            runner.BeforeFrame(f);
            runtime.Step(0.02f);
            escape.Add(Input.GetKeyDown(Key.Escape));
            w.Add(Input.GetKey(Key.W));
            a.Add(runtime.Input.GetGamepadButton(GamepadButton.A));
            stick.Add(runtime.Input.GamepadStick.Y);
        }

        Assert.Equal([true, false, false, false, false], escape);
        Assert.Equal([true, true, true, false, false], w);
        Assert.Equal([true, false, false, false, false], a);
        Assert.Equal([1f, 1f, 0f, 0f, 0f], stick);
    }

    [Fact]
    public void Click_MapsTheReferenceLayoutOntoTheWindow_AndWaitCountsSeconds()
    {
        // The window is 1.5 times the script's layout in both directions, so 640, 360 must land on
        // 960, 540.
        runtime.Input.SetScreenSize(1920, 1080);
        var runner = Runner("wait 0.1s\nclick 640 360");
        var downAt = 0L;
        for (long f = 1; f <= 10 && downAt == 0; f++)
        {
            runner.BeforeFrame(f);
            runtime.Step(0.02f);
            if (Input.GetPointerDown())
            {
                downAt = f;
            }
        }

        Assert.Equal(6, downAt); // 5 frames of 0.02 s make the 0.1 s
        Assert.Equal(new Vector2(960f, 540f), Input.PointerPosition);
    }

    [Fact]
    public void ClickOn_PressesTheCentreOfTheNamedElement()
    {
        new SceneObject("Play Button").AddComponent<Target>();
        var runner = Runner("clickon Play Button");
        runner.BeforeFrame(1);
        runtime.Step(0.02f);
        Assert.True(Input.GetPointerDown());
        Assert.Equal(new Vector2(150f, 70f), Input.PointerPosition);
        // The press lasts one frame; the release has to show up in the next.
        runner.BeforeFrame(2);
        runtime.Step(0.02f);
        Assert.True(Input.GetPointerUp());
    }

    [Fact]
    public void ClickOn_AMissingName_IsLoggedAndTheScriptGoesOn()
    {
        var runner = Runner("clickon Nowhere\nlog after");
        // One BeforeFrame call is enough: the failed click takes no frame, so the log command runs
        // in the same call and the script is finished.
        runner.BeforeFrame(1);
        Assert.True(runtime.Log.Contains("Script line 1: nothing clickable is named 'Nowhere'"));
        Assert.True(runtime.Log.Contains("after"));
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// Parse problems are not looked at here, so pass only scripts whose lines are valid.
    /// </summary>
    private ScriptRunner Runner(string text) => new(runtime, AutomationScript.Parse(text, []));

    private sealed class Target : Component, IClickTarget
    {
        public bool TryGetScreenRect(out Vector2 position, out Vector2 size)
        {
            // The centre is position plus half the size: 100 + 50 = 150 and 50 + 20 = 70, the
            // point the click test expects.
            position = new Vector2(100f, 50f);
            size = new Vector2(100f, 40f);
            return true;
        }
    }
}
