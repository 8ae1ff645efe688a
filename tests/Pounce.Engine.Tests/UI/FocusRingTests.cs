/*
 * Checks the focus ring by recording what the interface pass draws and looking for strokes in the
 * ring's colour. Each case builds a control, steps once so its layout rectangle is known, then
 * sets focus and lets `Strokes` run a fresh pass. The same control is focused first from the
 * keyboard and then from the pointer, so the second check also shows that the ring goes away.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

/// <summary>Every control that has the keyboard's focus is ringed, a button drawn only by its own text as well.</summary>
public sealed class FocusRingTests : IDisposable
{
    /// <summary>
    /// Strokes are told apart by this exact colour, so it has to equal the one the ring is drawn
    /// in.
    /// </summary>
    private static readonly Color Ring = new(1f, 1f, 1f, 0.95f);

    private readonly UiRig rig = new();
    private readonly RecordingPainter painter = new();

    public FocusRingTests() => RenderWorld.Of(rig.Runtime).Painter = painter;

    public void Dispose() => rig.Dispose();

    public static TheoryData<string> Kinds => new() { "button", "text-only button" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeyboardFocus_RingsTheControl_AroundWhatIsDrawnOfIt(string kind)
    {
        Selectable control;
        Rect drawn;
        if (kind == "button")
        {
            var button = UiBuilder.Button(rig.Root, "Play", "Play");
            control = button;
            rig.Step();
            drawn = button.TargetGraphic!.LayoutRect;
        }
        else
        {
            var label = UiBuilder.Label(rig.Root, "Continue", "Click To Continue", 44f);
            label.RectTransform.SizeDelta = new Vector2(620f, 80f);
            // This button is added to the label's own object, so the text's rectangle is what the
            // ring must enclose.
            control = label.SceneObject.AddComponent<Button>();
            rig.Step();
            drawn = label.LayoutRect;
        }

        rig.Events.SetFocus(control, fromKeyboard: true);
        var ring = Strokes();
        Assert.True(ring is { } r && r.At.X < drawn.X && r.At.Y < drawn.Y && r.At.X + r.Size.X > drawn.XMax && r.At.Y + r.Size.Y > drawn.YMax, $"{kind}: ring {ring} round {drawn}");

        // Focus from the pointer shows no ring.
        rig.Events.SetFocus(control, fromKeyboard: false);
        Assert.Null(Strokes());
    }

    /// <summary>
    /// Clears the record before the pass, so a ring from an earlier draw is not counted; null means
    /// no ring was stroked.
    /// </summary>
    private (Vector2 At, Vector2 Size)? Strokes()
    {
        painter.Calls.Clear();
        rig.Runtime.RunInterfacePass();
        var ring = painter.Calls.Where(c => c.Op == "stroke" && c.Color == Ring).Select(c => (c.At, c.Size)).ToList();
        return ring.Count == 0 ? null : ring[0];
    }
}
