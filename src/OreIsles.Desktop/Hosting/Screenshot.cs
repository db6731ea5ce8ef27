using OreIsles.Platform.Services;
using Raylib_cs;

namespace OreIsles.Desktop.Hosting;

/// <summary>Saves the frame being drawn as a PNG picture.</summary>
internal static class Screenshot
{
    /// <summary>False (with the reason logged) when the picture could not be written.</summary>
    public static bool Save(string path, ILog log)
    {
        // Read the frame before it is presented: after the swap some drivers hand back black.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full))
            {
                log.Error($"Could not write the screenshot {full}.");
                return false;
            }
            log.Info($"Screenshot saved: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
