using OreIsles.Platform.Settings;

namespace OreIsles.Desktop.Cli;

/// <summary>How the player (or a script) asked the game to run.</summary>
public sealed record DesktopOptions
{
    public string? SaveDir { get; init; }

    /// <summary>Where the service events go (not a flag: the state folder unless a test names one).</summary>
    public string? StateDir { get; init; }
    public bool ResetSave { get; init; }

    /// <summary>Only load and check the content files, then exit.</summary>
    public bool CheckContent { get; init; }
    public string? Scene { get; init; }
    public float? FixedDt { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool NoHaptics { get; init; }

    /// <summary>No sound at all (a WAV file asked for stays silent too).</summary>
    public bool Mute { get; init; }

    /// <summary>Writes what the mixer plays to this WAV file.</summary>
    public string? AudioOut { get; init; }
    public bool ShowFps { get; init; }

    /// <summary>Timing run: no frame cap, frame times written out at the end.</summary>
    public bool Bench { get; init; }

    /// <summary>Smoothing of edges for this run (on, off, or chosen for the graphics driver);
    /// null takes the player's setting.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>Window size in pixels (portrait by default).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The size was asked for (<c>--window</c>): the window neither fits the monitor nor
    /// reopens at the size it was left at.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Where the settings are kept (<c>--settings FILE</c>; by default the config folder).</summary>
    public string? SettingsFile { get; init; }
}
