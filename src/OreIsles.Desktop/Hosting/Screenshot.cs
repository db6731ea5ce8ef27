using OreIsles.Platform.Services;
using Raylib_cs;

namespace OreIsles.Desktop.Hosting;

/// <summary>Saves the frame being drawn as a PNG picture.</summary>
internal static class Screenshot
{
    public static void Save(string path, ILog log)
    {
        // Read the frame before it is presented: after the swap some drivers hand back black.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full)) log.Error($"Could not write the screenshot {full}.");
            else log.Info($"Screenshot saved: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
