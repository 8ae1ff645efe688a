using System.Runtime.InteropServices;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Raylib_cs;

namespace Pounce.Engine.Tests.Rendering;

/// <summary>The window's text layouts, over a font made in memory (laying out needs no GL context).</summary>
public sealed unsafe class TextLayoutsTests : IDisposable
{
    private const int Size = 20;
    private readonly Font font = MonospacedFont();

    [Fact]
    public void ScoreChangingEveryFrame_MeasuredAndDrawn_LaysOutInPlaceWithoutAllocatingOrGrowing()
    {
        var layouts = new TextLayouts();
        var score = 0;
        var text = new char[16];

        void Frame()
        {
            layouts.NextFrame();
            score.TryFormat(text, out var length);
            var shown = text.AsSpan(0, length);
            // Measured for alignment, then drawn: one layout both times.
            Assert.Same(layouts.Get(font, shown, Size, FontWeight.Bold), layouts.Get(font, shown, Size, FontWeight.Bold));
            score += 7;
        }

        Allocations.AssertACleanWindow(Frame);
        // This frame's text and the last one's.
        Assert.True(layouts.Count <= 3, $"{layouts.Count} layouts held");
    }

    [Fact]
    public void LongLinePoppingInAmongShortTexts_NewSizeEveryFrame_TakesTheLongLayoutsAndGrowsNone()
    {
        const string message = "Purrfect catch, keep it going!";

        // A screen of short labels, then a long line growing a pixel a frame, as a pop effect draws it.
        static void Frames(TextLayouts layouts, Font font, int from, int to)
        {
            for (var f = from; f < to; f++)
            {
                layouts.NextFrame();
                if (f == 0)
                {
                    for (var i = 0; i < 40; i++)
                    {
                        layouts.Get(font, $"Label {i}", Size, FontWeight.Regular);
                    }

                    continue;
                }

                layouts.Get(font, message, Size + f, FontWeight.Bold);
            }
        }

        Frames(new TextLayouts(), font, 0, 40);
        var layouts = new TextLayouts();
        // Two long layouts are made while the first frames' are still in use; from then on they take turns.
        Frames(layouts, font, 0, 4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(layouts, font, 4, 40);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(message.Length, layouts.Get(font, message, Size + 39, FontWeight.Bold).QuadCount + 4);
    }

    [Fact]
    public void LayoutTakenOver_HoldsTheNewTextsOwnGlyphsAndSize()
    {
        var layouts = new TextLayouts();
        var old = layouts.Get(font, "Score: 1234567", Size, FontWeight.Regular);
        layouts.NextFrame();
        layouts.NextFrame();

        var taken = layouts.Get(font, "7 7", Size, FontWeight.Regular);

        Assert.Same(old, taken);
        var fresh = new TextLayouts().Get(font, "7 7", Size, FontWeight.Regular);
        Assert.Equal(fresh.Measured, taken.Measured);
        Assert.Equal(fresh.Quads.AsSpan(0, fresh.QuadCount).ToArray(), taken.Quads.AsSpan(0, taken.QuadCount).ToArray());
        Assert.Equal(2, taken.QuadCount);
        // The old text no longer finds it, and is laid out anew.
        Assert.NotSame(taken, layouts.Get(font, "Score: 1234567", Size, FontWeight.Regular));
    }

    [Fact]
    public void TextShownLastFrame_IsKept_WhileANewTextComes()
    {
        var layouts = new TextLayouts();
        var shown = layouts.Get(font, "Paused", Size, FontWeight.Regular);
        layouts.NextFrame();

        var other = layouts.Get(font, "Resume", Size, FontWeight.Regular);

        Assert.NotSame(shown, other);
        Assert.Same(shown, layouts.Get(font, "Paused", Size, FontWeight.Regular));
        Assert.Equal(6, shown.QuadCount);
    }

    public void Dispose()
    {
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
    }

    // Printable ASCII, each glyph 10 wide and advancing 12, in a 1024x32 texture that is never uploaded.
    private static Font MonospacedFont()
    {
        const int first = 32;
        const int count = 95;
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(count, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed(count, (nuint)sizeof(Rectangle));
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = new GlyphInfo { Value = first + i, AdvanceX = 12 };
            recs[i] = new Rectangle(i * 10, 0, 10, Size);
        }

        return new Font
        {
            BaseSize = Size,
            GlyphCount = count,
            Texture = new Texture2D { Id = 1, Width = 1024, Height = 32 },
            Glyphs = glyphs,
            Recs = recs,
        };
    }
}
