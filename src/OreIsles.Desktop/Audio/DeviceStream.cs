using OreIsles.Platform.Audio;
using OreIsles.Platform.Services;
using Raylib_cs;

namespace OreIsles.Desktop.Audio;

/// <summary>
/// The sound device, through a raylib audio stream of 16-bit stereo at 48 kHz. Each game frame's
/// samples wait in a short queue; whenever raylib has played one of its buffers and a whole
/// buffer's worth is waiting, it is handed over (when the game runs ahead, the oldest samples
/// give way, so the sound never lags far behind the picture).
/// </summary>
internal sealed unsafe class DeviceStream : IAudioSink, IDisposable
{
    private const int BufferFrames = 1024;
    private const int QueueFrames = BufferFrames * 4;
    private const string NoDevice = "No audio device: the game plays on without sound.";

    private readonly AudioStream _stream;
    private readonly short[] _queue = new short[QueueFrames * AudioFormat.Channels];
    private readonly short[] _out = new short[BufferFrames * AudioFormat.Channels];
    private int _head, _count;
    private bool _open;

    private DeviceStream(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>Opens the device, or says once why there will be no sound and returns null.</summary>
    public static DeviceStream? Open(ILog log)
    {
        if (!SoundDeviceCheck.Likely())
        {
            log.Warn(NoDevice);
            return null;
        }
        // The device's own search is noise for the player: only its errors are shown.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn(NoDevice);
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, AudioFormat.BitsPerSample, AudioFormat.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Warn("The audio device refused the game's sound stream: the game plays on without sound.");
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new DeviceStream(stream);
    }

    public void Write(ReadOnlySpan<short> interleaved)
    {
        if (!_open) return;
        int frames = interleaved.Length / AudioFormat.Channels;
        for (int f = 0; f < frames; f++)
        {
            if (_count == QueueFrames)
            {
                _head = (_head + 1) % QueueFrames;
                _count--;
            }
            int at = (_head + _count) % QueueFrames * 2;
            _queue[at] = interleaved[f * 2];
            _queue[at + 1] = interleaved[f * 2 + 1];
            _count++;
        }
        Pump();
    }

    private void Pump()
    {
        while (_count >= BufferFrames && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int f = 0; f < BufferFrames; f++)
            {
                int at = (_head + f) % QueueFrames * 2;
                _out[f * 2] = _queue[at];
                _out[f * 2 + 1] = _queue[at + 1];
            }
            _head = (_head + BufferFrames) % QueueFrames;
            _count -= BufferFrames;
            fixed (short* p = _out) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
