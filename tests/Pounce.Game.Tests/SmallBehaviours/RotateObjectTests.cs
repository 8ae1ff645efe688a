/*
 * Tests that RotateObject turns its model with a horizontal drag only while the pointer is held
 * and reported inside the touch area. The constructor makes the model and runs a frame; each test
 * then sets the area and button state and moves the pointer through Drag. Yaw reads the resulting
 * turn in degrees.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class RotateObjectTests : GameRig
{
    private readonly SceneObject model;
    private readonly RotateObject rotate;

    public RotateObjectTests()
    {
        model = new SceneObject("Preview");
        rotate = model.AddComponent<RotateObject>();
        Step();
    }

    // Signed, so a turn to the left reads as negative degrees.
    private float Yaw => model.Transform.LocalEulerAngles.Y is var y && y > 180f ? y - 360f : y;

    // One frame of dragging by the given pixels to the right.
    private void Drag(float pixels)
    {
        var input = Runtime.Input;
        input.SetPointer(input.PointerPosition + new Vector2(pixels, 0));
        Step();
    }

    /// <summary>
    /// Only the row with both conditions true turns the model: 2 axis units x -15 degrees = -30.
    /// Either condition missing leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, -30f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    [InlineData(false, false, 0f)]
    public void Drag_PointerHeldAndInTouchArea_TurnsMinus15DegreesPerAxisUnit(bool held, bool inArea, float expectedYaw)
    {
        if (inArea)
        {
            rotate.IsInTouchArea();
        }
        Runtime.Input.SetPointerButton(PointerButton.Primary, held);
        // 20 pixels are 2 units of "Mouse X".
        Drag(20f);
        Assert.Equal(expectedYaw, Yaw, 3);
    }

    [Fact]
    public void Drag_LeavesTouchArea_StopsTurningAtOnce()
    {
        rotate.IsInTouchArea();
        Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        Drag(10f);
        rotate.IsNotInTouchArea();
        // This second drag must add nothing: 10 pixels are 1 unit, so the first drag alone gives
        // -15, and both would give -30.
        Drag(10f);
        Assert.Equal(-15f, Yaw, 3);
    }

    [Fact]
    public void Drag_WhileGamePaused_StillTurns()
    {
        // A time scale of 0 must not reduce the turn, so the expected -15 is the same as in an
        // unpaused game.
        GameTime.TimeScale = 0f;
        rotate.IsInTouchArea();
        Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        Drag(10f);
        Assert.Equal(-15f, Yaw, 3);
    }
}
