namespace Pounce.Engine.Raylib;

/// <summary>Engine colours (0..1 floats) as raylib's 8-bit colours.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Rendering.Color c) =>
        new(Rendering.Color.ToByte(c.R), Rendering.Color.ToByte(c.G), Rendering.Color.ToByte(c.B), Rendering.Color.ToByte(c.A));
}
