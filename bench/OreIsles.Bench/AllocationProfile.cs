using System.Diagnostics.Tracing;

namespace OreIsles.Bench;

/// <summary>
/// A look at what the game allocates while it plays (--alloc): the runtime reports a sample
/// about every 100 KB allocated, with the type that crossed the mark; the counts show which types
/// the frames allocate.
/// </summary>
internal sealed class AllocationProfile : EventListener
{
    private readonly Dictionary<string, long> _types = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i] as string ?? "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    public void Print(TextWriter o)
    {
        lock (_types)
            foreach (var (name, count) in _types.OrderByDescending(p => p.Value).Take(25))
                o.WriteLine($"{count,6} x ~100 KB  {name}");
    }
}
