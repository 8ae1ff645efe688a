namespace Pounce.Engine.Raylib;

/// <summary>The window or its GL context could not be made (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>Creates the exception with what went wrong.</summary>
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
