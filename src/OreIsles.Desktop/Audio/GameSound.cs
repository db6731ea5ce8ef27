using OreIsles.Desktop.Cli;
using OreIsles.Game;
using OreIsles.Platform.Audio;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Desktop.Audio;

/// <summary>
/// The game's sound in the window: the platform's mixer fed by the game's cues, played on the
/// sound device and written to a WAV file when <c>--audio-out</c> asks. With neither (no device,
/// <c>--mute</c> without a file), the game is given no sound at all and mixes nothing.
/// </summary>
internal sealed class GameSound : IDisposable
{
    private readonly AudioOut? _out;
    private readonly DeviceStream? _device;
    private readonly WavWriter? _wav;
    private readonly WorldAudio? _audio;

    private GameSound(AudioOut? output, DeviceStream? device, WavWriter? wav, WorldAudio? audio = null)
    {
        _audio = audio;
        _out = output;
        _device = device;
        _wav = wav;
    }

    public AudioMixer? Mixer => _out?.Mixer;

    /// <summary>Sets up the sound for <paramref name="world"/>; a WAV file that cannot be made is a
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for the caller.</summary>
    public static GameSound Open(World world, DesktopOptions options, ILog log)
    {
        var wav = options.AudioOut != null ? new WavWriter(options.AudioOut) : null;
        // Muted from the command line: the device is not even opened.
        var device = options.Mute ? null : DeviceStream.Open(log);
        if (wav == null && device == null)
        {
            world.Services.Audio = SilentAudio.Instance;
            return new GameSound(null, null, null);
        }
        SoundBank.WarmUp();
        var mixer = world.Content.Load<SoundMix>(SoundMix.ResourcePath).Mixer();
        mixer.Muted = options.Mute;
        var output = new AudioOut(mixer);
        if (device != null) output.Add(device);
        if (wav != null) output.Add(wav);
        var audio = new WorldAudio(world, mixer);
        world.Services.Audio = audio;
        return new GameSound(output, device, wav, audio);
    }

    /// <summary>The sound of one game frame of <paramref name="deltaTime"/> seconds, at the
    /// player's volumes, paused with the game and silent while the window is away.</summary>
    public void Frame(float deltaTime)
    {
        if (_out == null || _audio == null) return;
        _audio.Follow();
        _out.Frame(deltaTime);
    }

    /// <summary>The sound of one frame of the loading card: the music and whatever is still
    /// ringing play on (the device would otherwise run dry and fall silent mid-tune), while
    /// the scene being built starts nothing.</summary>
    public void CarryOn(float deltaTime) => _out?.Frame(deltaTime);

    public void Dispose()
    {
        _wav?.Dispose();
        _device?.Dispose();
    }
}
