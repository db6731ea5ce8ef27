namespace OreIsles.Desktop.Hosting;

/// <summary>Tells whether a window can be opened here. The window library carries on after a
/// failed start and then crashes, so the game asks first and explains instead.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks usable, else a message for the player.</summary>
    public static string? Problem(Func<string, string?> getEnv, bool isLinux, Func<string, bool>? socketExists = null)
    {
        if (!isLinux) return null;
        socketExists ??= File.Exists;
        var display = getEnv("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            var wayland = getEnv("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? "OreIsles needs a graphical display, and none was found (DISPLAY is not set).\n" +
                  "Start it from a desktop session, or under a virtual display:\n" +
                  "  xvfb-run -a dotnet run --project src/OreIsles.Desktop"
                : "OreIsles draws through X11, and this Wayland session offers no X server (DISPLAY is not set).\n" +
                  "Turn on XWayland, or run it under a virtual display: xvfb-run -a dotnet run --project src/OreIsles.Desktop";
        }

        // A local display ":N" has a socket; its absence means no X server is listening.
        int? number = LocalDisplayNumber(display);
        if (number is int n && !socketExists($"/tmp/.X11-unix/X{n}"))
            return $"OreIsles cannot reach the X display \"{display}\" (no X server is listening there).";
        return null;
    }

    /// <summary>The number of a local display (":0", ":1.0", "unix:2"), or null for a remote one.</summary>
    public static int? LocalDisplayNumber(string display)
    {
        var d = display.Trim();
        if (d.StartsWith("unix:", StringComparison.Ordinal)) d = d[4..];
        if (!d.StartsWith(':')) return null;
        d = d[1..];
        int dot = d.IndexOf('.');
        if (dot >= 0) d = d[..dot];
        return int.TryParse(d, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
