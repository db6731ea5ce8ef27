using System.Runtime.InteropServices;
using Raylib_cs;

namespace OreIsles.Desktop.Rendering;

/// <summary>Hands the commands given so far to the driver without waiting for them. A software
/// renderer only starts filling pixels when told to (or at the end of the frame): flushing once
/// the bulk of the scene is given lets its raster threads work while this thread carries on
/// with the rest of the frame. Where the driver's entry point cannot be found, nothing happens.</summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find("glad_glFlush");
    private static readonly delegate* unmanaged<void> FinishAll = Find("glad_glFinish");

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    /// <summary>Waits until the driver has done everything given so far.</summary>
    public static void Finish()
    {
        if (FinishAll != null) FinishAll();
    }

    private static delegate* unmanaged<void> Find(string name)
    {
        // raylib loads its GL entry points into exported pointers (glad_glFlush holds glFlush).
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, name, out var slot)) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (DllNotFoundException) { return null; }
    }
}
