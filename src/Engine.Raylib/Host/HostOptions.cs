namespace Pounce.Engine.Raylib;

/// <summary>How the window host runs: window size and mode, pacing, and the automation hooks.</summary>
public sealed class HostOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Frames per second to pace to; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Wait for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Smooth edges with 4x multisampling (costly under software GL). Null follows the game's wish in
    /// <see cref="WindowControl.Multisample"/>.
    /// </summary>
    public bool? Multisample { get; init; }

    /// <summary>
    /// Smooth the 3D picture's edges with a pass over the drawn picture instead of multisampling. Null leaves it off.
    /// </summary>
    public bool? SmoothEdges { get; init; }

    /// <summary>
    /// The share of the window's resolution the 3D picture is drawn at at first (0.25 to 1; the interface is always
    /// drawn at full resolution); later changes come through <see cref="WindowControl.RenderScale"/>. Null lets the
    /// scale choose itself under software GL when frames run long (not in repeatable runs: fixed frames, scripts,
    /// screenshots).
    /// </summary>
    public float? RenderScale { get; init; }

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Pounce";

    /// <summary>Folder of the font files.</summary>
    public string FontDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>When set, every frame lasts exactly this many seconds of game time (repeatable runs).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Write a PNG of frame <see cref="ScreenshotFrame"/> here, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (counting from 1) whose picture <see cref="ScreenshotPath"/> gets.</summary>
    public long ScreenshotFrame { get; init; } = 1;

    /// <summary>Open the sound device (false keeps the game silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Read the real keyboard and mouse; off while a script drives the game, so it alone decides the input.</summary>
    public bool RealInput { get; init; } = true;

    /// <summary>Called before each frame with the frame number (from 1), after real input was read: scripts feed input here.</summary>
    public Action<long>? BeforeFrame { get; init; }

    /// <summary>Let the window and sound libraries print their own start-up messages; otherwise they go to the log as one line.</summary>
    public bool Verbose { get; init; }
}
