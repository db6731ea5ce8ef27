namespace OreIsles.Platform.Audio;

/// <summary>The shapes a tone can take.</summary>
public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// One sound drawn in code, layer by layer, the way a classic sound-effect generator builds them:
/// tones that glide from one pitch to another and bursts of noise, each under its own envelope
/// (a straight attack, then an exponential decay, and a short fade at its end so nothing clicks),
/// optionally smoothed by one-pole filters. Mono at the mixer's rate; <see cref="Finish"/> scales
/// it to a peak and hands out the samples.
/// </summary>
public sealed class Sketch
{
    private const float EdgeFade = 0.004f;
    private readonly float[] _samples;
    private readonly float[] _layer;
    private uint _noise;

    public Sketch(float seconds, uint seed = 0x9E3779B9u)
    {
        int n = Math.Max(1, (int)(seconds * AudioFormat.SampleRate));
        _samples = new float[n];
        _layer = new float[n];
        _noise = seed == 0 ? 1u : seed;
    }

    public float Seconds => _samples.Length / (float)AudioFormat.SampleRate;

    /// <summary>A tone from <paramref name="from"/> Hz to <paramref name="to"/> Hz (an even glide in
    /// pitch) starting at <paramref name="start"/> s for <paramref name="length"/> s. The envelope
    /// rises over <paramref name="attack"/> s and then falls by e every <paramref name="decay"/> s
    /// (0: holds). <paramref name="vibratoHz"/> and <paramref name="vibratoDepth"/> (a fraction of
    /// the pitch) wobble it; <paramref name="tremoloHz"/> pulses its level.</summary>
    public Sketch Tone(Wave wave, float start, float length, float from, float to, float level,
        float attack = 0.002f, float decay = 0f, float lowPass = 0f, float vibratoHz = 0f, float vibratoDepth = 0f,
        float tremoloHz = 0f, float duty = 0.5f)
    {
        var (a, b) = Span(start, length);
        if (b <= a) return this;
        Array.Clear(_layer, a, b - a);
        double phase = 0;
        float ratio = to / from;
        int count = b - a;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)AudioFormat.SampleRate;
            float along = (i - a) / (float)count;
            float f = from * MathF.Pow(ratio, along);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / AudioFormat.SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                // A pulse balanced about zero whatever its duty, so it adds no offset.
                Wave.Square => p < duty ? 1.6f * (1f - duty) : -1.6f * duty,
                _ => 2f * p - 1f,
            };
            if (tremoloHz > 0f) s *= 0.6f + 0.4f * MathF.Cos(2f * MathF.PI * tremoloHz * t);
            _layer[i] = s * level * Envelope(t, length, attack, decay);
        }
        if (lowPass > 0f) LowPass(a, b, lowPass);
        return AddLayer(a, b);
    }

    /// <summary>A burst of white noise, shaped like a tone and filtered: <paramref name="lowPass"/>
    /// keeps what is below that frequency, <paramref name="highPass"/> what is above (0: off).</summary>
    public Sketch Noise(float start, float length, float level, float attack = 0.001f, float decay = 0f,
        float lowPass = 0f, float highPass = 0f)
    {
        var (a, b) = Span(start, length);
        if (b <= a) return this;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)AudioFormat.SampleRate;
            _layer[i] = NextNoise() * level * Envelope(t, length, attack, decay);
        }
        if (lowPass > 0f) LowPass(a, b, lowPass);
        if (highPass > 0f) HighPass(a, b, highPass);
        return AddLayer(a, b);
    }

    /// <summary>A struck bar or bell: a tone with partials at the given multiples of its pitch,
    /// each higher one dying away faster.</summary>
    public Sketch Bell(float start, float length, float hz, float level, float decay, params float[] partials)
    {
        Tone(Wave.Sine, start, length, hz, hz, level, 0.001f, decay);
        for (int k = 0; k < partials.Length; k++)
            Tone(Wave.Sine, start, length, hz * partials[k], hz * partials[k], level * 0.5f / (k + 1), 0.001f, decay / (1.5f + k));
        return this;
    }

    /// <summary>The samples with any offset filtered away (below about 20 Hz), scaled so that the
    /// loudest one is <paramref name="peak"/>.</summary>
    public float[] Finish(float peak = 0.9f)
    {
        float r = 1f - 2f * MathF.PI * 20f / AudioFormat.SampleRate;
        float lastIn = 0f, lastOut = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            float x = _samples[i];
            lastOut = x - lastIn + r * lastOut;
            lastIn = x;
            _samples[i] = lastOut;
        }
        float max = 0f;
        for (int i = 0; i < _samples.Length; i++) max = MathF.Max(max, MathF.Abs(_samples[i]));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < _samples.Length; i++) _samples[i] *= k;
        }
        return _samples;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float e = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f && t > attack) e *= MathF.Exp(-(t - attack) / decay);
        float tail = length - t;
        if (tail < EdgeFade) e *= MathF.Max(0f, tail / EdgeFade);
        return e;
    }

    private (int A, int B) Span(float start, float length)
    {
        int a = Math.Clamp((int)(start * AudioFormat.SampleRate), 0, _samples.Length);
        int b = Math.Clamp((int)((start + length) * AudioFormat.SampleRate), a, _samples.Length);
        return (a, b);
    }

    private Sketch AddLayer(int a, int b)
    {
        for (int i = a; i < b; i++) _samples[i] += _layer[i];
        return this;
    }

    private void LowPass(int a, int b, float hz)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / AudioFormat.SampleRate);
        float y = 0f;
        for (int i = a; i < b; i++) _layer[i] = y += k * (_layer[i] - y);
    }

    private void HighPass(int a, int b, float hz)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / AudioFormat.SampleRate);
        float low = 0f;
        for (int i = a; i < b; i++)
        {
            low += k * (_layer[i] - low);
            _layer[i] -= low;
        }
    }

    private float NextNoise()
    {
        // xorshift32: the same noise every start-up.
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) / 8388608f - 1f;
    }
}

/// <summary>The mixer's output: 16-bit stereo at 48 kHz.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    public const int BitsPerSample = 16;
}
