using OreIsles.Platform.Services;

namespace OreIsles.TestKit;

/// <summary>Keeps every log line, prefixed with its level.</summary>
public sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = new();

    public void Info(string line) => Lines.Add("info: " + line);
    public void Warn(string line) => Lines.Add("warning: " + line);
    public void Error(string line) => Lines.Add("error: " + line);
}

/// <summary>Keeps every haptic pattern asked for.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Played { get; } = new();
    public void Play(HapticPreset preset) => Played.Add(preset);
}

/// <summary>Keeps every outside-service event.</summary>
public sealed class RecordingEventSink : IServiceEventSink
{
    public List<ServiceEvent> Events { get; } = new();
    public void Write(ServiceEvent e) => Events.Add(e);
}

/// <summary>Service hubs whose events are kept.</summary>
public static class RecordingServices
{
    public static ServiceHub Hub() => new(new RecordingEventSink());

    /// <summary>The events a hub made by <see cref="Hub"/> has kept.</summary>
    public static IReadOnlyList<ServiceEvent> Events(this ServiceHub hub) =>
        hub.Sink is RecordingEventSink r ? r.Events : throw new InvalidOperationException("these services do not keep their events");
}
