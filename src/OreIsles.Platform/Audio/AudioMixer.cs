using OreIsles.Platform.Services;

namespace OreIsles.Platform.Audio;

/// <summary>
/// The game's own mixer: up to 32 voices of effects and the music bed into 16-bit stereo at
/// 48 kHz. Each voice has a gain, a pitch (played faster or slower) and a pan; when all voices
/// sound, a new cue takes the place of the quietest one, or is dropped when it would be quieter
/// still. Each cue's mix rules (<see cref="CueMix"/>) keep a burst of the same cue lively: a
/// minimum time between starts, a cap on how many sound at once, and a pitch that climbs along
/// a streak.
/// <para>The music ducks under loud effects, plays on quieter while the game is paused (effects
/// fade out then, and only screen sounds play), and everything goes silent while muted or while
/// the window is out of focus. Every change of level is a short ramp, so nothing clicks; a
/// limiter and a soft knee keep the output below full scale. Rendering allocates nothing.</para>
/// </summary>
public sealed class AudioMixer
{
    public const int VoiceLimit = 32;
    private const int Chunk = 256;
    private const float PausedMusic = 0.4f;
    private const float Knee = 0.9f;
    private const float Ceiling = 32000f;
    private const float LimitAt = 0.85f;
    private const float Sqrt2 = 1.41421356f;
    private const float DuckFrom = 0.03f, DuckDepth = 8f, MinDuck = 0.35f;

    private struct Voice
    {
        public float[] Data;
        public float[] Levels;
        public double Pos;
        public double Step;
        public float Gain, GainL, GainR;
        public float FadeL, FadeR;
        public int Cue;
        public long StartedAt;
        public bool Screen;
    }

    private SoundBank? _bank;
    private readonly Voice[] _voices = new Voice[VoiceLimit];
    private readonly CueMix[] _mix;
    private readonly long[] _lastStart;
    private readonly long[] _lastAsked;
    private readonly int[] _streak;
    private readonly long[] _startedOf;
    private readonly float[] _fxL = new float[Chunk], _fxR = new float[Chunk];
    private float[] _music = Array.Empty<float>();
    private int _active;
    private long _clock;
    private int _musicPos;
    private float _fxGain, _musicGain, _masterGain, _duck = 1f, _limit = 1f, _fxLevel;
    private bool _wasPaused;
    private bool _rendering;

    /// <summary>A mixer of <paramref name="bank"/>'s sounds (the shared one unless given) under
    /// <paramref name="mix"/>'s rules, cue by cue (the game keeps its own in its content). The shared
    /// bank is only asked for at the first cue or the first sound rendered, so that drawing it
    /// (<see cref="SoundBank.WarmUp"/>) can go on beside the start of the game.</summary>
    public AudioMixer(Func<SoundCue, CueMix> mix, SoundBank? bank = null)
    {
        _bank = bank;
        if (bank != null) _music = bank.Music;
        int n = SoundBank.CueCount;
        _mix = new CueMix[n];
        _lastStart = new long[n];
        _lastAsked = new long[n];
        _streak = new int[n];
        _startedOf = new long[n];
        for (int i = 0; i < n; i++)
        {
            _mix[i] = mix((SoundCue)i);
            _lastStart[i] = _lastAsked[i] = long.MinValue / 2;
        }
        for (int i = 0; i < VoiceLimit; i++) _voices[i] = new Voice { Data = Array.Empty<float>(), Levels = Array.Empty<float>() };
    }

    /// <summary>Effects volume, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    public bool Muted { get; set; }
    public bool Paused { get; set; }
    public bool Focused { get; set; } = true;

    /// <summary>The music bed's own level, 0 to 1, before the music volume.</summary>
    public float MusicLevel { get; set; } = 1f;

    /// <summary>Whether the music bed is asked for (it fades in and out).</summary>
    public bool MusicOn { get; set; }

    /// <summary>Sample frames rendered so far.</summary>
    public long Clock => _clock;

    public int ActiveVoices => _active;
    public long Started { get; private set; }

    /// <summary>How many times <paramref name="cue"/> has started.</summary>
    public long StartedOf(SoundCue cue) => _startedOf[(int)cue];

    /// <summary>Voices that gave way to a louder cue, or new cues too quiet to take a place.</summary>
    public long Dropped { get; private set; }

    /// <summary>Cues not started because the same cue had just started.</summary>
    public long RateLimited { get; private set; }

    /// <summary>Output samples that reached the soft knee (the limiter could not hold them).</summary>
    public long KneeSamples { get; private set; }

    /// <summary>How far the music is ducked under the effects now (1: not at all).</summary>
    public float Duck => _duck;

    /// <summary>The gain of each sounding voice, for a look inside.</summary>
    internal float VoiceGain(int index) => _voices[index].Gain;

    /// <summary>The current pitch factor a cue would get from its streak (1: none).</summary>
    public float StreakPitch(SoundCue cue) => Pitch(_mix[(int)cue], _streak[(int)cue]);

    /// <summary>Starts a cue at <paramref name="gain"/> (times its mix level) and
    /// <paramref name="pan"/> (-1 left to 1 right). False when it was not started.</summary>
    public bool Start(SoundCue cue, float gain = 1f, float pan = 0f)
    {
        int c = (int)cue;
        var mix = _mix[c];
        if (Paused && !mix.PlaysWhilePaused) return false;

        long since = _clock - _lastAsked[c];
        if (since > 0)
        {
            bool streak = mix.StreakWindow > 0f && since <= (long)(mix.StreakWindow * AudioFormat.SampleRate);
            int next = streak ? _streak[c] + 1 : 0;
            _streak[c] = mix.StreakWraps && next > mix.StreakCap ? 0 : next;
        }
        _lastAsked[c] = _clock;
        if (_clock - _lastStart[c] < (long)(mix.MinInterval * AudioFormat.SampleRate))
        {
            RateLimited++;
            return false;
        }

        float level = gain * mix.Gain;
        if (!(level > 1e-4f)) return false;
        var bank = Bank;
        var levels = bank.LevelsOf(cue);
        int slot = Slot(c, mix.MaxVoices, level * Peak(levels, 0));
        if (slot < 0)
        {
            Dropped++;
            return false;
        }

        pan = Math.Clamp(pan, -1f, 1f);
        float angle = (pan + 1f) * MathF.PI * 0.25f;
        ref var v = ref _voices[slot];
        v.Data = bank.Samples(cue);
        v.Levels = levels;
        v.Pos = 0;
        v.Step = Pitch(mix, _streak[c]);
        v.Gain = level;
        v.GainL = level * MathF.Cos(angle) * Sqrt2;
        v.GainR = level * MathF.Sin(angle) * Sqrt2;
        v.FadeL = v.FadeR = 0f;
        v.Cue = c;
        v.StartedAt = _clock;
        v.Screen = mix.PlaysWhilePaused;
        _lastStart[c] = _clock;
        Started++;
        _startedOf[c]++;
        return true;
    }

    private SoundBank Bank
    {
        get
        {
            if (_bank != null) return _bank;
            _bank = SoundBank.Shared;
            _music = _bank.Music;
            return _bank;
        }
    }

    private static float Pitch(CueMix mix, int streak) =>
        mix.StreakStep == 0f ? 1f : MathF.Pow(2f, Math.Min(streak, mix.StreakCap) * mix.StreakStep / 12f);

    private static float Peak(float[] levels, int from)
    {
        float p = 0f;
        for (int i = from; i < Math.Min(levels.Length, from + 5); i++) p = MathF.Max(p, levels[i]);
        return p;
    }

    /// <summary>A voice for a new cue: the oldest of the same cue when it already sounds as often
    /// as it may, else a free one, else the quietest one if the new cue is louder; -1 for none.</summary>
    private int Slot(int cue, int maxOfCue, float newLevel)
    {
        int same = 0, oldest = -1;
        for (int i = 0; i < _active; i++)
        {
            if (_voices[i].Cue != cue) continue;
            same++;
            if (oldest < 0 || _voices[i].StartedAt < _voices[oldest].StartedAt) oldest = i;
        }
        if (same >= maxOfCue && oldest >= 0) return oldest;
        if (_active < VoiceLimit) return _active++;

        int quietest = -1;
        float least = float.MaxValue;
        for (int i = 0; i < _active; i++)
        {
            ref var v = ref _voices[i];
            float now = v.Gain * Peak(v.Levels, (int)(v.Pos / SoundBank.LevelStep));
            if (now < least) { least = now; quietest = i; }
        }
        if (quietest < 0 || newLevel <= least) return -1;
        Dropped++;
        return quietest;
    }

    /// <summary>Fills <paramref name="output"/> with interleaved stereo frames (left, right) of what plays next.</summary>
    public void Render(Span<short> output)
    {
        int frames = output.Length / AudioFormat.Channels;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(Chunk, frames - done);
            RenderChunk(output.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void RenderChunk(Span<short> output, int n)
    {
        if (Paused && !_wasPaused) FadeOutEffects();
        _wasPaused = Paused;
        if (!_rendering)
        {
            // The first sound starts at the levels asked for, not from silence.
            _rendering = true;
            _fxGain = Math.Clamp(EffectsVolume, 0f, 1f);
            _masterGain = Muted || !Focused ? 0f : 1f;
        }

        Array.Clear(_fxL, 0, n);
        Array.Clear(_fxR, 0, n);
        for (int i = 0; i < _active;)
        {
            if (MixVoice(ref _voices[i], n)) i++;
            else _voices[i] = _voices[--_active];
        }

        // Levels for the end of this chunk; each ramps there from where the last chunk left it.
        float ramp = n / (0.03f * AudioFormat.SampleRate);
        float fxTarget = Math.Clamp(EffectsVolume, 0f, 1f);
        float musicTarget = MusicOn ? Math.Clamp(MusicVolume, 0f, 1f) * Math.Clamp(MusicLevel, 0f, 1f) * (Paused ? PausedMusic : 1f) : 0f;
        float masterTarget = Muted || !Focused ? 0f : 1f;
        float fx1 = Toward(_fxGain, fxTarget, ramp);
        float music1 = Toward(_musicGain, musicTarget, n / (0.6f * AudioFormat.SampleRate));
        float master1 = Toward(_masterGain, masterTarget, ramp);

        // Ducking: the music steps back under the effects' loudness over the last tenth of a second
        // or so (a bomb's rumble, a fanfare, the horn), not under every short knock, and comes
        // back over about half a second.
        float squares = 0f;
        for (int i = 0; i < n; i++) squares += _fxL[i] * _fxL[i] + _fxR[i] * _fxR[i];
        float rms = MathF.Sqrt(squares / (2 * n)) * fx1;
        float follow = rms > _fxLevel ? n / (0.25f * AudioFormat.SampleRate) : n / (0.5f * AudioFormat.SampleRate);
        _fxLevel += (rms - _fxLevel) * MathF.Min(1f, follow);
        float duck1 = Math.Clamp(1f - DuckDepth * MathF.Max(0f, _fxLevel - DuckFrom), MinDuck, 1f);

        bool music = _musicGain > 0f || music1 > 0f;
        if (music && _music.Length == 0) _ = Bank;
        int loop = _music.Length / 2;
        int at = _musicPos * 2;
        float inv = 1f / n;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (i + 1) * inv;
            float fg = _fxGain + (fx1 - _fxGain) * t;
            float l = _fxL[i] * fg, r = _fxR[i] * fg;
            if (music)
            {
                float mg = (_musicGain + (music1 - _musicGain) * t) * (_duck + (duck1 - _duck) * t);
                l += _music[at] * mg;
                r += _music[at + 1] * mg;
                at += 2;
                if (at == _music.Length) at = 0;
            }
            _fxL[i] = l;
            _fxR[i] = r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        if (music) _musicPos = (_musicPos + n) % loop;

        // The limiter: cuts at once when the chunk would go over, lets go over about a quarter second.
        float limit1 = peak * _limit > LimitAt ? LimitAt / peak : Toward(_limit, MathF.Min(1f, peak > 0f ? LimitAt / peak : 1f), n / (0.25f * AudioFormat.SampleRate));
        float lim0 = MathF.Min(_limit, limit1);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 1) * inv;
            float g = (lim0 + (limit1 - lim0) * t) * (_masterGain + (master1 - _masterGain) * t);
            output[i * 2] = ToSample(_fxL[i] * g);
            output[i * 2 + 1] = ToSample(_fxR[i] * g);
        }

        _fxGain = fx1;
        _musicGain = music1;
        _masterGain = master1;
        _duck = duck1;
        _limit = limit1;
        _clock += n;
    }

    private short ToSample(float x)
    {
        float a = MathF.Abs(x);
        if (a > Knee)
        {
            KneeSamples++;
            // A soft knee over the last tenth: never reaches full scale.
            a = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
            x = x < 0f ? -a : a;
        }
        return (short)MathF.Round(x * Ceiling);
    }

    private static float Toward(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    /// <summary>Adds one voice's next <paramref name="n"/> frames to the effects bus; false when it has ended.</summary>
    private bool MixVoice(ref Voice v, int n)
    {
        if (v.FadeL != 0f) return MixFading(ref v, n);
        var data = v.Data;
        int last = data.Length - 1;
        float gl = v.GainL, gr = v.GainR;
        if (v.Step == 1.0)
        {
            // At its own pitch a voice reads whole samples: no interpolation.
            int k = (int)v.Pos;
            int m = Math.Min(n, last - k);
            if (m <= 0) return false;
            var src = data.AsSpan(k, m);
            var l = _fxL.AsSpan(0, m);
            var r = _fxR.AsSpan(0, m);
            for (int i = 0; i < src.Length; i++)
            {
                float x = src[i];
                l[i] += x * gl;
                r[i] += x * gr;
            }
            v.Pos = k + m;
            return m == n;
        }

        double pos = v.Pos, step = v.Step;
        int count = Math.Min(n, (int)Math.Ceiling((last - pos) / step));
        if (count <= 0) return false;
        var left = _fxL.AsSpan(0, count);
        var right = _fxR.AsSpan(0, count);
        for (int i = 0; i < left.Length; i++)
        {
            int k = (int)pos;
            float f = (float)(pos - k);
            float a = data[k];
            float x = a + (data[k + 1] - a) * f;
            left[i] += x * gl;
            right[i] += x * gr;
            pos += step;
        }
        v.Pos = pos;
        return count == n;
    }

    /// <summary>A voice fading out (the pause): its gains fall every sample until both reach zero.</summary>
    private bool MixFading(ref Voice v, int n)
    {
        var data = v.Data;
        int last = data.Length - 1;
        double pos = v.Pos, step = v.Step;
        float gl = v.GainL, gr = v.GainR, dl = v.FadeL, dr = v.FadeR;
        for (int i = 0; i < n; i++)
        {
            int k = (int)pos;
            if (k >= last) return false;
            float f = (float)(pos - k);
            float x = data[k] + (data[k + 1] - data[k]) * f;
            _fxL[i] += x * gl;
            _fxR[i] += x * gr;
            pos += step;
            gl += dl;
            gr += dr;
            if (gl * dl >= 0f && gr * dr >= 0f) return false;
        }
        v.Pos = pos;
        v.GainL = gl;
        v.GainR = gr;
        return true;
    }

    /// <summary>The pause: every effect fades out over 40 ms; screen sounds play on.</summary>
    private void FadeOutEffects()
    {
        float steps = 0.04f * AudioFormat.SampleRate;
        for (int i = 0; i < _active; i++)
        {
            ref var v = ref _voices[i];
            if (v.Screen || v.FadeL != 0f) continue;
            v.FadeL = -v.GainL / steps;
            v.FadeR = -v.GainR / steps;
            if (v.FadeL == 0f) v.FadeL = -1e-9f;
            if (v.FadeR == 0f) v.FadeR = -1e-9f;
        }
    }
}
