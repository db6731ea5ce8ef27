using System.Globalization;
using System.Text.RegularExpressions;
using OreIsles.TestKit;

namespace OreIsles.Bench;

/// <summary>What the desktop's own timing run reported for one window size.</summary>
internal sealed record RenderFigures(int Width, int Height, double EmptyMedian, double EmptyP99,
    double SceneMedian, double SceneP99, double FirstFrameMs, string SceneLine, double CpuMedian, double CpuP99, string? Allocated)
{
    /// <summary>What the window drew with: multisampling and the driver.</summary>
    public string Window { get; init; } = "";

    /// <summary>The processor's part of a frame by phase (world step, 3D pass, UI pass).</summary>
    public string Phases { get; init; } = "";

    /// <summary>Triangles and shaded vertices handed to the GPU in a frame, and the triangles of
    /// those that reach the picture (-1 when not told).</summary>
    public long Triangles { get; init; } = -1;
    public long Vertices { get; init; } = -1;
    public long TrianglesInView { get; init; } = -1;

    /// <summary>Processor time a frame of the main thread and of the driver's drawing threads
    /// together, in the scene and in the empty window (NaN when not told).</summary>
    public (double Main, double Driver, double EmptyMain, double EmptyDriver) Processor { get; init; } = (double.NaN, double.NaN, double.NaN, double.NaN);
    public int DriverThreads { get; init; }
}

/// <summary>The frame times of a replayed session (the desktop's "replay:" lines).</summary>
internal sealed record ReplayFigures(double Median, double P99, int Frames, int OverTwiceMedian, int OverLoading, int Over50, string Longest, IReadOnlyList<string> Scenes);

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
        var dir = Repository.Find();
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
        output = Launch(exe, width, height, TimeSpan.FromMinutes(5),
            "--bench", "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        return Read(output, width, height);
    }

    /// <summary>Plays a recorded session uncapped and reads its frame times.</summary>
    public static ReplayFigures Replay(string exe, string recording, int width, int height, out string output)
    {
        output = Launch(exe, width, height, TimeSpan.FromMinutes(8), "--bench", "--replay", recording, "--fixed-dt", "0.016666668");
        var lines = output.Split('\n').Select(l => l.TrimEnd()).ToList();
        int at = lines.FindIndex(l => l.StartsWith("replay:", StringComparison.Ordinal));
        if (at < 0) throw new InvalidOperationException($"no replay figures in the desktop's output: {Tail(output)}");
        var m = ReplayLine().Match(lines[at]);
        if (!m.Success) throw new InvalidOperationException($"unreadable replay figures: {lines[at]}");
        // The lines under it: the loading card's frames, then each scene's own figures.
        var scenes = lines.Skip(at + 1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        return new ReplayFigures(Parse(m.Groups[2].Value), Parse(m.Groups[3].Value), int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture), m.Groups[7].Value, scenes);
    }

    private static string Launch(string exe, int width, int height, TimeSpan timeout, params string[] args)
    {
        var save = Path.Combine(Path.GetTempPath(), "oreisles-bench-render-" + Environment.ProcessId + "-" + width);
        // A screen larger than the tallest window, so that no part of the picture is clipped; the
        // run's log, service events and settings go to its own folder, which is removed with its
        // save (no player's settings, a window size or anti-aliasing, apply to a timing run).
        var all = new List<string>(args) { "--window", $"{width}x{height}", "--save-dir", save, "--no-haptics" };
        var (exitCode, output) = WindowProcess.Run(exe, all, timeout, HasDisplay, "1280x2048x24",
            new Dictionary<string, string> { ["XDG_STATE_HOME"] = save, ["XDG_CONFIG_HOME"] = save });
        try { Directory.Delete(save, recursive: true); }
        catch (IOException) { }
        if (exitCode != 0) throw new InvalidOperationException($"the desktop exited with {exitCode}: {Tail(output)}");
        return output;
    }

    private static RenderFigures Read(string output, int width, int height)
    {
        double em = 0, ep = 0, sm = 0, sp = 0, cm = double.NaN, cp = double.NaN, first = double.NaN;
        string sceneLine = "";
        string? allocated = null;
        string window = "", phases = "";
        long tris = -1, verts = -1, inView = -1;
        var processor = (double.NaN, double.NaN, double.NaN, double.NaN);
        int driverThreads = 0;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            var m = Figures().Match(line);
            if (line.StartsWith("window ", StringComparison.Ordinal)) window = line;
            if (line.StartsWith("medians:", StringComparison.Ordinal)) phases = line;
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
                var c = Counts().Match(line);
                if (c.Success)
                {
                    tris = long.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture);
                    verts = long.Parse(c.Groups[2].Value, CultureInfo.InvariantCulture);
                    inView = long.Parse(c.Groups[3].Value, CultureInfo.InvariantCulture);
                }
            }
            else if (line.StartsWith("allocated ", StringComparison.Ordinal))
            {
                allocated = line;
            }
            var pt = ProcessorTime().Match(line);
            if (pt.Success)
            {
                processor = (Parse(pt.Groups[1].Value), Parse(pt.Groups[3].Value), Parse(pt.Groups[4].Value), Parse(pt.Groups[5].Value));
                driverThreads = int.Parse(pt.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            var f = FirstFrame().Match(line);
            if (f.Success) first = Parse(f.Groups[1].Value);
        }
        if (sm == 0) throw new InvalidOperationException($"no scene figures in the desktop's output: {Tail(output)}");
        return new RenderFigures(width, height, em, ep, sm, sp, first, sceneLine, cm, cp, allocated)
        {
            Window = window,
            Phases = phases,
            Triangles = tris,
            Vertices = verts,
            TrianglesInView = inView,
            Processor = processor,
            DriverThreads = driverThreads,
        };
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string Tail(string s) => s.Length <= 600 ? s : s[^600..];

    [GeneratedRegex(@"median ([0-9.]+) ms, p99 ([0-9.]+) ms")]
    private static partial Regex Figures();

    [GeneratedRegex(@"^processor time a frame: main thread ([0-9.]+) ms, ([0-9]+) drawing threads of the driver ([0-9.]+) ms; empty window ([0-9.]+) ms, ([0-9.]+) ms")]
    private static partial Regex ProcessorTime();

    [GeneratedRegex(@"first frame drawn ([0-9.]+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"([0-9]+) triangles, ([0-9]+) vertices, ([0-9]+) triangles in view")]
    private static partial Regex Counts();

    [GeneratedRegex(@"^replay: ([0-9]+) frames, median ([0-9.]+) ms, p99 ([0-9.]+) ms, ([0-9]+) frames over twice the median \(([0-9]+) loading a scene\), ([0-9]+) over 50 ms; longest (.*)$")]
    private static partial Regex ReplayLine();
}
