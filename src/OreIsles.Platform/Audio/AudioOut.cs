namespace OreIsles.Platform.Audio;

/// <summary>Where the mixer's sound goes: a sound device, a WAV file.</summary>
public interface IAudioSink
{
    /// <summary>The next interleaved stereo frames; the span is reused once this returns.</summary>
    void Write(ReadOnlySpan<short> interleaved);
}

/// <summary>
/// The sound of each game frame: after a frame of dt seconds, the mixer renders dt's worth of
/// samples (<see cref="AudioPacer"/>) and hands them to every sink. The window and the headless
/// tests play sound the same way through this.
/// </summary>
public sealed class AudioOut
{
    private readonly AudioPacer _pacer = new();
    private readonly short[] _buffer = new short[AudioFormat.SampleRate / 4 * AudioFormat.Channels + 2];
    private readonly List<IAudioSink> _sinks = new();

    public AudioOut(AudioMixer mixer) => Mixer = mixer;

    public AudioMixer Mixer { get; }

    public void Add(IAudioSink sink) => _sinks.Add(sink);

    /// <summary>Renders one game frame's sound, passes it on, and returns it (valid until the next frame).</summary>
    public ReadOnlySpan<short> Frame(float deltaTime)
    {
        int frames = _pacer.Next(deltaTime);
        var span = _buffer.AsSpan(0, frames * AudioFormat.Channels);
        Mixer.Render(span);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(span);
        return span;
    }
}
