namespace Pounce.Engine.Raylib;

/// <summary>The graphics driver offers no OpenGL 3.3 core context; <see cref="Exception.Message"/> says what it does offer.</summary>
public sealed class OpenGlMissingException : Exception
{
    /// <summary>Creates the exception with what the driver offered.</summary>
    public OpenGlMissingException(string offered)
        : base(offered)
    {
    }
}
