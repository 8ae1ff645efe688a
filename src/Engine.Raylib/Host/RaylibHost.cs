using System.Numerics;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Owns the window, the GL context and the sound device, and runs the frame loop: read input, step the runtime, and
/// (as its presenter) draw the 3D scene, then the interface in 2D. F11 toggles fullscreen; Escape is left to the game
/// as its back key.
/// </summary>
public sealed class RaylibHost : IFramePresenter, IDisposable
{
    private readonly Runtime runtime;
    private readonly HostOptions options;
    private readonly SceneRenderer scene;
    private readonly RaylibPainter2D painter;
    private readonly RaylibAudioDevice? audio;
    private readonly List<string> screenshotRequests = [];
    private readonly WindowControl window;
    private (int Width, int Height) appliedSize;
    private readonly bool automaticScale;
    private RenderScalePolicy scalePolicy;
    private float? appliedScale;
    private RenderTexture2D sceneTarget;
    private EdgeSmoothing? edges;
    private long frame;
    private bool drawFailed;

    /// <summary>Opens the window for <paramref name="runtime"/> and makes the host its presenter.</summary>
    public RaylibHost(Runtime runtime, HostOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        window = runtime.GetSystem<WindowControl>();
        var multisample = options.Multisample ?? window.Multisample;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        if (!DisplayProbe.TryHold(out var probe, out var reason))
        {
            throw new WindowUnavailableException($"No window can be opened: {reason}. Use --headless to run without one.");
        }

        try
        {
            if (GlxProbe.Missing33(probe) is { } missing)
            {
                throw new OpenGlMissingException(missing);
            }

            using var chatter = NativeChatter.Catch(!options.Verbose);
            RL.InitWindow(Math.Max(options.Width, 320), Math.Max(options.Height, 200), options.Title);
            LogChatter(runtime, "window", chatter);
        }
        finally
        {
            DisplayProbe.Release(probe);
        }

        if (!RL.IsWindowReady())
        {
            // Going on without a context would crash in the first GL call.
            throw new WindowUnavailableException("No window can be opened: the window library could not open the display or make an OpenGL 3.3 context. Use --headless to run without one.");
        }

        RL.SetWindowMinSize(320, 200);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        UI.RaylibClipboard.Install();
        WindowIcon.Apply();
        if (options.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }

        window.Fullscreen = options.Fullscreen;
        window.SetSize(options.Width, options.Height);
        appliedSize = (window.Width, window.Height);

        var renderer = GlInfo.Renderer();
        window.SoftwareGl = renderer.Length > 0 ? GlInfo.IsSoftware(renderer) : null;
        window.MultisampleInForce = multisample;
        // Off unless asked: under software GL the pass still adds more than half a frame (the picture has to be finished
        // in its target before the copy can read it), about what multisampling costs there.
        SmoothEdges = options.SmoothEdges ?? false;
        runtime.Log.Info($"Edges: 4x multisampling {(multisample ? "on" : "off")}, smoothing pass {(SmoothEdges ? "on" : "off")}");
        // Runs meant to repeat (fixed frames, scripts, screenshots) must not depend on the machine's speed.
        var repeatable = options.FixedFrameSeconds is not null || !options.RealInput || options.ScreenshotPath is not null;
        automaticScale = GlInfo.IsSoftware(renderer) && !repeatable;
        // A scale the host was given wins over a stored choice at start, as the command line's window does.
        window.RenderScaleChosenAtLaunch |= options.RenderScale is not null;
        window.RenderScale = options.RenderScale;
        appliedScale = options.RenderScale;
        scalePolicy = new RenderScalePolicy(options.RenderScale, automaticScale);
        runtime.Log.Info($"GL renderer: {(renderer.Length > 0 ? renderer : "unknown")}; 3D at {(scalePolicy.Automatic ? "automatic scale" : $"{scalePolicy.Scale:P0}")}");
        var policy = RenderPolicy.For(window.SoftwareGl);
        runtime.Log.Info($"Render plan for {policy.Name}");
        scene = new SceneRenderer(policy);
        painter = new RaylibPainter2D(options.FontDirectory, runtime.Log)
        {
            ViewDrawer = (camera, w, h, outline) => scene.DrawView(RenderWorld.Of(runtime), camera, w, h, outline),
        };
        RenderWorld.Of(runtime).Painter = painter;
        if (options.Audio)
        {
            using (var chatter = NativeChatter.Catch(!options.Verbose))
            {
                audio = RaylibAudioDevice.TryOpen();
                LogChatter(runtime, "sound", chatter);
            }

            AudioMixer.Of(runtime).Device = audio;
            if (audio is not null)
            {
                runtime.Log.Info($"Sound device open: {audio.SampleRate} Hz stereo");
            }
        }

        runtime.Presenter = this;
    }

    /// <summary>The 3D renderer (draw-call and batch figures).</summary>
    public SceneRenderer Scene => scene;

    /// <summary>The 2D painter the interface draws with.</summary>
    public IPainter2D Painter => painter;

    /// <summary>Whether the 3D picture's edges are smoothed by a pass after it is drawn (see <see cref="HostOptions.SmoothEdges"/>).</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>The share of the window's resolution the 3D picture is drawn at now.</summary>
    public float RenderScale => scalePolicy.Scale;

    /// <summary>Frames run so far.</summary>
    public long Frame => frame;

    /// <summary>Called in the 2D stage after the interface pass: extra overlays (the automation cursor, say).</summary>
    public Action<IPainter2D>? Overlay { get; set; }

    /// <summary>Writes a PNG of the next presented frame.</summary>
    public void RequestScreenshot(string path) => screenshotRequests.Add(path);

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run()
    {
        while (!runtime.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                // Closing the window is the same quit as the game's own Quit control.
                runtime.MakeCurrent();
                App.Quit();
                break;
            }

            // Another window taking the keyboard counts as the background too: a game must not play on unwatched.
            // A driven frame (a replay being watched) plays the focus it recorded, not the window's.
            if (runtime.Driver is null)
            {
                runtime.SetAppPaused(RL.IsWindowMinimized() || !RL.IsWindowFocused());
            }
            if (options.RealInput && RaylibInput.Feed(runtime.DeviceInput, PointerScale()))
            {
                window.Fullscreen = !window.Fullscreen;
            }

            ApplyWindowMode();
            if (!options.RealInput)
            {
                runtime.DeviceInput.SetScreenSize(RL.GetRenderWidth(), RL.GetRenderHeight());
            }

            frame++;
            if (options.ScreenshotPath is { } shot && frame == options.ScreenshotFrame)
            {
                RequestScreenshot(shot);
            }

            options.BeforeFrame?.Invoke(frame);
            // To the tenth of a millisecond a replay keeps: the game plays exactly the length it records.
            var real = ReplayFrames.Quantize(RL.GetFrameTime());
            if (scalePolicy.Observe(real))
            {
                runtime.Log.Info($"Frames run long: the 3D picture is now drawn at {scalePolicy.Scale:P0} of the window");
            }

            runtime.Step(options.FixedFrameSeconds ?? real);
            if (options.MaxFrames is { } max && frame >= max)
            {
                break;
            }

            if (options.ScreenshotPath is not null && frame >= options.ScreenshotFrame)
            {
                break;
            }
        }
    }

    /// <inheritdoc />
    public void Present(Runtime rt)
    {
        RL.BeginDrawing();
        painter.BeginFrame();
        try
        {
            DrawScene(RenderWorld.Of(rt));
        }
        catch (Exception e) when (!drawFailed)
        {
            // A broken piece of scene data must not end the game; say so once and keep drawing what can be drawn.
            drawFailed = true;
            rt.Log.Error($"Drawing the scene failed: {e}");
        }
        catch (Exception)
        {
            // Already reported.
        }

        rt.RunInterfacePass();
        Overlay?.Invoke(painter);
        if (screenshotRequests.Count > 0)
        {
            // raylib holds 2D shapes in its batch until the frame ends; draw them before reading the pixels.
            Rlgl.DrawRenderBatchActive();
            foreach (var path in screenshotRequests)
            {
                SaveScreenshot(path);
            }

            screenshotRequests.Clear();
        }

        RL.EndDrawing();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (sceneTarget.Id != 0)
        {
            RL.UnloadRenderTexture(sceneTarget);
            sceneTarget = default;
        }

        edges?.Dispose();
        edges = null;

        if (runtime.Presenter == this)
        {
            runtime.Presenter = new HeadlessPresenter();
        }

        RenderWorld.Of(runtime).Painter = new NullPainter2D();
        if (audio is not null)
        {
            AudioMixer.Of(runtime).Device = null;
            runtime.Log.Info($"Sound device closed after {audio.BuffersSubmitted} buffers");
            audio.Dispose();
        }

        painter.Dispose();
        scene.Dispose();
        RL.CloseWindow();
    }

    private static void LogChatter(Runtime runtime, string what, NativeChatter? chatter)
    {
        if (chatter?.Release() is { Length: > 0 } line)
        {
            runtime.Log.Detail($"Native {what} library output (shown with --verbose): {line}");
        }
    }

    // The game's wishes (the options screen) and F11 both land in the window control; the window follows it here.
    private void ApplyWindowMode()
    {
        var borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // A size the player dragged the window to is the size in force, and what the game reads back.
        if (!borderless && !window.Fullscreen && RL.IsWindowResized())
        {
            window.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            appliedSize = (window.Width, window.Height);
        }

        if (window.Fullscreen != borderless)
        {
            RL.ToggleBorderlessWindowed();
            runtime.Log.Info($"Fullscreen {(window.Fullscreen ? "on" : "off")}");
        }

        if (!window.Fullscreen && appliedSize != (window.Width, window.Height))
        {
            appliedSize = (window.Width, window.Height);
            RL.SetWindowSize(window.Width, window.Height);
            runtime.Log.Info($"Window size {window.Width}x{window.Height}");
        }
    }

    private static Vector2 PointerScale()
    {
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        return w > 0 && h > 0 ? new Vector2((float)RL.GetRenderWidth() / w, (float)RL.GetRenderHeight() / h) : Vector2.One;
    }

    // Below full scale the 3D picture goes to a smaller target and is stretched over the window; the interface is
    // drawn after it at full resolution. Smoothed edges need the picture in a target too, at any scale.
    private void DrawScene(RenderWorld world)
    {
        FollowRenderScale();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (scalePolicy.Scale >= 1f && !SmoothEdges)
        {
            scene.Draw(world, width, height);
            return;
        }

        var w = Math.Max(1, (int)(width * Math.Min(scalePolicy.Scale, 1f)));
        var h = Math.Max(1, (int)(height * Math.Min(scalePolicy.Scale, 1f)));
        if (sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
        {
            if (sceneTarget.Id != 0)
            {
                RL.UnloadRenderTexture(sceneTarget);
            }

            sceneTarget = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(sceneTarget);
        try
        {
            scene.Draw(world, w, h);
        }
        finally
        {
            RL.EndTextureMode();
        }

        // Render textures are upside down to the screen. The copy replaces the window's pixels as a full-scale draw
        // would: blending it would mix in the window and cost a read of every pixel.
        Rlgl.DisableColorBlend();
        if (SmoothEdges)
        {
            edges ??= new EdgeSmoothing();
            edges.Copy(sceneTarget.Texture, width, height);
        }
        else
        {
            RL.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The options screen (or a stored choice in the first frame) changes the scale through the window control.
    private void FollowRenderScale()
    {
        if (window.RenderScale == appliedScale)
        {
            return;
        }

        appliedScale = window.RenderScale;
        scalePolicy = new RenderScalePolicy(appliedScale, automaticScale);
        runtime.Log.Info($"3D at {(scalePolicy.Automatic ? "automatic scale" : $"{scalePolicy.Scale:P0}")}");
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok)
            {
                runtime.Log.Info($"Screenshot saved: {full}");
            }
            else
            {
                runtime.Log.Error($"Screenshot could not be written: {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
        }
    }
}
