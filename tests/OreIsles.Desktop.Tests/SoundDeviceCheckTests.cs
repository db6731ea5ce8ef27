using OreIsles.Desktop.Audio;

namespace OreIsles.Desktop.Tests;

public class SoundDeviceCheckTests
{
    [Theory]
    [InlineData(false, null, null, null, true)]                      // elsewhere the sound library is asked
    [InlineData(true, null, null, null, false)]                      // a server: nothing to play on
    [InlineData(true, "tcp:host", null, null, true)]                 // a sound server named
    [InlineData(true, null, "/run/user/1/pipewire-0", null, true)]   // PipeWire's socket
    [InlineData(true, null, "/run/user/1/pulse/native", null, true)] // PulseAudio's socket
    [InlineData(true, null, null, "/dev/snd/pcmC0D0p", true)]        // a playback device
    [InlineData(true, null, null, "/dev/snd/pcmC0D0c", false)]       // a microphone only
    public void Sound_is_looked_for_only_where_there_is_something_to_play_on(
        bool linux, string? pulseServer, string? socket, string? device, bool expected)
    {
        string? Env(string name) => name switch
        {
            "PULSE_SERVER" => pulseServer,
            "XDG_RUNTIME_DIR" => "/run/user/1",
            _ => null,
        };
        bool likely = SoundDeviceCheck.Likely(Env, linux, path => path == socket,
            dir => dir == "/dev/snd" && device != null ? new[] { device, "/dev/snd/controlC0" } : Array.Empty<string>());
        Assert.Equal(expected, likely);
    }
}
