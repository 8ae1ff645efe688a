/*
 * Turns the game's 2D drawing calls into raylib calls, in screen pixels, while a frame is being
 * drawn. BeginFrame comes before a frame's drawing, because it ages the cached text layouts and
 * restarts the numbering of camera views. Text on one line is laid out once and drawn from a
 * cache, while text with a line break goes through raylib's own text calls. Clips nest on a stack
 * that DrawView also reads, since it has to lift the current clip while it renders into a texture.
 * Fonts, textures and view targets live on the GPU until Dispose.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>The window's 2D painter: the game's font at exact pixel sizes, rounded rectangles, images, clipping.</summary>
public sealed unsafe class RaylibPainter2D : IPainter2D, IDisposable
{
    private readonly FontCache fonts;
    private readonly TextureCache textures = new();
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    private readonly TextLayouts layouts = new();
    /// <summary>
    /// Entry n serves the nth view drawn in a frame; entries a frame doesn't reach stay until
    /// Dispose.
    /// </summary>
    private readonly List<RenderTexture2D> viewTargets = [];
    private int viewsThisFrame;
    /// <summary>
    /// Shared by the multi-line text paths and passed by ref, so ToUtf8 may replace the array: pin
    /// it only after that call.
    /// </summary>
    private byte[] utf8 = new byte[256];

    /// <summary>Makes a painter with the font files in <paramref name="fontDirectory"/>.</summary>
    public RaylibPainter2D(string fontDirectory, LogBook log) => fonts = new FontCache(fontDirectory, log);

    /// <inheritdoc />
    public Vector2 ScreenSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <inheritdoc />
    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, FontWeight weight = FontWeight.Regular)
    {
        var font = fonts.Get(weight, pixelSize);
        if (!text.Contains('\n'))
        {
            // The size is rounded here just as in DrawText, so both ask for the same layout and
            // the measure matches what is drawn.
            return layouts.Get(font, text, (int)MathF.Round(pixelSize), weight).Measured;
        }

        FontCache.ToUtf8(text, ref utf8);
        fixed (byte* p = utf8)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, MathF.Round(pixelSize), 0f);
        }
    }

    /// <inheritdoc />
    public bool HasGlyph(char c, FontWeight weight = FontWeight.Regular)
    {
        // A codepoint the font lacks comes back as the stand-in glyph, or as one with no picture.
        var font = fonts.Get(weight, 24f);
        var index = RL.GetGlyphIndex(font, c);
        // Glyphs and Recs are raw pointers without bounds checks, so the index tests must come
        // before the reads.
        return index >= 0 && index < font.GlyphCount && font.Glyphs[index].Value == c && font.Recs[index].Width > 0f;
    }

    /// <inheritdoc />
    public void PrepareText(float pixelSize, FontWeight weight, Rendering.Color outline, float outlineWidth) =>
        fonts.Prepare(weight, pixelSize, outline.A > 0f ? (int)MathF.Round(outlineWidth) : 0, RaylibColors.ToRaylib(outline).A);

    /// <inheritdoc />
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Rendering.Color color, FontWeight weight = FontWeight.Regular)
    {
        var font = fonts.Get(weight, pixelSize);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (!text.Contains('\n'))
        {
            TextLayouts.Draw(layouts.Get(font, text, (int)MathF.Round(pixelSize), weight), at, RaylibColors.ToRaylib(color));
            return;
        }

        FontCache.ToUtf8(text, ref utf8);
        fixed (byte* p = utf8)
        {
            RL.DrawTextEx(font, (sbyte*)p, at, MathF.Round(pixelSize), 0f, RaylibColors.ToRaylib(color));
        }
    }

    /// <inheritdoc />
    public void DrawOutlinedText(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Rendering.Color color, Rendering.Color outline, float width, FontWeight weight = FontWeight.Regular)
    {
        var ink = RaylibColors.ToRaylib(outline);
        // Zero means there is no baked outline to use, and the text is drawn as offset copies
        // instead. Text with a line break always takes that way, because a layout holds a single
        // line.
        var baked = text.Contains('\n') ? 0 : fonts.Outline(weight, pixelSize, (int)MathF.Round(width), ink.A);
        if (baked == 0)
        {
            IPainter2D.DrawOutlineCopies(this, text, position, pixelSize, color, outline, width, weight);
            return;
        }

        // The outline in one pass over the baked glyphs (its alpha is in them), then the text over it.
        var layout = layouts.Get(fonts.Get(weight, pixelSize), text, (int)MathF.Round(pixelSize), weight);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        // Full alpha here, or the outline would fade twice: at alpha 128 it would come out near
        // 64.
        TextLayouts.Draw(layout, at, ink with { A = 255 }, baked);
        // A fully transparent text colour leaves just the outline.
        if (color.A > 0f)
        {
            TextLayouts.Draw(layout, at, RaylibColors.ToRaylib(color));
        }
    }

    /// <summary>Starts a frame: texts not shown for a while are let go.</summary>
    internal void BeginFrame()
    {
        layouts.NextFrame();
        viewsThisFrame = 0;
    }

    /// <summary>Draws a camera's picture into the bound target at the given size (set by the window host).</summary>
    internal Action<Camera, int, int, Rendering.Color>? ViewDrawer { get; set; }

    /// <inheritdoc />
    public void DrawView(Camera camera, Vector2 position, Vector2 size, Rendering.Color outline)
    {
        if (ViewDrawer is null)
        {
            return;
        }

        // Twice the size, filtered down: smooth edges without multisampling the target.
        var w = Math.Clamp((int)MathF.Ceiling(size.X) * 2, 2, 4096);
        // Rounded up before doubling: 100.3 becomes 101, then 202. The lower limit keeps an empty
        // size from asking for an empty texture; above 2048 pixels the upper one gives less than
        // double detail.
        var h = Math.Clamp((int)MathF.Ceiling(size.Y) * 2, 2, 4096);
        var target = ViewTarget(viewsThisFrame++, w, h);
        // Draws what is queued so far while the screen and its clip still apply to it.
        Rlgl.DrawRenderBatchActive();
        var clipped = clips.TryPeek(out var clip);
        if (clipped)
        {
            // The scissor would otherwise cut the view's picture too, at coordinates meant for the
            // screen.
            RL.EndScissorMode();
        }

        RL.BeginTextureMode(target);
        try
        {
            // Clear to transparent, so what is already on the screen shows around the camera's
            // objects.
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            ViewDrawer(camera, w, h, outline);
        }
        finally
        {
            // Leave the texture before restoring the clip: raylib flips a clip's y by the height
            // of the bound target. Being in the finally block, both happen even when the drawer
            // throws.
            RL.EndTextureMode();
            if (clipped)
            {
                RL.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
            }
        }

        // Render textures are upside down to the screen.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(position.X, position.Y, size.X, size.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <inheritdoc />
    public void FillRect(Vector2 position, Vector2 size, Rendering.Color color, float cornerRadius = 0f)
    {
        var rect = new Rectangle(position.X, position.Y, size.X, size.Y);
        var roundness = Roundness(size, cornerRadius);
        if (roundness <= 0f)
        {
            RL.DrawRectangleRec(rect, RaylibColors.ToRaylib(color));
        }
        else
        {
            RL.DrawRectangleRounded(rect, roundness, Segments(cornerRadius), RaylibColors.ToRaylib(color));
        }
    }

    /// <inheritdoc />
    public void StrokeRect(Vector2 position, Vector2 size, Rendering.Color color, float thickness, float cornerRadius = 0f)
    {
        var rect = new Rectangle(position.X, position.Y, size.X, size.Y);
        var roundness = Roundness(size, cornerRadius);
        if (roundness <= 0f)
        {
            RL.DrawRectangleLinesEx(rect, thickness, RaylibColors.ToRaylib(color));
        }
        else
        {
            RL.DrawRectangleRoundedLinesEx(rect, roundness, Segments(cornerRadius), thickness, RaylibColors.ToRaylib(color));
        }
    }

    /// <inheritdoc />
    public void DrawTexture(Rendering.Texture texture, Vector2 position, Vector2 size, Rendering.Color tint)
    {
        var gpu = textures.Get(texture);
        RL.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(position.X, position.Y, size.X, size.Y), Vector2.Zero, 0f, RaylibColors.ToRaylib(tint));
    }

    /// <inheritdoc />
    public void FillCircle(Vector2 centre, float radius, Rendering.Color color) => RL.DrawCircleV(centre, radius, RaylibColors.ToRaylib(color));

    /// <inheritdoc />
    public void PushClip(Vector2 position, Vector2 size)
    {
        var x = (int)MathF.Floor(position.X);
        var y = (int)MathF.Floor(position.Y);
        var w = (int)MathF.Ceiling(size.X);
        var h = (int)MathF.Ceiling(size.Y);
        if (clips.TryPeek(out var outer))
        {
            // The far edges are taken before x and y move. With an outer clip of 0, 0, 100, 100, a
            // 50 by 50 clip at 80, 90 becomes 20 by 10; one starting at x 120 gets width 0, not a
            // negative one.
            var x2 = Math.Min(x + w, outer.X + outer.W);
            var y2 = Math.Min(y + h, outer.Y + outer.H);
            x = Math.Max(x, outer.X);
            y = Math.Max(y, outer.Y);
            w = Math.Max(0, x2 - x);
            h = Math.Max(0, y2 - y);
        }

        // An empty clip is pushed as well, so each PushClip still pairs with one PopClip.
        clips.Push((x, y, w, h));
        RL.BeginScissorMode(x, y, w, h);
    }

    /// <inheritdoc />
    public void PopClip()
    {
        if (!clips.TryPop(out _))
        {
            return;
        }

        // raylib keeps one scissor and no stack, so the outer clip has to be set again.
        if (clips.TryPeek(out var outer))
        {
            RL.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Unloading needs the graphics context, so dispose the painter before the window closes.
        foreach (var target in viewTargets)
        {
            RL.UnloadRenderTexture(target);
        }

        viewTargets.Clear();
        fonts.Dispose();
        textures.Dispose();
    }

    // One target per view drawn in a frame, kept while its size holds.
    private RenderTexture2D ViewTarget(int index, int width, int height)
    {
        // The index is at most Count, as it rises by one per view from zero; a new one is
        // therefore simply added at the end.
        if (index < viewTargets.Count && viewTargets[index].Texture.Width == width && viewTargets[index].Texture.Height == height)
        {
            return viewTargets[index];
        }

        var target = RL.LoadRenderTexture(width, height);
        // Bilinear filtering blends neighbouring pixels when the double-size picture is shrunk.
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        if (index < viewTargets.Count)
        {
            RL.UnloadRenderTexture(viewTargets[index]);
            viewTargets[index] = target;
        }
        else
        {
            viewTargets.Add(target);
        }

        return target;
    }

    /// <summary>
    /// raylib wants roundness as a share of half the shorter side: radius 10 on 100 by 40 gives
    /// 0.5, and radius 30 gives 1.5, held to 1. Zero selects the square-cornered calls.
    /// </summary>
    private static float Roundness(Vector2 size, float radius)
    {
        var shortest = MathF.Min(size.X, size.Y);
        return radius <= 0f || shortest <= 0f ? 0f : Math.Clamp(2f * radius / shortest, 0f, 1f);
    }

    /// <summary>
    /// Segments per corner grow with the radius: 12 gives 6, while 4 is raised to 4 segments and 40
    /// held to 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);
}
