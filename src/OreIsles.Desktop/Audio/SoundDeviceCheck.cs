namespace OreIsles.Desktop.Audio;

/// <summary>
/// Whether this machine has anything to play sound on, asked before the sound library goes
/// looking (on a Linux server without sound cards it fills the terminal with its search).
/// Linux: a sound server's socket (PulseAudio, PipeWire) or a playback device under /dev/snd.
/// Elsewhere the sound library is simply asked.
/// </summary>
internal static class SoundDeviceCheck
{
    public static bool Likely(Func<string, string?> env, bool isLinux, Func<string, bool> exists, Func<string, IEnumerable<string>> files)
    {
        if (!isLinux) return true;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            foreach (var f in files("/dev/snd"))
                if (Path.GetFileName(f).StartsWith("pcmC", StringComparison.Ordinal) && f.EndsWith('p')) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    public static bool Likely() => Likely(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), File.Exists,
        static dir => Directory.Exists(dir) ? Directory.EnumerateFiles(dir) : Array.Empty<string>());
}
