/*
 * Checks that `LayoutText` fixes where a label's words go while `Text` holds just the part typed
 * so far. `Drawn` steps the rig, runs one interface pass and returns the position and text of each
 * drawn line. The tests call it before and after setting `LayoutText` and compare the two.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

/// <summary>A label typed out a character at a time keeps every word where the whole text puts it.</summary>
public sealed class TypedLabelTests : IDisposable
{
    private const string Whole = "Catch the friendly birds for points and dodge the dark ones";

    private readonly UiRig rig = new();
    private readonly RecordingPainter painter = new();

    public TypedLabelTests() => RenderWorld.Of(rig.Runtime).Painter = painter;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void PartOfTheLayoutText_IsDrawnWhereTheWholeTextPutsIt()
    {
        var label = UiBuilder.Label(rig.Root, "Tip", Whole, 24f, TextAlign.MiddleCenter);
        label.Wrap = true;
        label.RectTransform.SizeDelta = new Vector2(260f, 200f);
        var whole = Drawn(label);
        // Guards the test itself: on a single line, no word could jump to another line while being
        // typed.
        Assert.True(whole.Count >= 3, "the text does not wrap in the test's width");

        label.LayoutText = Whole;
        foreach (var typed in new[] { 1, 7, 30, 45, Whole.Length })
        {
            label.Text = Whole[..typed];
            var part = Drawn(label);

            // Each drawn line starts where the whole line does and holds the start of it; nothing past the typed text.
            for (var i = 0; i < part.Count; i++)
            {
                // The text is centred, so a part laid out by itself would start further right than
                // the whole line.
                Assert.Equal(whole[i].At, part[i].At);
                Assert.StartsWith(part[i].Text, whole[i].Text);
            }
            // Spaces are left out on both sides, since those at a line break need not be drawn.
            Assert.Equal(Whole[..typed].Replace(" ", "", StringComparison.Ordinal), string.Concat(part.Select(l => l.Text)).Replace(" ", "", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnotherText_ThanTheStartOfTheLayoutText_IsLaidOutByItself()
    {
        var label = UiBuilder.Label(rig.Root, "Tip", "Something else", 24f, TextAlign.MiddleCenter);
        label.RectTransform.SizeDelta = new Vector2(260f, 200f);
        var alone = Drawn(label);

        label.LayoutText = Whole;

        // "Something else" is no beginning of `Whole`, so setting `LayoutText` must change neither
        // lines nor positions.
        Assert.Equal(alone, Drawn(label));
    }

    private List<(Vector2 At, string Text)> Drawn(Label label)
    {
        rig.Step();
        // Cleared after the step, so that lines drawn during it are not counted along with those
        // of the pass below.
        painter.Calls.Clear();
        rig.Runtime.RunInterfacePass();
        return painter.Calls.Where(c => c.Op == "text").Select(c => (c.At, c.Text)).ToList();
    }
}
