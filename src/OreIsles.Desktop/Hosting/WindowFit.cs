using OreIsles.Platform.Settings;

namespace OreIsles.Desktop.Hosting;

/// <summary>Where the window opens: at the place and size the player left it, or, on a first
/// launch, as tall as 90 % of the monitor in the picture's 9:16 shape, centred.</summary>
public static class WindowFit
{
    public const float MonitorShare = 0.9f;

    /// <summary>The first launch's size for a monitor of <paramref name="monitorWidth"/> x
    /// <paramref name="monitorHeight"/> pixels: 9:16, at most 90 % of its height (and of its width).</summary>
    public static (int Width, int Height) FirstLaunch(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int h = (int)MathF.Floor(monitorHeight * MonitorShare);
        int w = (int)MathF.Floor(h * 9f / 16f);
        int maxW = (int)MathF.Floor(monitorWidth * MonitorShare);
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Floor(w * 16f / 9f);
        }
        return (Math.Max(180, w), Math.Max(320, h));
    }

    /// <summary>The top-left corner that centres a window on a monitor whose corner is at (mx, my).</summary>
    public static (int X, int Y) Centred(int mx, int my, int monitorWidth, int monitorHeight, int width, int height) =>
        (mx + Math.Max(0, (monitorWidth - width) / 2), my + Math.Max(0, (monitorHeight - height) / 2));

    /// <summary>A saved place is used only while at least a corner of the window's title area
    /// still falls on one of the monitors (a monitor unplugged since would leave it out of reach).</summary>
    public static bool Reachable(WindowPlacement saved, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        const int grip = 48;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            bool x = saved.X + grip <= m.X + m.Width && saved.X + saved.Width - grip >= m.X;
            bool y = saved.Y >= m.Y - grip && saved.Y + grip <= m.Y + m.Height;
            if (x && y) return true;
        }
        return false;
    }
}
