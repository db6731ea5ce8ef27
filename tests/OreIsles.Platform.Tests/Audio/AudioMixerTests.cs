/*
 * Checks the software audio mixer by rendering its output into memory, with no sound device
 * involved. The mixer's clock moves only when Render is called, so fades, streaks and minimum
 * intervals advance by the samples a test asks for. The tests start cues, render a stretch of time
 * and then look either at the mixer's counters or at the level of the samples. The CueMix function
 * passed to the constructor sets the limits per cue: Free hardly restricts anything, while Game
 * resembles real use.
 */
using OreIsles.Platform.Audio;
using OreIsles.Platform.Services;

namespace OreIsles.Platform.Tests.Audio;

/// <summary>
/// The class shares a named collection with other allocation measurements; xUnit does not run test
/// classes of one collection in parallel.
/// </summary>
[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class AudioMixerTests
{
    /// <summary>
    /// Samples per channel in one frame at 60 Hz. Buffers are twice as long because left and right
    /// alternate.
    /// </summary>
    private const int Frame = AudioFormat.SampleRate / 60;
    /// <summary>
    /// Full level, no minimum interval and up to 64 voices per cue, so that a test meets the
    /// mixer's own limits and not those of the cue.
    /// </summary>
    private static readonly CueMix Free = new(1f, 0f, 64);

    // A game-like mix: a button is a screen sound, everything else an effect at a middling level.
    private static CueMix Game(SoundCue cue) =>
        cue == SoundCue.Button ? new CueMix(0.3f, 0.05f, 2, PlaysWhilePaused: true) : new CueMix(0.55f, 0.05f, 4);

    private static short[] Render(AudioMixer mixer, float seconds)
    {
        var buffer = new short[(int)(seconds * AudioFormat.SampleRate) * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Root mean square per ear: even indexes are left, odd ones right, and n counts pairs. An
    /// empty buffer would give NaN.
    /// </summary>
    private static (double Left, double Right) Rms(short[] b)
    {
        double l = 0, r = 0;
        for (int i = 0; i < b.Length; i += 2)
        {
            l += (double)b[i] * b[i];
            r += (double)b[i + 1] * b[i + 1];
        }
        int n = b.Length / 2;
        return (Math.Sqrt(l / n), Math.Sqrt(r / n));
    }

    /// <summary>
    /// The cast to int is needed because Math.Abs on the smallest short throws an overflow
    /// exception.
    /// </summary>
    private static int Peak(short[] b) => b.Max(x => Math.Abs((int)x));

    [Fact]
    public void A_full_mixer_gives_the_quietest_voice_up_for_a_louder_cue_and_drops_a_quieter_one()
    {
        var mixer = new AudioMixer(_ => Free);
        // Loudest first, so that the quietest is the one started last.
        for (int i = 0; i < AudioMixer.VoiceLimit; i++) Assert.True(mixer.Start(SoundCue.Departure, 0.84f - i * 0.02f));
        // Calculated just as in the loop above, because the gains are compared exactly below.
        float quietest = 0.84f - (AudioMixer.VoiceLimit - 1) * 0.02f;

        Assert.False(mixer.Start(SoundCue.Departure, quietest - 0.05f));
        Assert.True(mixer.Start(SoundCue.Departure, 0.9f));

        var gains = Enumerable.Range(0, mixer.ActiveVoices).Select(mixer.VoiceGain).ToList();
        Assert.Equal(AudioMixer.VoiceLimit, gains.Count);
        Assert.DoesNotContain(quietest, gains);
        Assert.Contains(0.84f, gains);
        Assert.Contains(0.9f, gains);
        // Both the refused cue and the voice that was given up count as dropped.
        Assert.Equal(2, mixer.Dropped);
    }

    [Fact]
    public void A_burst_of_one_cue_is_spaced_out_and_climbs_in_pitch_until_the_streak_ends()
    {
        // Up to five steps of one semitone, kept going as long as starts are no more than 0.4 s
        // apart.
        var tick = new CueMix(1f, MinInterval: 0.06f, MaxVoices: 4, StreakWindow: 0.4f, StreakStep: 1f, StreakCap: 5);
        var mixer = new AudioMixer(c => c == SoundCue.SpendTick ? tick : Free);
        var frame = new short[Frame * 2];
        for (int i = 0; i < 30; i++)
        {
            mixer.Start(SoundCue.SpendTick);
            Assert.True(mixer.ActiveVoices <= 4);
            mixer.Render(frame);
        }

        // 30 frames of 1/60 s at one start per 0.06 s: every fourth frame.
        Assert.InRange(mixer.Started, 7, 9);
        // Each ask was either started or held back by the interval; none was lost in another way.
        Assert.Equal(30 - mixer.Started, mixer.RateLimited);
        // About eight starts would climb seven semitones, but the cap holds the pitch at five:
        // 2^(5/12).
        Assert.Equal(MathF.Pow(2f, 5f / 12f), mixer.StreakPitch(SoundCue.SpendTick), 4);

        // Half a second of rendering outlasts the 0.4 s window, so the next start is back at the
        // base pitch.
        Render(mixer, 0.5f);
        mixer.Start(SoundCue.SpendTick);
        Assert.Equal(1f, mixer.StreakPitch(SoundCue.SpendTick));
    }

    [Fact]
    public void A_wrapping_streak_climbs_to_its_top_and_starts_again_and_asks_in_one_frame_are_one_step()
    {
        var hit = new CueMix(1f, 0f, 8, StreakWindow: 1.2f, StreakStep: 2f, StreakCap: 2, StreakWraps: true);
        var mixer = new AudioMixer(_ => hit);
        var pitches = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            mixer.Start(SoundCue.BlockHit);
            mixer.Start(SoundCue.BlockHit); // a big swing hits two blocks at once
            pitches.Add(mixer.StreakPitch(SoundCue.BlockHit));
            // Half a second stays within the 1.2 s window and keeps the streak alive.
            Render(mixer, 0.5f);
        }
        // Two semitones are 2^(2/12). With a cap of 2 the steps run 0, 1, 2 and then wrap to 0, 1.
        float tone = MathF.Pow(2f, 1f / 6f);
        Assert.Equal(new[] { 1f, tone, tone * tone, 1f, tone }, pitches.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    /// <summary>
    /// At constant power the ears get the cosine and sine of (pan + 1) * 45 degrees. For -0.5 that
    /// is 22.5 degrees: 0.383 / (0.924 + 0.383) = 0.293, where a linear pan would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.0)]
    [InlineData(-0.5f, 0.293)]
    [InlineData(0f, 0.5)]
    [InlineData(1f, 1.0)]
    public void A_voice_is_panned_between_the_ears_at_constant_power(float pan, double rightShare)
    {
        var mixer = new AudioMixer(_ => Free);
        mixer.Start(SoundCue.Bomb, 0.5f, pan);
        var (l, r) = Rms(Render(mixer, 0.5f));
        Assert.Equal(rightShare, r / (l + r), 2);
    }

    [Fact]
    public void The_pause_fades_the_effects_plays_the_music_quieter_and_lets_only_screen_sounds_start()
    {
        var mixer = new AudioMixer(Game) { MusicOn = true };
        Render(mixer, 1.5f);
        double playing = Rms(Render(mixer, 1f)).Left;

        mixer.Start(SoundCue.Departure);
        mixer.Paused = true;
        Render(mixer, 1.5f);
        Assert.Equal(0, mixer.ActiveVoices);
        double paused = Rms(Render(mixer, 1f)).Left;
        Assert.InRange(paused / playing, 0.25, 0.6);

        Assert.False(mixer.Start(SoundCue.Bomb));
        Assert.True(mixer.Start(SoundCue.Button));

        mixer.Paused = false;
        // No time has been rendered since the refused bomb, so a refusal during the pause must not
        // count towards the minimum interval.
        Assert.True(mixer.Start(SoundCue.Bomb));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Muted_or_out_of_focus_everything_is_silent(bool muted, bool focused)
    {
        var mixer = new AudioMixer(Game) { MusicOn = true };
        Render(mixer, 1f);
        mixer.Muted = muted;
        mixer.Focused = focused;
        mixer.Start(SoundCue.Bomb);
        // Leaves a moment for the output to fade; after that the samples must be exactly zero.
        Render(mixer, 0.05f);
        Assert.Equal(0, Peak(Render(mixer, 1f)));
        Assert.True(mixer.ActiveVoices > 0, "the effects play on, unheard");
    }

    [Fact]
    public void The_music_ducks_under_a_loud_effect_not_under_a_knock_and_comes_back()
    {
        var mixer = new AudioMixer(Game) { MusicOn = true };
        Render(mixer, 1f);
        Assert.Equal(1f, mixer.Duck);
        // Both effects have the same level in Game, so the different ducking does not come from
        // their CueMix.
        mixer.Start(SoundCue.BlockHit);
        Render(mixer, 0.15f);
        Assert.True(mixer.Duck > 0.95f, $"a hit ducks to {mixer.Duck}");
        mixer.Start(SoundCue.Bomb);
        Render(mixer, 0.3f);
        Assert.True(mixer.Duck < 0.6f, $"a bomb ducks to {mixer.Duck}");
        Render(mixer, 4f);
        Assert.True(mixer.Duck > 0.95f, $"duck {mixer.Duck}");
    }

    [Fact]
    public void Every_voice_at_full_gain_at_once_stays_under_full_scale()
    {
        var mixer = new AudioMixer(_ => Free) { MusicOn = true };
        foreach (var cue in Enum.GetValues<SoundCue>()) mixer.Start(cue);
        for (int i = 0; mixer.ActiveVoices < AudioMixer.VoiceLimit; i++) mixer.Start(SoundCue.Bomb);
        var b = Render(mixer, 2f);
        // The limit is 0.86 * 32000 = 27520, well below the 32767 a short can hold.
        Assert.True(Peak(b) <= 0.86 * 32000, $"peak {Peak(b)}");
        Assert.Equal(0, mixer.KneeSamples);
        // An average near zero means that the mix has no constant offset, which would use up
        // headroom.
        Assert.InRange(b.Average(x => (double)x), -50, 50);
    }

    [Fact]
    public void Asking_for_cues_and_mixing_a_frame_allocate_nothing()
    {
        var world = new OreIsles.Platform.Scene.World();
        world.Input.SetScreenSize(540, 960);
        world.CreateNode("Camera").AddComponent<OreIsles.Platform.Cameras.MainCamera>();
        var mixer = new AudioMixer(Game) { MusicOn = true };
        var audio = new WorldAudio(world, mixer);
        var frame = new short[Frame * 2];
        var cues = Enum.GetValues<SoundCue>();
        // Warms up first, so that one-time costs such as compiling the methods fall outside the
        // measurement.
        for (int i = 0; i < 60; i++)
        {
            mixer.Start(cues[i % cues.Length], 0.5f, 0.2f);
            mixer.Render(frame);
        }
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            audio.PlayAt(cues[i % cues.Length], new System.Numerics.Vector3(i % 7, 0f, 20f));
            audio.Play(cues[(i + 3) % cues.Length]);
            // Pausing and resuming inside the measured stretch puts those paths under the same
            // rule.
            if (i == 300) mixer.Paused = true;
            if (i == 400) mixer.Paused = false;
            mixer.Render(frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
