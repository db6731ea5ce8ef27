namespace OreIsles.Desktop.Hosting;

/// <summary>Frame durations of a run, and their median and 99th percentile.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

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
