namespace Pounce.Engine;

/// <summary>
/// The window's mode as the game wants it: fullscreen or not, and the size of the window when not. The game sets
/// these; a window host applies each change at the start of its next frame and writes back what it did itself (F11).
/// Headless, the values are only kept.
/// </summary>
public sealed class WindowControl : EngineSystem
{
    /// <summary>Borderless fullscreen on the current monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Width of the window when not fullscreen, in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Height of the window when not fullscreen, in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>The command line chose the window's mode, which then wins over stored choices at start.</summary>
    public bool ChosenAtLaunch { get; set; }

    /// <summary>
    /// The share of the window's resolution the 3D picture is drawn at (0.25 to 1), or null to let the host choose it
    /// (lower under software GL while frames run long). The host follows a change from its next frame on.
    /// </summary>
    public float? RenderScale { get; set; }

    /// <summary>The command line chose the render scale, which then wins over a stored choice at start.</summary>
    public bool RenderScaleChosenAtLaunch { get; set; }

    /// <summary>Whether the next window is to smooth edges with 4x multisampling; read once, as the window opens.</summary>
    public bool Multisample { get; set; }

    /// <summary>Whether the open window smooths edges with 4x multisampling (set by the host).</summary>
    public bool MultisampleInForce { get; set; }

    /// <summary>Whether the open window draws through software GL; null before a window found its renderer (set by the host).</summary>
    public bool? SoftwareGl { get; set; }

    /// <summary>Asks for a window of this size (kept within 320 × 200 and larger).</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(320, width);
        Height = Math.Max(200, height);
    }
}
