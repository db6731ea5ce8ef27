using OreIsles.Platform.Services;

namespace OreIsles.Bench;

/// <summary>The game's log during a run: counts warnings and errors and keeps the first few
/// lines of each, printed with the table; nothing goes to the console while frames are timed.</summary>
internal sealed class BenchLog : ILog
{
    private const int Kept = 5;

    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public List<string> FirstErrors { get; } = new();
    public List<string> FirstWarnings { get; } = new();

    public void Info(string line) { }

    public void Warn(string line)
    {
        if (Warnings++ < Kept) FirstWarnings.Add(line);
    }

    public void Error(string line)
    {
        if (Errors++ < Kept) FirstErrors.Add(line);
    }
}

/// <summary>Drops the analytics, attribution and social events (they would pile up in memory).</summary>
internal sealed class DroppedEvents : IServiceEventSink
{
    public int Count { get; private set; }

    public void Write(ServiceEvent e) => Count++;
}
