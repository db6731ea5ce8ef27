using System.Diagnostics;
using OreIsles.Platform.Audio;
using OreIsles.Platform.Services;

namespace OreIsles.Bench;

/// <summary>
/// What the sound costs: the mixer on its own with all 32 voices sounding over the music bed, a
/// frame of 1/60 s (800 stereo frames) at a time, and the game scene played by the bot with its
/// cues going into a mixer as the window's do, mixing after every step.
/// </summary>
internal static class SoundBench
{
    private const int SamplesPerFrame = 800;

    public sealed class Figures
    {
        public FrameSamples Mix = null!;
        public double BytesPerFrame;
        public int MinVoices = int.MaxValue, MaxVoices;
    }

    /// <summary>The mixer alone, every voice kept busy: as soon as one ends, another cue starts.</summary>
    public static Figures FullMixer(int frames)
    {
        var mixer = new AudioMixer(static _ => new CueMix(0.5f, 0f, AudioMixer.VoiceLimit)) { MusicOn = true };
        var cues = Enum.GetValues<SoundCue>();
        var buffer = new short[SamplesPerFrame * AudioFormat.Channels];
        var f = new Figures { Mix = new FrameSamples(frames) };
        int next = 0;
        long bytes = 0;
        for (int i = -600; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            while (mixer.ActiveVoices < AudioMixer.VoiceLimit)
            {
                mixer.Start(cues[next], 0.5f, (next % 5 - 2) * 0.4f);
                next = (next + 1) % cues.Length;
            }
            long t0 = Stopwatch.GetTimestamp();
            mixer.Render(buffer);
            long t1 = Stopwatch.GetTimestamp();
            if (i < 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            f.Mix.Add(t1 - t0);
            f.MinVoices = Math.Min(f.MinVoices, mixer.ActiveVoices);
            f.MaxVoices = Math.Max(f.MaxVoices, mixer.ActiveVoices);
        }
        f.BytesPerFrame = (double)bytes / frames;
        return f;
    }
}
