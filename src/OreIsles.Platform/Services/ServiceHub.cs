namespace OreIsles.Platform.Services;

/// <summary>The outside services the game reaches: haptics, analytics, attribution, social.
/// By default they record into <see cref="Events"/> (tests read it); the desktop host wires a
/// file sink and a real haptics backend.</summary>
public sealed class ServiceHub
{
    public ServiceHub() : this(new RecordingEventSink()) { }

    public ServiceHub(IServiceEventSink sink)
    {
        Sink = sink;
        var clients = new LocalServiceClients(sink);
        Analytics = clients;
        Attribution = clients;
        Social = clients;
    }

    public IServiceEventSink Sink { get; }
    public IHaptics Haptics { get; set; } = SilentHaptics.Instance;
    public IAnalyticsClient Analytics { get; set; }
    public IAttributionClient Attribution { get; set; }
    public ISocialClient Social { get; set; }

    /// <summary>The recorded events when the sink records (tests).</summary>
    public IReadOnlyList<ServiceEvent> Events => (Sink as RecordingEventSink)?.Events ?? (IReadOnlyList<ServiceEvent>)Array.Empty<ServiceEvent>();
}
