/*
 * Finds out whether an OpenGL 3.3 core context can be created, without opening a window, and
 * answers with null for yes or a readable reason for no. Missing33 guards the call and turns a
 * failed library load into such a reason; Probe picks a framebuffer configuration, makes a small
 * off-screen surface and tries the context. When that fails, Offered makes an old-style context
 * current on the same surface to read the driver's strings. The caller keeps ownership of the
 * display connection, which is not closed here.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Asks the X display for an OpenGL 3.3 core context before the window library does: when the driver has none,
/// the library crashes inside its own start-up instead of reporting it. On failure it says what the driver
/// does offer (its version and renderer, read from an old-style context).
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxPbufferBit = 0x4;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxRgbaType = 0x8014;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    /// <summary>Null when a 3.3 core context can be made on <paramref name="display"/> (or nothing here can tell); else what the driver offered.</summary>
    public static string? Missing33(IntPtr display)
    {
        // Without a connection there is nothing to ask, so this counts as no known obstacle.
        if (display == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            // Native functions are bound at their first call, so a missing library surfaces as an
            // exception from inside Probe.
            return Probe(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no OpenGL library (libGL.so.1) is installed";
        }
    }

    private static string? Probe(IntPtr display)
    {
        if (!glXQueryExtension(display, out _, out _))
        {
            return "the X display has no GLX extension";
        }
        // Attribute lists are name and value pairs closed by a 0; this one asks for RGBA
        // configurations that can draw to a pbuffer.
        int[] configAttributes = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, 0];
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            return "the graphics driver offers no OpenGL pixel format";
        }
        // Take the first match out before XFree releases the array; the configuration handle
        // itself stays usable.
        var config = Marshal.ReadIntPtr(configs);
        XFree(configs);
        // Nothing is drawn, so 16 by 16 pixels suffice: the surface only gives Offered something
        // to bind.
        int[] pbufferAttributes = [GlxPbufferWidth, 16, GlxPbufferHeight, 16, 0];
        var surface = glXCreatePbuffer(display, config, pbufferAttributes);
        // A bad request makes an X error; the default handler would end the process.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            // Looked up at run time because it is an extension function; at 0 the attempt is
            // skipped and the old-style context is described.
            var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create != 0)
            {
                int[] attributes = [GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0];
                fixed (int* list = attributes)
                {
                    var context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, config, IntPtr.Zero, 1, list);
                    // X errors arrive asynchronously. Waiting for the server here brings any
                    // refusal in while IgnoreError is still installed.
                    XSync(display, false);
                    if (context != IntPtr.Zero)
                    {
                        // Creation alone answers the question, so the context is destroyed without
                        // ever being made current.
                        glXDestroyContext(display, context);
                        return null;
                    }
                }
            }
            // The text is built before the finally block runs, so Offered still has the surface
            // and the quiet error handler.
            return $"the graphics driver offers {Offered(display, config, surface)}";
        }
        finally
        {
            // Flush out late errors before the previous handler returns; in the other order they
            // would reach it.
            XSync(display, false);
            XSetErrorHandler(previous);
            if (surface != IntPtr.Zero)
            {
                glXDestroyPbuffer(display, surface);
            }
        }
    }

    // The version and renderer of the context an old program would get.
    private static string Offered(IntPtr display, IntPtr config, IntPtr surface)
    {
        var context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, true);
        if (context == IntPtr.Zero || surface == IntPtr.Zero || !glXMakeContextCurrent(display, surface, surface, context))
        {
            if (context != IntPtr.Zero)
            {
                glXDestroyContext(display, context);
            }
            return "no context at all";
        }
        // glGetString needs a current context, and Text copies the driver's strings into managed
        // memory before that context goes.
        var version = Text(glGetString(GlVersion));
        var renderer = Text(glGetString(GlRenderer));
        // Unbind first, since a context that is still current is not really destroyed until it is
        // released.
        glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        glXDestroyContext(display, context);
        return $"OpenGL {version} ({renderer})";
    }

    private static string Text(IntPtr text) => text == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(text) ?? "unknown";

    /// <summary>
    /// Xlib calls this through a plain C function pointer, hence the unmanaged cdecl entry; it
    /// disregards the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// Passing false for discard keeps events already queued on the connection.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    /// <summary>
    /// Returns the handler being replaced, which Probe must put back because the setting is
    /// process-wide.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int[] attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr surface);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, [MarshalAs(UnmanagedType.Bool)] bool direct);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
