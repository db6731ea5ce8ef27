namespace OreIsles.Platform.Audio;

/// <summary>
/// The music bed: a calm loop of eight bars at 72 beats a minute (about 27 s), drawn in code when
/// the game starts. A soft pad holds each chord (slightly detuned between the ears, so it breathes),
/// a round bass plays on the first and third beat, and a quiet marimba walks the chord in eighths.
/// Notes that ring past the end of the loop wrap round to its start, so it loops without a seam.
/// Stereo, interleaved, at the mixer's rate.
/// </summary>
public static class MusicBed
{
    public const float BeatsPerMinute = 72f;
    private const int Bars = 8;
    private const int BeatsPerBar = 4;

    // C maj7, A m7, F maj7, G6, C maj7, E m7, F (add C), G: pad voicings as MIDI note numbers.
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67, 71 }, new[] { 60, 64, 67, 69 }, new[] { 60, 64, 65, 69 }, new[] { 62, 67, 69, 71 },
        new[] { 60, 64, 67, 71 }, new[] { 62, 64, 67, 71 }, new[] { 60, 65, 69, 72 }, new[] { 62, 67, 71, 74 },
    };
    private static readonly int[] Roots = { 48, 45, 41, 43, 48, 40, 41, 43 };
    private static readonly int[] Walk = { 0, 2, 3, 1, 2, 0, 3, 2 };

    public static float BeatSeconds => 60f / BeatsPerMinute;

    /// <summary>The loop's length in sample frames.</summary>
    public static int Frames => (int)(Bars * BeatsPerBar * BeatSeconds * AudioFormat.SampleRate);

    public static float[] Draw()
    {
        int frames = Frames;
        var lr = new float[frames * 2];
        float beat = BeatSeconds;
        float bar = beat * BeatsPerBar;
        for (int b = 0; b < Bars; b++)
        {
            float at = b * bar;
            foreach (int note in Chords[b])
            {
                float f = Hz(note);
                // Pad: fundamental with a little of the next two harmonics, a slow swell and a long fade.
                for (int h = 1; h <= 3; h++)
                {
                    float level = 0.11f / (h * h);
                    Note(lr, at, bar + 1.6f, f * h * 0.9985f, level, 0.7f, 1.4f, 0, bar);
                    Note(lr, at, bar + 1.6f, f * h * 1.0015f, level, 0.7f, 1.4f, 1, bar);
                }
            }
            // Bass on beats one and three.
            float root = Hz(Roots[b]);
            for (int k = 0; k < 2; k++)
            {
                float lv = k == 0 ? 0.3f : 0.2f;
                Both(lr, at + k * 2 * beat, 2.2f, root, lv, 0.012f, 0.9f, 0.5f);
                Both(lr, at + k * 2 * beat, 1.2f, root * 2f, lv * 0.2f, 0.012f, 0.4f, 0.5f);
            }
            // Marimba walking the chord an octave up, in eighths, alternating sides.
            for (int e = 0; e < 8; e++)
            {
                float f = Hz(Chords[b][Walk[e]] + 12);
                float t = at + e * beat * 0.5f;
                float lv = e % 2 == 0 ? 0.085f : 0.06f;
                float pan = e % 2 == 0 ? 0.35f : 0.65f;
                Both(lr, t, 1.4f, f, lv, 0.002f, 0.32f, pan);
                Both(lr, t, 0.3f, f * 4f, lv * 0.25f, 0.001f, 0.04f, pan);
            }
        }
        return lr;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Both(float[] lr, float start, float length, float hz, float level, float attack, float decay, float pan)
    {
        float l = MathF.Cos(pan * MathF.PI * 0.5f), r = MathF.Sin(pan * MathF.PI * 0.5f);
        Note(lr, start, length, hz, level * l * 1.41f, attack, decay, 0, 0f);
        Note(lr, start, length, hz, level * r * 1.41f, attack, decay, 1, 0f);
    }

    /// <summary>A sine note into one channel: a straight rise over <paramref name="attack"/> s, then
    /// held until <paramref name="holdUntil"/> s after its start (0: no hold) and decaying by e every
    /// <paramref name="decay"/> s. Past the loop's end it wraps round to the start.</summary>
    private static void Note(float[] lr, float start, float length, float hz, float level, float attack, float decay,
        int channel, float holdUntil)
    {
        int frames = lr.Length / 2;
        int a = (int)(start * AudioFormat.SampleRate);
        int n = (int)(length * AudioFormat.SampleRate);
        int attackN = Math.Max(1, (int)(attack * AudioFormat.SampleRate));
        int holdN = (int)(holdUntil * AudioFormat.SampleRate);
        int fadeN = Math.Min(n, 480);
        // A sine by its two-term recurrence: no sine call per sample.
        double w = 2.0 * Math.PI * hz / AudioFormat.SampleRate;
        double k = 2.0 * Math.Cos(w);
        double y1 = 0.0, y2 = -Math.Sin(w);
        double fall = Math.Exp(-1.0 / (decay * AudioFormat.SampleRate));
        double env = 1.0;
        for (int i = 0; i < n; i++)
        {
            double y = k * y1 - y2;
            y2 = y1;
            y1 = y;
            double e;
            if (i < attackN) e = i / (double)attackN;
            else
            {
                if (i >= Math.Max(attackN, holdN)) env *= fall;
                e = env;
            }
            if (n - i < fadeN) e *= (n - i) / (double)fadeN;
            int at = (a + i) % frames;
            lr[at * 2 + channel] += (float)(y * e * level);
        }
    }
}
