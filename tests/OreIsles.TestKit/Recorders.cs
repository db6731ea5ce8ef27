using System.Numerics;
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

/// <summary>One cue as the game asked for it.</summary>
public readonly record struct PlayedCue(SoundCue Cue, Vector3? Position, long Frame);

/// <summary>Keeps every sound cue asked for; passes them on to <see cref="Inner"/> when set.
/// <see cref="FrameSource"/> stamps each with the frame it was asked for in.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<PlayedCue> Played { get; } = new();
    public bool MusicPlaying { get; private set; }
    public Func<long>? FrameSource { get; set; }
    public IAudio? Inner { get; set; }

    public IEnumerable<SoundCue> Cues => Played.Select(p => p.Cue);
    public int Count(SoundCue cue) => Played.Count(p => p.Cue == cue);

    public void Play(SoundCue cue)
    {
        Played.Add(new PlayedCue(cue, null, FrameSource?.Invoke() ?? -1));
        Inner?.Play(cue);
    }

    public void PlayAt(SoundCue cue, Vector3 position)
    {
        Played.Add(new PlayedCue(cue, position, FrameSource?.Invoke() ?? -1));
        Inner?.PlayAt(cue, position);
    }

    public void Music(bool playing)
    {
        MusicPlaying = playing;
        Inner?.Music(playing);
    }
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
