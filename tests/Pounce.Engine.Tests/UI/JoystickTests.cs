using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    private sealed class Listener : Component
    {
        public int Reacts;
        public int Releases;

        public void React() => Reacts++;

        public void React1() => Releases++;
    }

    private (Joystick Stick, Listener Cat, Listener Head) Build(bool vertical = true)
    {
        var cat = new SceneObject("Cat") { Tag = "Player" };
        var head = new SceneObject("Head", cat);
        var catListener = cat.AddComponent<Listener>();
        var headListener = head.AddComponent<Listener>();
        var stick = UiBuilder.Joystick(rig.Root);
        stick.UseVertical = vertical;
        return (stick, catListener, headListener);
    }

    [Fact]
    public void Drag_MovesKnobFeedsClampedAxesAndTellsTheCatPerAxis_ReleaseResets()
    {
        var (stick, cat, head) = Build();
        var centre = RectTransform.Of(stick.SceneObject).ScreenRect.Center;
        Assert.Same(cat.SceneObject, stick.Cat);

        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(30f, 0f));
        Assert.Equal(0.5f, rig.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(30f, 0f), stick.Knob!.AnchoredPosition);
        Assert.Equal(2, cat.Reacts);

        rig.MoveTo(centre + new Vector2(200f, 100f)); // right and down in window pixels
        Assert.Equal(new Vector2(1f, -1f), stick.Axes);
        Assert.Equal(-1f, rig.Runtime.Input.GetAxis("Vertical"), 3);
        Assert.Equal(4, cat.Reacts);
        Assert.Equal(4, head.Reacts);
        Assert.Equal(0, cat.Releases);

        rig.Release(centre + new Vector2(200f, 100f));
        Assert.Equal(Vector2.Zero, stick.Axes);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1, cat.Releases);
        Assert.Equal(1, head.Releases);
    }

    [Fact]
    public void Drag_WithOneAxis_TellsOncePerEventAndKeyboardAddsToTheAxis()
    {
        var (stick, cat, _) = Build(vertical: false);
        var centre = RectTransform.Of(stick.SceneObject).ScreenRect.Center;

        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(30f, -40f));
        rig.Runtime.Input.SetKey(Key.D, true);
        rig.MoveTo(centre + new Vector2(-15f, -40f));

        Assert.Equal(2, cat.Reacts);
        Assert.Equal(new Vector2(-0.25f, 0f), stick.Axes);
        Assert.Equal(0.75f, rig.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Enable_WithoutPlayer_LogsAndSendsNothing()
    {
        var other = new SceneObject("Bystander").AddComponent<Listener>();
        var stick = UiBuilder.Joystick(rig.Root);
        var centre = RectTransform.Of(stick.SceneObject).ScreenRect.Center;

        rig.Press(centre);
        rig.MoveTo(centre + new Vector2(30f, 0f));
        rig.Release(centre + new Vector2(30f, 0f));

        Assert.Null(stick.Cat);
        Assert.Equal(1, rig.Runtime.Log.Count("CANNOT FIND CAT TO ANIMATE"));
        Assert.Equal(0, other.Reacts + other.Releases);
    }
}
