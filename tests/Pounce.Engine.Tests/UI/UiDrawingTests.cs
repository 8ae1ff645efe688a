/*
 * Checks what canvases and labels send to the painter: drawing order, text sizes, alignment,
 * ellipsis, outlines and allocations. The constructor puts a `RecordingPainter` in the runtime's
 * render world, each test builds its interface under `rig.Root` or a canvas of its own, and
 * `rig.Step` lays it out and draws it into `painter.Calls`. That list adds up over steps, so tests
 * that draw more than once clear it in between. The two allocation tests swap in a `NullPainter2D`
 * before they step, because recording itself allocates.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class UiDrawingTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// The expected pixel figures below depend on this size, at which one canvas unit is 1.5
    /// pixels.
    /// </summary>
    private readonly UiRig rig = new(1920, 1080);
    private readonly RecordingPainter painter = new();

    public UiDrawingTests() => RenderWorld.Of(rig.Runtime).Painter = painter;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Draws through the immediate-mode `Gui` instead of a canvas, to show where such calls land in
    /// the frame.
    /// </summary>
    private sealed class GuiLine : Component
    {
        protected internal override void OnInterfacePass() => Gui.Label(new Rect(10f, 10f, 300f, 40f), "gui");
    }

    private static Image Fill(SceneObject parent, Color color)
    {
        var image = UiBuilder.Panel(parent, color, "Fill", 0f);
        image.RectTransform.Center(new Vector2(100f, 100f));
        return image;
    }

    [Fact]
    public void Frame_CanvasesThenImmediateMode_DrawInSortOrderThenHierarchyOrder()
    {
        // Made first but sorted last: drawing in order of creation would put blue before red.
        var high = UiBuilder.Canvas("High", sortOrder: 2);
        Fill(high.SceneObject, Blue);
        var under = Fill(rig.Root, Red);
        // A child of the red panel, so it has to be drawn after its parent, on top of it.
        Fill(under.SceneObject, Color.White);
        new SceneObject("Gui").AddComponent<GuiLine>();

        rig.Step();

        // The text is tested before the colours, so both draws of the immediate-mode label come
        // out as "gui" whatever their colour.
        var order = painter.Calls.Where(c => c.Op == "fill" || c.Text == "gui").Select(c => c.Text == "gui" ? "gui" : c.Color == Red ? "red" : c.Color == Blue ? "blue" : "white").ToList();
        // The immediate-mode label comes last, as its shadow and then its text.
        Assert.Equal(new[] { "red", "white", "blue", "gui", "gui" }, order);
    }

    [Fact]
    public void CanvasComingIn_TellsThePainterItsTextSizesBeforeAnyIsDrawn_AndOnlyThen()
    {
        var title = UiBuilder.Label(rig.Root, "Title", "Pounce!", 40f);
        title.Weight = FontWeight.Bold;
        title.Outline = true;
        UiBuilder.Label(rig.Root, "Tip", "Catch them", 24f);
        UiBuilder.Label(rig.Root, "Empty", "", 30f);

        rig.Step();

        // This is -1 if no text was drawn, and then the check on each prepared entry fails too.
        var firstText = painter.Calls.FindIndex(c => c.Op == "text");
        var prepared = painter.Calls.Select((c, i) => (c, i)).Where(p => p.c.Op == "prepare").ToList();
        Assert.All(prepared, p => Assert.True(p.i < firstText, "a size was told after text was drawn"));
        // At 1.5 pixels a unit: the sizes drawn, the outline's width with its colour, and nothing for the empty label.
        Assert.Equal(
            new[] { ("Bold", 60f, 3f, title.OutlineColor), ("Regular", 36f, 0f, title.OutlineColor) },
            prepared.Select(p => (p.c.Text, p.c.PixelSize, p.c.Size.X, p.c.Color)).OrderBy(p => p.Text));
        // Sizes are compared exactly, so a size prepared with a slightly different rounding from
        // the one drawn would fail.
        Assert.All(painter.Calls.Where(c => c.Op == "text"), t => Assert.Contains(t.PixelSize, prepared.Select(p => p.c.PixelSize)));

        // A second frame with the same labels must not prepare their sizes again.
        painter.Calls.Clear();
        rig.Step();
        Assert.DoesNotContain(painter.Calls, c => c.Op == "prepare");

        // A canvas that arrives later brings its own size: 20 units at 1.5 make the 30 pixels
        // looked for below.
        UiBuilder.Label(UiBuilder.Canvas("Dialog", sortOrder: 1).SceneObject, "Ask", "Sure?", 20f);
        rig.Step();
        Assert.Contains(painter.Calls, c => c.Op == "prepare" && c.Text == "Regular" && c.PixelSize == 30f);
    }

    /// <summary>
    /// The rectangle ends at 810 + 300 = 1110 and 465 + 150 = 615. Right and lower alignment
    /// subtract the text's width and line height from those edges, and the centre splits what is
    /// left over in half.
    /// </summary>
    public static TheoryData<TextAlign, float, float> Alignments => new()
    {
        // A 200 x 100 label at the canvas centre (scale 1.5: 300 x 150 pixels at 810, 465); text "abcd" at 24 -> 36 px.
        { TextAlign.UpperLeft, 810f, 465f },
        { TextAlign.MiddleCenter, 810f + ((300f - (4 * 36f * NullPainter2D.AverageAdvance)) / 2f), 465f + ((150f - (36f * NullPainter2D.LineHeight)) / 2f) },
        { TextAlign.LowerRight, 1110f - (4 * 36f * NullPainter2D.AverageAdvance), 615f - (36f * NullPainter2D.LineHeight) },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Label_Alignment_PlacesTextInItsScaledRectangle(TextAlign align, float x, float y)
    {
        var label = UiBuilder.Label(rig.Root, "L", "abcd", 24f, align);
        label.RectTransform.Center(new Vector2(200f, 100f));

        rig.Step();

        var text = Assert.Single(painter.Calls, c => c.Op == "text");
        Assert.Equal(36f, text.PixelSize, 3);
        Assert.Equal(x, text.At.X, 2);
        Assert.Equal(y, text.At.Y, 2);
    }

    [Fact]
    public void Label_PoppedToHalfScale_DrawsHalfSizeTextAndBlinkedOffDrawsNone()
    {
        var label = UiBuilder.Label(rig.Root, "L", "Score: 100", 40f);
        label.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        rig.Step();
        // 40 units at 1.5 pixels, halved by the label's own scale, give 30.
        Assert.Equal(30f, Assert.Single(painter.Calls, c => c.Op == "text").PixelSize, 3);

        painter.Calls.Clear();
        label.Enabled = false;
        rig.Step();
        Assert.DoesNotContain(painter.Calls, c => c.Op == "text");
    }

    [Fact]
    public void KeyboardFocus_DrawsARingAfterItsCanvasButUnderAnOpenList()
    {
        var button = UiBuilder.Button(rig.Root, "B", "B");
        var dropdown = UiBuilder.Dropdown(rig.Root, "D", new[] { "one", "two" });
        dropdown.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        rig.Events.SetFocus(button, fromKeyboard: true);
        // The list is opened after the focus is set, so the ring and the options are both there in
        // the one frame drawn.
        dropdown.Show();

        rig.Step();

        var ring = painter.Calls.FindIndex(c => c.Op == "stroke" && c.Color == new Color(1f, 1f, 1f, 0.95f));
        var option = painter.Calls.FindIndex(c => c.Text == "two");
        // The check for `ring >= 0` is needed, as a missing ring gives -1 and any option's index
        // would be greater.
        Assert.True(ring >= 0 && option > ring, $"ring at {ring}, list option at {option}");
    }

    /// <summary>
    /// Each cat emoji takes two chars, so one or two leading letters put the pairs at odd or even
    /// positions. A cut that ignored pairs could pass with one lead and split a character with the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, "W", true)]
    [InlineData(TextAlign.UpperLeft, "WW", true)]
    [InlineData(TextAlign.UpperRight, "W", true)]
    [InlineData(TextAlign.UpperRight, "WW", true)]
    [InlineData(TextAlign.UpperLeft, "W", false)]
    [InlineData(TextAlign.UpperRight, "WW", false)]
    public void Label_Ellipsis_LongLinesEndInTheFontsEllipsisInsideTheRectangle_ShortOnesWhole(TextAlign align, string lead, bool fontHasEllipsis)
    {
        painter.HasEllipsisGlyph = fontHasEllipsis;
        var ellipsis = fontHasEllipsis ? "\u2026" : "...";
        var label = UiBuilder.Label(rig.Root, "Names", "Tabby\n" + lead + string.Concat(Enumerable.Repeat("\U0001F431", 300)), 24f, align);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RectTransform.Center(new Vector2(200f, 100f));

        rig.Step();

        var lines = painter.Calls.Where(c => c.Op == "text").ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("Tabby", lines[0].Text);
        var cut = lines[1];
        Assert.EndsWith(ellipsis, cut.Text);
        // Looks at the char just before the ellipsis: index ^2 for the single character, ^4 for
        // three dots. A high surrogate there has lost its second half.
        Assert.False(char.IsHighSurrogate(cut.Text[^(ellipsis.Length + 1)]), "a character was split");
        var width = painter.MeasureText(cut.Text, cut.PixelSize).X;
        // Holds for both alignments: the line may start no further left than 810 and must end by
        // 1110.
        Assert.InRange(cut.At.X, 810f - 0.01f, 1110f - width + 0.01f);
        Assert.True(width <= 300f + 0.01f);
        // The cut may waste less than two font sizes: at 36 pixels the line must be wider than 300
        // - 72 = 228.
        Assert.True(width > 300f - (2 * cut.PixelSize), "cut far shorter than the column");
    }

    [Fact]
    public void Label_Ellipsis_FollowsTheTextAndTheWindowSize_NotAStaleCut()
    {
        var label = UiBuilder.Label(rig.Root, "Names", "Whiskerton the Third", 24f);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RectTransform.Center(new Vector2(160f, 40f));
        string Drawn()
        {
            painter.Calls.Clear();
            rig.Step();
            return painter.Calls.Single(c => c.Op == "text").Text;
        }

        var first = Drawn();
        Assert.EndsWith("\u2026", first);
        // Nothing has changed since the first draw, so the same cut must come out again.
        Assert.Equal(first, Drawn());

        label.Text = "Tom";
        Assert.Equal("Tom", Drawn());

        label.Text = "Whiskerton the Third";
        Assert.Equal(first, Drawn());
        // Half the window: the canvas scales the text and the column down alike, so the same characters fit.
        rig.Runtime.Input.SetScreenSize(960, 540);
        Assert.Equal(first, Drawn());
        // A wider column keeps more of the name.
        label.RectTransform.Center(new Vector2(260f, 40f));
        var wider = Drawn();
        Assert.True(wider.Length > first.Length, $"{wider} after {first}");
        // With the ellipsis mode off the full string is drawn, so the earlier cut must not be
        // reused.
        label.Overflow = TextOverflow.Overflow;
        Assert.Equal("Whiskerton the Third", Drawn());
    }

    [Fact]
    public void Label_Ellipsis_SteadyFrames_AllocateNothing()
    {
        var label = UiBuilder.Label(rig.Root, "Names", string.Join('\n', Enumerable.Range(0, 10).Select(i => "A rather long player name " + i)), 24f);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RectTransform.Center(new Vector2(160f, 400f));
        RenderWorld.Of(rig.Runtime).Painter = new NullPainter2D();
        // Warms up first, so that allocations made once in the early frames stay out of the
        // measured windows.
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
        }

        Allocations.AssertACleanWindow(rig.Step, windows: 6);
    }

    [Fact]
    public void Label_TextSetFromCharacters_DrawnAsACopy_ReadBackAsTheSameString_RefittedWhenItChanges()
    {
        var label = UiBuilder.Label(rig.Root, "Names", "Tom", 24f);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RectTransform.Center(new Vector2(160f, 40f));
        string Drawn()
        {
            painter.Calls.Clear();
            rig.Step();
            return painter.Calls.Single(c => c.Op == "text").Text;
        }

        Assert.Equal("Tom", Drawn());
        // Keeps the cut made from a string, to compare with the one made from characters further
        // down.
        label.Text = "Whiskerton the Third";
        var longCut = Drawn();
        Assert.EndsWith("\u2026", longCut);

        var buffer = "Tom".ToCharArray();
        label.SetText(buffer);
        Assert.Equal("Tom", Drawn());
        // The label holds its own copy: the caller's buffer is free to change.
        buffer[0] = 'X';
        Assert.Equal("Tom", Drawn());
        Assert.Equal("Tom", label.Text);

        // Goes from the short text back to the long one through `SetText`, which must give the
        // same cut as setting `Text` did.
        label.SetText("Whiskerton the Third");
        Assert.Equal(longCut, Drawn());
        Assert.Equal("Whiskerton the Third", label.Text);
        // Setting the string must also replace characters that were set before it.
        label.Text = "Tom";
        Assert.Equal("Tom", Drawn());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void OutlinedLabel_DrawsEightCopiesInTheOutlineColourWholePixelsRound_ThenItsTextUnlessClear(float fillAlpha)
    {
        // Width 2 at scale 1.5: three pixels, two on the diagonals. A label faded to clear keeps its outline.
        var label = UiBuilder.Label(rig.Root, "L", "Score: 0", 40f);
        label.Outline = true;
        label.Color = Red.WithAlpha(fillAlpha);

        rig.Step();

        var texts = painter.Calls.Where(c => c.Op == "text").ToList();
        // Colour tells the outline's copies from the fill, so the label's own red has to differ
        // from `OutlineColor`.
        var copies = texts.Where(c => c.Color == label.OutlineColor).ToList();
        Assert.Equal(8, copies.Count);
        var fill = texts.Where(c => c.Color == label.DrawColor).ToList();
        Assert.Equal(fillAlpha > 0f ? 1 : 0, fill.Count);
        if (fill.Count == 1)
        {
            // The fill has to come last, or the outline's copies would cover it.
            Assert.Equal(fill[0], texts[^1]);
        }

        // The eight shifts cancel out in opposite pairs, so the mean of the copies is the text's
        // own position, which works even when no fill is drawn.
        var centre = copies.Aggregate(Vector2.Zero, (sum, c) => sum + c.At) / 8f;
        // Sorted by angle, to match `expected` whatever order the copies are drawn in: (-2, -2) at
        // -135 degrees comes first, (-3, 0) at 180 last. On the diagonals 3 / √2 is about 2.12,
        // hence whole shifts of 2.
        var shifts = copies.Select(c => c.At - centre).OrderBy(s => MathF.Atan2(s.Y, s.X)).ToList();
        Vector2[] expected = [new(-2f, -2f), new(0f, -3f), new(2f, -2f), new(3f, 0f), new(2f, 2f), new(0f, 3f), new(-2f, 2f), new(-3f, 0f)];
        Assert.All(expected.Zip(shifts), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 1e-3f, $"shift {pair.Second}, not {pair.First}"));
    }

    [Fact]
    public void Label_TextRewrittenFromCharactersEveryFrame_AllocatesNothing()
    {
        // A score that moves each frame: formatted into a buffer of the caller's, never into a new string.
        var label = UiBuilder.Label(rig.Root, "Score", "Score: 0", 48f);
        label.Outline = true;
        RenderWorld.Of(rig.Runtime).Painter = new NullPainter2D();
        var line = new char[32];
        var points = 0;
        // "Score: " fills indices 0 to 6, so the number is written from 7. For 100 points `digits`
        // is 3 and ten characters are passed on; the 25 left in the buffer are ample for any int.
        void Frame()
        {
            "Score: ".CopyTo(line);
            (points += 100).TryFormat(line.AsSpan(7), out var digits);
            label.SetText(line.AsSpan(0, 7 + digits));
            rig.Step();
        }

        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        Allocations.AssertACleanWindow(Frame, windows: 6);
        // Compared after the measured windows, because joining the expected string allocates.
        Assert.Equal("Score: " + points, label.Text);
    }
}
