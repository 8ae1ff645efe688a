using System.Numerics;
using System.Text;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Laid-out text, kept per label text, size and weight: its measured size and its glyph quads. The interface asks
/// for the same texts every frame (measured for alignment and wrapping, then drawn, its shadow too), so a text that
/// does not change is laid out once and then only its quads are sent. A new text takes over the layout idle longest
/// if none was used this frame or the last, so a score that keeps changing lays out in place and nothing is made.
/// </summary>
internal sealed unsafe class TextLayouts
{
    private readonly Dictionary<int, List<Layout>> byHash = [];
    private readonly List<Layout> all = [];
    // Buckets emptied when their last layout was taken over, for the next new hash.
    private readonly Stack<List<Layout>> spareBuckets = new();
    private byte[] utf8 = new byte[256];
    private long frame;

    /// <summary>Layouts held now: at most the texts of the busiest two frames so far.</summary>
    public int Count => all.Count;

    /// <summary>Marks a new frame.</summary>
    public void NextFrame() => frame++;

    /// <summary>The laid-out <paramref name="text"/> in <paramref name="font"/> at <paramref name="size"/> pixels.</summary>
    public Layout Get(Font font, ReadOnlySpan<char> text, int size, FontWeight weight)
    {
        var hash = Hash(text, size, weight);
        if (byHash.TryGetValue(hash, out var list))
        {
            foreach (var l in list)
            {
                if (l.Size == size && l.Weight == weight && text.SequenceEqual(l.Text.AsSpan(0, l.Length)))
                {
                    if (l.TextureId != font.Texture.Id)
                    {
                        // The font was reloaded (evicted and loaded again): its glyphs sit elsewhere now.
                        LayOut(l, font, text);
                    }

                    l.LastUse = frame;
                    return l;
                }
            }
        }

        var layout = TakeIdle(text.Length) ?? New();
        if (!byHash.TryGetValue(hash, out list))
        {
            list = spareBuckets.Count > 0 ? spareBuckets.Pop() : [];
            byHash[hash] = list;
        }

        layout.Hash = hash;
        layout.Size = size;
        layout.Weight = weight;
        if (layout.Text.Length < text.Length)
        {
            layout.Text = new char[Room(text.Length)];
        }

        text.CopyTo(layout.Text);
        layout.Length = text.Length;
        LayOut(layout, font, text);
        layout.LastUse = frame;
        list.Add(layout);
        return layout;
    }

    /// <summary>Sends a layout's quads at <paramref name="at"/> (whole pixels), as the window library's text drawing would.</summary>
    public static void Draw(Layout layout, Vector2 at, Raylib_cs.Color tint) => Draw(layout, at, tint, layout.TextureId);

    /// <summary>The same quads over another texture laid out as the font's glyph texture (its baked outline).</summary>
    public static void Draw(Layout layout, Vector2 at, Raylib_cs.Color tint, uint texture)
    {
        if (layout.QuadCount == 0)
        {
            return;
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 0; i < layout.QuadCount; i++)
        {
            ref readonly var q = ref layout.Quads[i];
            var x = at.X + q.X;
            var y = at.Y + q.Y;
            Rlgl.TexCoord2f(q.U0, q.V0);
            Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(q.U0, q.V1);
            Rlgl.Vertex2f(x, y + q.H);
            Rlgl.TexCoord2f(q.U1, q.V1);
            Rlgl.Vertex2f(x + q.W, y + q.H);
            Rlgl.TexCoord2f(q.U1, q.V0);
            Rlgl.Vertex2f(x + q.W, y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The layout unused longest, out of its bucket, if it was not used this frame or the last (it may still be drawn);
    // one with room for the text first, so a long line takes a long one and grows none.
    private Layout? TakeIdle(int length)
    {
        Layout? idlest = null;
        Layout? roomy = null;
        foreach (var l in all)
        {
            if (l.LastUse >= frame - 1)
            {
                continue;
            }

            if (idlest is null || l.LastUse < idlest.LastUse)
            {
                idlest = l;
            }

            if (l.Text.Length >= length && l.Quads.Length >= length && (roomy is null || l.LastUse < roomy.LastUse))
            {
                roomy = l;
            }
        }

        var taken = roomy ?? idlest;
        if (taken is not null)
        {
            var bucket = byHash[taken.Hash];
            bucket.Remove(taken);
            if (bucket.Count == 0)
            {
                byHash.Remove(taken.Hash);
                spareBuckets.Push(bucket);
            }
        }

        return taken;
    }

    private Layout New()
    {
        var layout = new Layout();
        all.Add(layout);
        return layout;
    }

    // Doubling, so a line typed out a letter at a time grows its layout's arrays a few times rather than every frame.
    private static int Room(int length) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, 16));

    private static int Hash(ReadOnlySpan<char> text, int size, FontWeight weight)
    {
        var h = new HashCode();
        h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(text));
        h.Add(size);
        h.Add(weight);
        return h.ToHashCode();
    }

    // The same placement the window library uses for one line of text: each glyph's box padded, advanced by its advance.
    private void LayOut(Layout layout, Font font, ReadOnlySpan<char> text)
    {
        FontCache.ToUtf8(text, ref utf8);
        fixed (byte* p = utf8)
        {
            layout.Measured = RL.MeasureTextEx(font, (sbyte*)p, layout.Size, 0f);
        }

        layout.TextureId = font.Texture.Id;
        if (layout.Quads.Length < text.Length)
        {
            layout.Quads = new GlyphQuad[Room(text.Length)];
        }

        var count = 0;
        var scale = layout.Size / (float)font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var offsetX = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = RL.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var srcX = rec.X - pad;
                var srcY = rec.Y - pad;
                var srcW = rec.Width + (2f * pad);
                var srcH = rec.Height + (2f * pad);
                layout.Quads[count++] = new GlyphQuad(
                    offsetX + (glyph.OffsetX * scale) - (pad * scale),
                    (glyph.OffsetY * scale) - (pad * scale),
                    srcW * scale,
                    srcH * scale,
                    srcX / width,
                    srcY / height,
                    (srcX + srcW) / width,
                    (srcY + srcH) / height);
            }

            offsetX += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }

        layout.QuadCount = count;
    }

    /// <summary>One text's layout.</summary>
    public sealed class Layout
    {
        public int Hash;
        public int Size;
        public FontWeight Weight;
        public char[] Text = [];
        public int Length;
        public uint TextureId;
        public Vector2 Measured;
        // Room for at least this text's glyphs; the first QuadCount are its own.
        public GlyphQuad[] Quads = [];
        public int QuadCount;
        public long LastUse;
    }

    /// <summary>A glyph's box from the text's origin and its place in the font texture.</summary>
    public readonly record struct GlyphQuad(float X, float Y, float W, float H, float U0, float V0, float U1, float V1);
}
