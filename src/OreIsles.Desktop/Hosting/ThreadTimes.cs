using System.Globalization;

namespace OreIsles.Desktop.Hosting;

/// <summary>
/// Processor time this process's threads have used, from Linux's per-thread accounting: the
/// main thread (the game and the hand-over to the driver) and the software renderer's own
/// drawing threads, apart. On a shared machine these move much less than frame times do, since
/// they leave out the time a thread waits for a processor. Where the accounting cannot be read,
/// the figures are unknown.
/// </summary>
internal static class ThreadTimes
{
    /// <summary>Mesa's software renderer names its drawing threads after itself.</summary>
    private const string DriverPrefix = "llvmpipe";

    public readonly record struct Sample(bool Known, double MainMs, double DriverMs, int DriverThreads)
    {
        /// <summary>Processor time per frame between two samples, <paramref name="frames"/> apart.</summary>
        public (double MainMs, double DriverMs) PerFrame(Sample later, int frames) =>
            (Math.Max(0, later.MainMs - MainMs) / Math.Max(1, frames), Math.Max(0, later.DriverMs - DriverMs) / Math.Max(1, frames));
    }

    public static Sample Now()
    {
        try
        {
            var tasks = "/proc/self/task";
            if (!Directory.Exists(tasks)) return default;
            string mainId = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            double main = 0, driver = 0;
            int drivers = 0;
            bool sawMain = false;
            foreach (var dir in Directory.EnumerateDirectories(tasks))
            {
                var stat = File.ReadAllText(Path.Combine(dir, "schedstat"));
                int space = stat.IndexOf(' ');
                if (space <= 0 || !double.TryParse(stat.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out var ns)) continue;
                if (Path.GetFileName(dir) == mainId)
                {
                    main = ns / 1e6;
                    sawMain = true;
                }
                else if (File.ReadAllText(Path.Combine(dir, "comm")).StartsWith(DriverPrefix, StringComparison.Ordinal))
                {
                    driver += ns / 1e6;
                    drivers++;
                }
            }
            return sawMain ? new Sample(true, main, driver, drivers) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A thread that ended while being read, or no accounting here: not known.
            return default;
        }
    }
}
