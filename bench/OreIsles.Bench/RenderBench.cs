using System.Globalization;
using System.Text.RegularExpressions;
using OreIsles.TestKit;

namespace OreIsles.Bench;

/// <summary>What the desktop's own timing run reported for one window size.</summary>
internal sealed record RenderFigures(int Width, int Height, double EmptyMedian, double EmptyP99,
    double SceneMedian, double SceneP99, double FirstFrameMs, string SceneLine, double CpuMedian, double CpuP99, string? Allocated);

/// <summary>
/// Runs the built desktop program in its timing mode (uncapped, an empty window and then the
/// scene, in the same process) under a virtual X server when there is no display, and reads
/// its figures.
/// </summary>
internal static partial class RenderBench
{
    public static string? FindDesktop(out string? why)
    {
        why = null;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "OreIsles.sln"))) dir = dir.Parent;
        if (dir == null)
        {
            why = "the repository (OreIsles.sln) is not above the bench program";
            return null;
        }
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var exe = Path.Combine(dir.FullName, "src", "OreIsles.Desktop", "bin", config, "net10.0", "OreIsles.Desktop");
        if (!File.Exists(exe))
        {
            why = $"the desktop program is not built ({exe})";
            return null;
        }
        return exe;
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun() => WindowProcess.FindOnPath("xvfb-run");

    public static RenderFigures Run(string exe, string scene, int width, int height, int frames, out string output)
    {
        var save = Path.Combine(Path.GetTempPath(), "oreisles-bench-render-" + Environment.ProcessId + "-" + width);
        // A screen larger than the tallest window, so that no part of the picture is clipped; the
        // run's log and service events go to its own folder, which is removed with its save.
        int exitCode;
        (exitCode, output) = WindowProcess.Run(exe, new[]
            {
                "--bench", "--scene", scene, "--window", $"{width}x{height}", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--save-dir", save, "--no-haptics",
            }, TimeSpan.FromMinutes(5), HasDisplay, "1280x2048x24", new Dictionary<string, string> { ["XDG_STATE_HOME"] = save });
        try { Directory.Delete(save, recursive: true); }
        catch (IOException) { }
        if (exitCode != 0) throw new InvalidOperationException($"the desktop exited with {exitCode}: {Tail(output)}");

        double em = 0, ep = 0, sm = 0, sp = 0, cm = double.NaN, cp = double.NaN, first = double.NaN;
        string sceneLine = "";
        string? allocated = null;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            var m = Figures().Match(line);
            if (line.StartsWith("empty window:", StringComparison.Ordinal) && m.Success)
            {
                em = Parse(m.Groups[1].Value);
                ep = Parse(m.Groups[2].Value);
            }
            else if (line.StartsWith("of which", StringComparison.Ordinal) && m.Success)
            {
                // The part of the frame spent on the processor before the driver draws it.
                cm = Parse(m.Groups[1].Value);
                cp = Parse(m.Groups[2].Value);
            }
            else if (line.Contains(" scene (", StringComparison.Ordinal) && m.Success)
            {
                sm = Parse(m.Groups[1].Value);
                sp = Parse(m.Groups[2].Value);
                sceneLine = line;
            }
            else if (line.StartsWith("allocated ", StringComparison.Ordinal))
            {
                allocated = line;
            }
            var f = FirstFrame().Match(line);
            if (f.Success) first = Parse(f.Groups[1].Value);
        }
        if (sm == 0) throw new InvalidOperationException($"no scene figures in the desktop's output: {Tail(output)}");
        return new RenderFigures(width, height, em, ep, sm, sp, first, sceneLine, cm, cp, allocated);
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string Tail(string s) => s.Length <= 600 ? s : s[^600..];

    [GeneratedRegex(@"median ([0-9.]+) ms, p99 ([0-9.]+) ms")]
    private static partial Regex Figures();

    [GeneratedRegex(@"first frame drawn ([0-9.]+) ms")]
    private static partial Regex FirstFrame();
}
