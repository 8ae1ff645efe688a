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

    /// <summary>Asks for a window of this size (kept within 320 × 200 and larger).</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(320, width);
        Height = Math.Max(200, height);
    }
}
