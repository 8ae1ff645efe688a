using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// The on-screen stick: dragging inside its area moves the knob up to <see cref="MovementRange"/>
/// from its rest and feeds the "Horizontal" / "Vertical" axes with -1..1 (keyboard and gamepad add
/// to them). Listeners hear of every drag event and of the release.
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    private readonly CallbackList<Action<Joystick>> drags = new();
    private readonly CallbackList<Action<Joystick>> releases = new();

    /// <summary>How far the knob travels from its rest, in reference units.</summary>
    public float MovementRange { get; set; } = 60f;

    /// <summary>Whether the stick drives the horizontal axis.</summary>
    public bool UseHorizontal { get; set; } = true;

    /// <summary>Whether the stick drives the vertical axis.</summary>
    public bool UseVertical { get; set; } = true;

    /// <summary>Name of the horizontal axis it feeds.</summary>
    public string HorizontalAxisName { get; set; } = "Horizontal";

    /// <summary>Name of the vertical axis it feeds.</summary>
    public string VerticalAxisName { get; set; } = "Vertical";

    /// <summary>The knob; it rests where the scene put it.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The stick's current axes, -1..1.</summary>
    public Vector2 Axes { get; private set; }

    /// <inheritdoc />
    public bool HandlesDrag => true;

    /// <inheritdoc />
    public void Drag(PointerEventData data)
    {
        var canvas = RectTransform.Of(SceneObject).Canvas;
        if (canvas is null)
        {
            return;
        }
        var from = canvas.ScreenToCanvas(data.PressPosition);
        var to = canvas.ScreenToCanvas(data.Position);
        var delta = to - from;
        var range = MathF.Max(1f, MovementRange);
        var offset = new Vector2(
            UseHorizontal ? Math.Clamp(delta.X, -range, range) : 0f,
            UseVertical ? Math.Clamp(delta.Y, -range, range) : 0f);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = offset;
        }
        SetAxes(offset / range);
        drags.Invoke(this, static (l, stick) => l(stick), SceneObject.Runtime);
    }

    /// <inheritdoc />
    public void PointerUp(PointerEventData data)
    {
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
        SetAxes(Vector2.Zero);
        releases.Invoke(this, static (l, stick) => l(stick), SceneObject.Runtime);
    }

    /// <summary>Called on every drag event, after the axes were set.</summary>
    public void AddDragListener(Action<Joystick> listener) => drags.Add(listener);

    /// <summary>Called when the stick is let go, after the axes went back to rest.</summary>
    public void AddReleaseListener(Action<Joystick> listener) => releases.Add(listener);

    /// <inheritdoc />
    protected internal override void OnDisabled() => SetAxes(Vector2.Zero);

    private void SetAxes(Vector2 axes)
    {
        Axes = axes;
        var input = SceneObject.Runtime.Input;
        if (UseHorizontal)
        {
            input.SetVirtualAxis(HorizontalAxisName, axes.X);
        }
        if (UseVertical)
        {
            input.SetVirtualAxis(VerticalAxisName, axes.Y);
        }
    }
}
