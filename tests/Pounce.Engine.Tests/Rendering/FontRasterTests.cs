/*
 * Rasterises the game's fonts without a window and checks the result in two ways: that threads
 * working at once get the same bytes as one working alone, and that glyph boxes, pictures and
 * atlas agree. Snapshot turns a raster into a managed byte array, so it can be compared after the
 * raster's own memory is given back. Whoever calls Rasterise must call Discard, here done in a
 * finally block so that a failed assertion does not skip it.
 */
using Pounce.Engine.Raylib;

namespace Pounce.Engine.Tests.Rendering;

/// <summary>The game's font rasterised on the CPU, as the window does it on other threads while a frame is drawn.</summary>
public sealed unsafe class FontRasterTests
{
    // ASCII, a Latin-1 letter, and marks the font may lack (those come back as its stand-in glyph).
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), 0xe9, 0x2026, 0x2605];

    [Fact]
    public void Rasterise_OnManyThreadsAtOnce_GivesWhatItGivesOneAtATime()
    {
        var file = File.ReadAllBytes(FontFile("Fredoka_700Bold.ttf"));
        // Sizes repeat, so threads work on the same size at once as well as on different ones, all
        // reading one shared file array.
        int[] sizes = [20, 33, 48, 20, 33, 48, 20, 33];
        var alone = sizes.Distinct().ToDictionary(s => s, s => Snapshot(file, s));

        var together = new byte[sizes.Length][];
        using var start = new Barrier(sizes.Length);
        var threads = sizes.Select((size, i) => new Thread(() =>
        {
            // Holds each thread until all eight have arrived, so that the rasterising overlaps and
            // does not run one after another.
            start.SignalAndWait();
            // Each thread writes only its own slot, and the slots are read after the joins, so no
            // lock is needed.
            together[i] = Snapshot(file, size);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < sizes.Length; i++)
        {
            Assert.True(alone[sizes[i]].AsSpan().SequenceEqual(together[i]), $"the {sizes[i]} px font came out different on thread {i}");
        }
    }

    [Fact]
    public void Rasterise_EveryGlyph_SitsInsideTheAtlasWithItsGap_AndItsPictureIsItsBox()
    {
        var raster = FontRaster.Rasterise(File.ReadAllBytes(FontFile("Fredoka_400Regular.ttf")), 32, Codepoints)!;
        try
        {
            var font = raster.Font;
            Assert.Equal((32, Codepoints.Length, FontRaster.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var rec = font.Recs[i];
                var picture = font.Glyphs[i].Image;
                // Glyphs come in the order asked for and keep the codepoint asked for, even where
                // the font has no such mark.
                Assert.Equal(Codepoints[i], font.Glyphs[i].Value);
                Assert.Equal(((int)rec.Width, (int)rec.Height), (picture.Width, picture.Height));
                // The gap is checked on the left and top; on the right and bottom the box need
                // only end within the atlas.
                Assert.True(rec.X >= FontRaster.GlyphPadding && rec.Y >= FontRaster.GlyphPadding, $"glyph {i} at ({rec.X}, {rec.Y})");
                Assert.True(rec.X + rec.Width <= font.Texture.Width && rec.Y + rec.Height <= font.Texture.Height, $"glyph {i} past the atlas");
            }
        }
        finally
        {
            raster.Discard();
        }
    }

    // The glyphs' values, metrics, boxes and pictures, and the atlas's size, as bytes.
    private static byte[] Snapshot(byte[] file, int size)
    {
        var raster = FontRaster.Rasterise(file, size, Codepoints)!;
        try
        {
            var font = raster.Font;
            using var bytes = new MemoryStream();
            using var w = new BinaryWriter(bytes);
            w.Write(font.Texture.Width);
            w.Write(font.Texture.Height);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                w.Write(g.Value);
                w.Write(g.OffsetX);
                w.Write(g.OffsetY);
                w.Write(g.AdvanceX);
                w.Write(r.X);
                w.Write(r.Y);
                // Two bytes to a pixel. The span reads the picture's unmanaged memory, so it must
                // be written out before Discard.
                w.Write(new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height * 2));
            }

            w.Flush();
            return bytes.ToArray();
        }
        finally
        {
            raster.Discard();
        }
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Pounce.slnx, so the build's output depth
    /// does not matter. Parent is null above the root, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string FontFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pounce.slnx")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("No Pounce.slnx above the tests"), "assets", "fonts", name);
    }
}
