using System.Runtime.InteropServices;

namespace OreIsles.Desktop.Hosting;

/// <summary>
/// Asks the X server, before the window library does, whether it can be reached and offers
/// OpenGL (GLX): the window library crashes on a server without it instead of failing.
/// When the X or GL libraries themselves are missing the probe says nothing and lets the window
/// library report.
/// </summary>
internal static partial class GlxProbe
{
    /// <summary>Null when <paramref name="display"/> (DISPLAY's value; null for the default) answers
    /// and offers OpenGL, else a message for the player.</summary>
    public static string? Problem(string? display)
    {
        try
        {
            var dpy = XOpenDisplayNamed(display);
            if (dpy == IntPtr.Zero)
                return $"cannot reach the X display \"{display}\" (no X server answers there).";
            try
            {
                return glXQueryExtension(dpy, out _, out _) != 0
                    ? null
                    : $"The X display \"{display}\" offers no OpenGL (the GLX extension is missing); OreIsles needs OpenGL 3.3.";
            }
            finally
            {
                _ = XCloseDisplay(dpy);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether OpenGL will most likely be drawn in software (Mesa's llvmpipe): asked for in the
    /// environment, or an X server that offers no way for a graphics card's driver to draw
    /// directly (no DRI2 or DRI3, nor NVIDIA's own GLX), as a virtual X server does. Told before
    /// the window opens, because multisampling is chosen with the window.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } sw && sw != "0" && !sw.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } g && IsSoftwareName(g)) return true;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return false;
            try
            {
                foreach (var ext in new[] { "DRI3", "DRI2", "NV-GLX" })
                    if (XQueryExtension(dpy, ext, out _, out _, out _) != 0)
                        return false;
                return true;
            }
            finally
            {
                _ = XCloseDisplay(dpy);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The names Mesa's software renderers go by, in a driver name or renderer string.</summary>
    public static bool IsSoftwareName(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>The OpenGL renderer's name (the window must be open); empty when unknown.</summary>
    public static string Renderer()
    {
        try
        {
            var p = glGetString(0x1F01); // GL_RENDERER
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplayNamed(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int eventBase, out int errorBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
