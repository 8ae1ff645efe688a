using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Turns its object about its up axis while the pointer drags inside a touch area.</summary>
public sealed class RotateObject : Component
{
    private const float DegreesPerAxisUnit = -15f;

    private bool InTouchArea;

    /// <summary>Bound to the pointer entering the touch area.</summary>
    public void IsInTouchArea() => InTouchArea = true;

    /// <summary>Bound to the pointer leaving the touch area.</summary>
    public void IsNotInTouchArea() => InTouchArea = false;

    // Reads the drag axis, not game time, so the preview still turns while the game is paused.
    protected override void OnUpdate()
    {
        if (Input.GetPointer() && InTouchArea)
        {
            Transform.Rotate(Vector3.UnitY, DegreesPerAxisUnit * Input.GetAxis("Mouse X"));
        }
    }
}
