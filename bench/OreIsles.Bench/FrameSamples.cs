using System.Diagnostics;

namespace OreIsles.Bench;

/// <summary>
/// Costs of single frames, kept in an array sized up front so that recording one allocates
/// nothing; the median and 99th percentile are worked out after the run.
/// </summary>
internal sealed class FrameSamples
{
    private readonly long[] _ticks;
    private int _count;

    public FrameSamples(int capacity) => _ticks = new long[Math.Max(1, capacity)];

    public int Count => _count;

    public void Add(long ticks)
    {
        if (_count < _ticks.Length) _ticks[_count++] = ticks;
    }

    public void Clear() => _count = 0;

    public double TotalMs => Sum() * 1000.0 / Stopwatch.Frequency;

    private long Sum()
    {
        long s = 0;
        for (int i = 0; i < _count; i++) s += _ticks[i];
        return s;
    }

    public double MeanMs => _count == 0 ? 0 : TotalMs / _count;

    /// <summary>Nearest rank: the smallest cost with at least p percent of the frames at or below it.</summary>
    public double PercentileMs(double p)
    {
        if (_count == 0) return 0;
        var sorted = new long[_count];
        Array.Copy(_ticks, sorted, _count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)] * 1000.0 / Stopwatch.Frequency;
    }

    public double MedianMs => PercentileMs(50);
    public double P99Ms => PercentileMs(99);
}
