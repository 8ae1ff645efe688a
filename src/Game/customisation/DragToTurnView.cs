using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// Turns its object (a pivot holding the camera) while the pointer drags: sideways turns about the up axis,
/// up and down tilts within limits. A press that starts on an on-screen panel button does not turn the view.
/// </summary>
public sealed class DragToTurnView : Component
{
    public float DegreesPerAxisUnit = 6f;
    public float MinPitch = -10f;
    public float MaxPitch = 40f;

    private float yaw;
    private float pitch;
    private bool dragging;

    protected override void OnStart()
    {
        var angles = Transform.LocalEulerAngles;
        yaw = angles.Y;
        pitch = angles.X > 180f ? angles.X - 360f : angles.X;
    }

    // Pointer movement, not game time: the view turns the same at any frame rate.
    protected override void OnUpdate()
    {
        if (Input.GetPointerDown())
        {
            // The press frame's movement is the jump to where a touch lands, not a drag.
            dragging = !Runtime.Current.GetSystem<ImmediateGui>().BlocksPointer(Input.PointerPosition);
            return;
        }
        if (!Input.GetPointer() || !dragging)
        {
            return;
        }
        yaw += DegreesPerAxisUnit * Input.GetAxis("Mouse X");
        pitch = Math.Clamp(pitch - (DegreesPerAxisUnit * Input.GetAxis("Mouse Y")), MinPitch, MaxPitch);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
    }
}
