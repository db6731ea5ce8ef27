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
    public static string? Problem(string? display)
    {
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero)
                return $"OreIsles cannot reach the X display \"{display}\" (no X server answers there).";
            try
            {
                return glXQueryExtension(dpy, out _, out _) != 0
                    ? null
                    : $"The X display \"{display}\" offers no OpenGL (the GLX extension is missing); OreIsles needs OpenGL 3.3.";
            }
            finally
            {
                XCloseDisplay(dpy);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
