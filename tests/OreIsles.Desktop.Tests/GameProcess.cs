using OreIsles.Desktop.Hosting;

namespace OreIsles.Desktop.Tests;

/// <summary>Runs the built game as a player would, on the display we have or under a virtual one.</summary>
internal static class GameProcess
{
    public static readonly string Folder = AppContext.BaseDirectory;

    private static readonly Lazy<string?> Missing = new(FindMissing);

    /// <summary>Why the game cannot be shown here, or null when it can.</summary>
    public static string? WhyNoDisplay => Missing.Value;

    private static bool HasOwnDisplay =>
        OperatingSystem.IsLinux() && DisplayCheck.Problem(Environment.GetEnvironmentVariable, true) == null;

    private static string? FindMissing()
    {
        if (!OperatingSystem.IsLinux()) return "The window smoke test runs on Linux only.";
        if (HasOwnDisplay) return null;
        return WindowProcess.FindOnPath("xvfb-run") == null
            ? "No X server here and no xvfb-run to start one (apt-get install xvfb)."
            : null;
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run("OreIsles.Desktop", timeout, args);

    /// <summary>The showcase's window: the game with the demo scenes added.</summary>
    public static (int ExitCode, string Output) RunShowcase(TimeSpan timeout, params string[] args) => Run("OreIsles.Showcase", timeout, args);

    private static readonly string Own = Path.Combine(Path.GetTempPath(), "oreisles-test-home-" + Environment.ProcessId);

    /// <summary>Where the games these tests start keep their log and service events.</summary>
    public static string StateFolder => Path.Combine(Own, "state", "OreIsles");

    // The game's settings and logs go to a folder of the test's own, never the user's.
    private static readonly Dictionary<string, string> OwnFolders = new()
    {
        ["XDG_CONFIG_HOME"] = Path.Combine(Own, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(Own, "state"),
    };

    private static (int ExitCode, string Output) Run(string program, TimeSpan timeout, string[] args) =>
        WindowProcess.Run(Path.Combine(Folder, program), args, timeout, HasOwnDisplay, "1280x1024x24", OwnFolders);

    /// <summary>The game started straight on the X display <paramref name="display"/>, whatever answers there.</summary>
    public static (int ExitCode, string Output) RunOn(string display, TimeSpan timeout, params string[] args) =>
        WindowProcess.Run(Path.Combine(Folder, "OreIsles.Desktop"), args, timeout, ownDisplay: true, "",
            new Dictionary<string, string>(OwnFolders) { ["DISPLAY"] = display });
}

/// <summary>The tests that start the game take turns, so that their virtual servers do not race.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindowAtATime
{
    public const string Name = "window";
}

/// <summary>A test that needs a window; skipped, with the reason, when no X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.WhyNoDisplay is { } why) Skip = why;
    }
}
