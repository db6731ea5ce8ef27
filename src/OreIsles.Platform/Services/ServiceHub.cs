namespace OreIsles.Platform.Services;

/// <summary>The outside services the game reaches: haptics, sound, analytics, attribution, social.
/// By default their events go nowhere; the desktop host wires a file sink and a real haptics
/// backend, tests a sink that keeps them.</summary>
public sealed class ServiceHub
{
    public ServiceHub() : this(NoServiceEvents.Instance) { }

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
    public IAudio Audio { get; set; } = SilentAudio.Instance;
    public IAnalyticsClient Analytics { get; set; }
    public IAttributionClient Attribution { get; set; }
    public ISocialClient Social { get; set; }
}
