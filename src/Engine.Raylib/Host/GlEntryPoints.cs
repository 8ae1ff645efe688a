using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>GL functions raylib does not wrap, looked up in the system's GL library.</summary>
internal static class GlEntryPoints
{
    private static readonly string[] Libraries =
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The address of a GL function, or 0 where no GL library can be found that has it.</summary>
    public static nint Find(string function)
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var address))
            {
                return address;
            }
        }

        return 0;
    }
}
