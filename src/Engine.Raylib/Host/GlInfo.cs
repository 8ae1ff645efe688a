using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>What the GL driver says it is; read once the window's context is current.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "swrast"];

    /// <summary>The renderer's name, or an empty text when it cannot be read.</summary>
    public static unsafe string Renderer()
    {
        var getString = GlEntryPoints.Find("glGetString");
        if (getString == 0)
        {
            return string.Empty;
        }

        var text = ((delegate* unmanaged<uint, nint>)getString)(GlRenderer);
        return text == 0 ? string.Empty : Marshal.PtrToStringUTF8(text) ?? string.Empty;
    }

    /// <summary>True for a renderer that draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
