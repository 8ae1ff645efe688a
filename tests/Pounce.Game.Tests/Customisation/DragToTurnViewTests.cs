/*
 * Checks that dragging over the scene turns the view pivot, and that a drag begun on a button of
 * the preview panel does not. Both tests send the same 30 pixel drag and differ only in where it
 * starts.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;

namespace Pounce.Game.Tests.Customisation;

public sealed class DragToTurnViewTests : GameRig
{
    private readonly SceneObject pivot;

    // The preview's panel button sits at the top left, as GUI_SelectAni draws it.
    public DragToTurnViewTests()
    {
        pivot = new SceneObject("View Pivot");
        pivot.AddComponent<DragToTurnView>().DegreesPerAxisUnit = 6f;
        new SceneObject("Panel").AddComponent<GUI_SelectAni>();
        Step();
    }

    /// <summary>
    /// Folds angles above 180 into negatives, so 350 reads as -10 and a small turn left stays near
    /// zero.
    /// </summary>
    private float Yaw => pivot.Transform.LocalEulerAngles.Y is var y && y > 180f ? y - 360f : y;

    private void Drag(Vector2 from, float pixels)
    {
        Runtime.Input.SetPointer(from);
        Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        Step();
        Runtime.Input.SetPointer(from + new Vector2(pixels, 0f));
        Step();
        Runtime.Input.SetPointerButton(PointerButton.Primary, false);
        Step();
    }

    [Fact]
    public void Drag_OverTheScene_TurnsTheView()
    {
        Drag(new Vector2(700f, 400f), 30f);

        // 30 pixels turn the view 18 degrees, which is 3 axis units at 6 degrees each.
        Assert.Equal(18f, Yaw, 2);
    }

    [Fact]
    public void Drag_StartedOnAPanelButton_DoesNotTurn()
    {
        Drag(new Vector2(95f, 125f), 30f);

        Assert.Equal(0f, Yaw, 2);
    }
}
