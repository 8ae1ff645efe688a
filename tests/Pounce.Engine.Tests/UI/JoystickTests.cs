/*
 * Drives an on-screen Joystick with a simulated pointer and checks three outputs together: its own
 * axes, the input axes the game reads, and what drag and release listeners hear. Build makes the
 * stick and a list that its listeners write to, so a test can compare the order of events as plain
 * strings.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    private (Joystick Stick, List<string> Heard) Build(bool vertical = true)
    {
        var stick = UiBuilder.Joystick(rig.Root);
        stick.UseVertical = vertical;
        var heard = new List<string>();
        // The axes are read at the moment of the call, so the text shows whether they were updated
        // before the listeners were told.
        stick.AddDragListener(s => heard.Add($"drag {s.Axes.X:0.##},{s.Axes.Y:0.##}"));
        stick.AddReleaseListener(s => heard.Add($"release {s.Axes.X:0.##},{s.Axes.Y:0.##}"));
        return (stick, heard);
    }

    [Fact]
    public void Drag_MovesKnobFeedsClampedAxesAndTellsListeners_ReleaseResets()
    {
        var (stick, heard) = Build();
        var centre = RectTransform.Of(stick.SceneObject).ScreenRect.Center;

        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(30f, 0f));
        // 30 pixels give half deflection, so the full throw is 60.
        Assert.Equal(0.5f, rig.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(30f, 0f), stick.Knob!.AnchoredPosition);

        rig.MoveTo(centre + new Vector2(200f, 100f)); // right and down in window pixels
        // 200 / 60 and 100 / 60 both exceed 1 and are limited axis by axis, giving a corner of (1,
        // -1). Window y grows downwards while the axis grows upwards, hence the sign.
        Assert.Equal(new Vector2(1f, -1f), stick.Axes);
        Assert.Equal(-1f, rig.Runtime.Input.GetAxis("Vertical"), 3);

        rig.Release(centre + new Vector2(200f, 100f));
        Assert.Equal(Vector2.Zero, stick.Axes);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Horizontal"), 3);
        // Listeners see the axes already set: each drag's new ones, the rest on release.
        Assert.Equal(["drag 0.5,0", "drag 1,-1", "release 0,0"], heard);
    }

    [Fact]
    public void Drag_WithOneAxis_FeedsOnlyItAndKeyboardAddsToTheAxis()
    {
        var (stick, heard) = Build(vertical: false);
        var centre = RectTransform.Of(stick.SceneObject).ScreenRect.Center;

        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(30f, -40f));
        rig.Runtime.Input.SetKey(Key.D, true);
        rig.MoveTo(centre + new Vector2(-15f, -40f));

        Assert.Equal(2, heard.Count);
        Assert.Equal(new Vector2(-0.25f, 0f), stick.Axes);
        // The stick gives -15 / 60 = -0.25 and the held D key adds 1, which makes 0.75. The
        // stick's own axes stay at -0.25.
        Assert.Equal(0.75f, rig.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Vertical"), 3);
    }
}
