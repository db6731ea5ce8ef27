using OreIsles.Platform.Services;

namespace OreIsles.Platform.Audio;

/// <summary>
/// Every cue's samples and the music bed, drawn once per run (they never change) and shared by
/// every mixer. Beside each sound it keeps its loudness every 10 ms, so the mixer can tell which
/// voice is the quietest at any moment.
/// </summary>
public sealed class SoundBank
{
    public const int LevelStep = AudioFormat.SampleRate / 100;

    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly float[][] _samples;
    private readonly float[][] _levels;

    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Starts drawing the shared bank on another thread (about a quarter of a second of
    /// work); whoever needs it first waits for the rest.</summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ => _ = SharedBank.Value);

    public static int CueCount => Enum.GetValues<SoundCue>().Length;

    private SoundBank()
    {
        int n = CueCount;
        _samples = new float[n][];
        _levels = new float[n][];
        for (int i = 0; i < n; i++)
        {
            var s = CueSounds.Draw((SoundCue)i);
            _samples[i] = s;
            _levels[i] = Levels(s);
        }
        Music = MusicBed.Draw();
    }

    /// <summary>The music bed, interleaved stereo, one loop.</summary>
    public float[] Music { get; }

    public float[] Samples(SoundCue cue) => _samples[(int)cue];

    /// <summary>The cue's peak level in each 10 ms step.</summary>
    public float[] LevelsOf(SoundCue cue) => _levels[(int)cue];

    private static float[] Levels(float[] s)
    {
        var levels = new float[s.Length / LevelStep + 1];
        for (int i = 0; i < s.Length; i++)
        {
            int k = i / LevelStep;
            levels[k] = MathF.Max(levels[k], MathF.Abs(s[i]));
        }
        return levels;
    }
}
