using System.Diagnostics;

namespace OreIsles.TestKit;

/// <summary>
/// Starts a built game window as a player would: straight on the display there is, or under a
/// virtual X server (xvfb-run) of <c>screen</c> size. Two virtual servers started at the same
/// moment may pick the same display number; the loser never ran the game (or lost its display
/// as it opened), so it simply goes again, up to three times.
/// </summary>
public static class WindowProcess
{
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Runs <paramref name="exe"/> to its end and returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string exe, IReadOnlyList<string> args, TimeSpan timeout, bool ownDisplay,
        string screen, IReadOnlyDictionary<string, string>? environment = null)
    {
        var result = RunOnce(exe, args, timeout, ownDisplay, screen, environment);
        for (int attempt = 0; attempt < 3 && !ownDisplay && StartFailed(result.Output); attempt++)
            result = RunOnce(exe, args, timeout, ownDisplay, screen, environment);
        return result;
    }

    private static bool StartFailed(string output) =>
        output.Contains("Server is already active", StringComparison.Ordinal)
        || output.Contains("Xvfb failed to start", StringComparison.Ordinal)
        || output.Contains("Failed to open display", StringComparison.Ordinal)
        || output.Contains("cannot reach the X display", StringComparison.Ordinal);

    private static (int ExitCode, string Output) RunOnce(string exe, IReadOnlyList<string> args, TimeSpan timeout, bool ownDisplay,
        string screen, IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(exe)!,
        };
        if (environment != null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (ownDisplay)
        {
            psi.FileName = exe;
        }
        else
        {
            psi.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("no display and no xvfb-run (apt-get install xvfb)");
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}", exe }) psi.ArgumentList.Add(a);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(exe)} did not finish within {timeout.TotalSeconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
