using System.Diagnostics;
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
        return FindOnPath("xvfb-run") == null
            ? "No X server here and no xvfb-run to start one (apt-get install xvfb)."
            : null;
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run("OreIsles.Desktop", timeout, args);

    /// <summary>The showcase's window: the game with the demo scenes added.</summary>
    public static (int ExitCode, string Output) RunShowcase(TimeSpan timeout, params string[] args) => Run("OreIsles.Showcase", timeout, args);

    private static (int ExitCode, string Output) Run(string program, TimeSpan timeout, string[] args)
    {
        var result = RunOnce(program, timeout, args);
        // Two virtual servers started at the same moment may pick the same display number;
        // the loser never ran the game (or lost its display as it opened), so it simply goes again.
        for (int attempt = 0; attempt < 3 && !HasOwnDisplay && StartFailed(result.Output); attempt++)
            result = RunOnce(program, timeout, args);
        return result;
    }

    private static bool StartFailed(string output) =>
        output.Contains("Server is already active", StringComparison.Ordinal)
        || output.Contains("Xvfb failed to start", StringComparison.Ordinal)
        || output.Contains("Failed to open display", StringComparison.Ordinal);

    private static readonly string Own = Path.Combine(Path.GetTempPath(), "oreisles-test-home-" + Environment.ProcessId);

    /// <summary>Where the games these tests start keep their log and service events.</summary>
    public static string StateFolder => Path.Combine(Own, "state", "OreIsles");

    private static (int ExitCode, string Output) RunOnce(string program, TimeSpan timeout, string[] args)
    {
        var exe = Path.Combine(Folder, program);
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        // The game's settings and logs go to a folder of the test's own, never the user's.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Own, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Own, "state");
        if (HasOwnDisplay)
        {
            psi.FileName = exe;
        }
        else
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", exe }) psi.ArgumentList.Add(a);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>The tests that start the game take turns, so that their virtual servers do not race.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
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
