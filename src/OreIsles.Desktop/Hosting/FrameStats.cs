namespace OreIsles.Desktop.Hosting;

/// <summary>Frame durations of a run, and their median and 99th percentile.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms;

    /// <summary>Room for <paramref name="frames"/> durations from the start, so that a timed run
    /// allocates nothing to keep them.</summary>
    public FrameStats(int frames = 0) => _ms = new List<double>(frames);

    public int Count => _ms.Count;

    public double this[int i] => _ms[i];

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public void Clear() => _ms.Clear();

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        // Nearest rank: the smallest value with at least p of the values at or below it.
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(50);
    public double P99 => Percentile(99);

    public string Summary(string label) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{label}: {Count} frames, median {Median:0.00} ms, p99 {P99:0.00} ms ({1000.0 / Math.Max(1e-6, Median):0} fps at the median)");
}

/// <summary>The frame times of a replayed session: the median and how many frames took more than
/// twice as long (hitches), those that loaded a scene told apart, the longest ones, and the same
/// for each scene of the session on its own (a busy scene after a quiet one is not a hitch).</summary>
public static class ReplayTimes
{
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <param name="loadingFrames">The frames of the loading card, while a scene was built.</param>
    public static string Summary(FrameStats times, IReadOnlyList<(int Frame, string Scene)> sceneLoads, IReadOnlyList<int>? loadingFrames = null)
    {
        var loadFrames = new HashSet<int>();
        foreach (var l in sceneLoads) loadFrames.Add(l.Frame);
        if (loadingFrames != null) loadFrames.UnionWith(loadingFrames);
        var lines = new List<string> { Part("replay", times, 0, times.Count, loadFrames) };
        if (loadingFrames is { Count: > 0 })
        {
            double longest = 0;
            foreach (var f in loadingFrames) longest = Math.Max(longest, times[f]);
            lines.Add(string.Create(Inv, $"  loading card: {loadingFrames.Count} frames over {sceneLoads.Count - 1} scene loads, longest {longest:0.0} ms"));
        }
        for (int i = 0; i < sceneLoads.Count; i++)
        {
            // A scene's own frames: from the frame after its load to the frame that loads the next.
            int from = sceneLoads[i].Frame + 1, to = i + 1 < sceneLoads.Count ? sceneLoads[i + 1].Frame : times.Count;
            if (to - from >= 10) lines.Add(Part($"  in {sceneLoads[i].Scene}", times, from, to, loadFrames));
        }
        return string.Join(Environment.NewLine, lines);
    }

    private static string Part(string label, FrameStats all, int from, int to, HashSet<int> loads)
    {
        var part = new FrameStats();
        for (int i = from; i < to; i++) part.Add(all[i]);
        double median = part.Median, limit = 2 * median;
        int over = 0, overLoading = 0, over50 = 0;
        var worst = new List<(double Ms, int Frame)>();
        for (int i = from; i < to; i++)
        {
            if (all[i] > 50.0) over50++;
            if (all[i] > limit)
            {
                over++;
                if (loads.Contains(i)) overLoading++;
            }
            worst.Add((all[i], i));
        }
        worst.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        var top = string.Join(", ", worst.Take(4).Select(w => string.Create(Inv, $"{w.Ms:0.0} ms at {w.Frame}{(loads.Contains(w.Frame) ? " (scene load)" : "")}")));
        return string.Create(Inv,
            $"{label}: {part.Count} frames, median {median:0.00} ms, p99 {part.P99:0.00} ms, {over} frames over twice the median ({overLoading} loading a scene), {over50} over 50 ms; longest {top}");
    }
}
