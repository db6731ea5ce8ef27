/*
 * Replays a recorded first session once, without a window, and checks its sound against what
 * happened in play. Play wires a full mixer and several one-cue mixers behind a cue recorder;
 * after each step it renders the sound, lets Watch compare the game's state with the frame before,
 * and then advances the frame number. Cues, events and peaks thus share one frame index, which is
 * what the tests compare. The finished Session sits in a static Lazy, so the tests share it and
 * must only read it.
 */
using System.Numerics;
using OreIsles.Platform.Audio;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using Xunit.Abstractions;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>
/// The recorded first session played headless with its sound: the mixer renders every frame's
/// samples, as the window does, and the events of play (read from the game's own state, not from
/// the cues) are checked against the cues asked for and against the sound itself.
/// </summary>
public class FirstSessionSoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// Factor by which a frame's peak must exceed the one before to count as a new sound. With the
    /// fixed margin of 300 in the test, a peak of 100 has to be followed by more than 500.
    /// </summary>
    private const int FramePeakRise = 2;

    private sealed class Session
    {
        public readonly RecordingAudio Cues = new();
        public AudioOut Full = null!;
        /// <summary>
        /// Index of the step in progress, and so also the position of that step's peak in each
        /// SoloPeaks list.
        /// </summary>
        public int Frame;
        /// <summary>
        /// Interleaved stereo, left then right, with 48000 pairs to the second.
        /// </summary>
        public readonly List<short> Samples = new();

        /// <summary>Cues each heard alone in a mixer of their own, and that mixer's peak every frame.</summary>
        public readonly Dictionary<SoundCue, AudioOut> Solo = new();
        public readonly Dictionary<SoundCue, List<int>> SoloPeaks = new();
        public readonly Dictionary<string, List<int>> Events = new();
        public long KneeSamples;

        public void Event(string kind)
        {
            if (!Events.TryGetValue(kind, out var list)) Events[kind] = list = new List<int>();
            list.Add(Frame);
        }
    }

    /// <summary>Watches what happens in play, frame by frame, from the game's state.</summary>
    private sealed class Watch(World world)
    {
        private string _scene = "";
        private readonly Dictionary<Block, (int Health, bool Broken)> _blocks = new();
        private readonly Dictionary<InvestmentSite, bool> _sites = new();
        private readonly float[] _totals = new float[5];
        /// <summary>
        /// -1 means no LayerManager has been seen, which keeps a first reading from counting as a
        /// cleared layer.
        /// </summary>
        private int _layersLeft = -1;
        private float _shipZ = float.NaN;
        private bool _sailing;

        public void Frame(Session s)
        {
            // A change of scene only takes a baseline and records no event; otherwise the new
            // scene's totals would be compared with those of the old one. Blocks and sites are
            // gathered here alone, inactive ones included, so one created later in the scene is
            // not watched.
            if (world.ActiveSceneName != _scene)
            {
                _scene = world.ActiveSceneName;
                _blocks.Clear();
                foreach (var b in world.FindComponents<Block>(includeInactive: true)) _blocks[b] = (b.CurrentHealth, b.upperDestroyed || b.IsDying);
                _sites.Clear();
                foreach (var site in world.FindComponents<InvestmentSite>(includeInactive: true)) _sites[site] = site._alreadyUnlocked;
                _layersLeft = world.FindComponent<LayerManager>(includeInactive: true)?.layerRemaining ?? -1;
                var gm = world.FindComponent<GameManager>();
                for (int i = 0; i < 5; i++) _totals[i] = gm?.TotalOf((ResourcesType)i) ?? 0f;
                _shipZ = float.NaN;
                _sailing = false;
                return;
            }

            bool hit = false, broke = false;
            // Copied first because the loop writes the new state back into the dictionary. Several
            // blocks hit in one frame still make a single hit event.
            foreach (var (b, was) in _blocks.ToList())
            {
                var now = (b.CurrentHealth, b.upperDestroyed || b.IsDying);
                if (now.CurrentHealth < was.Health) hit = true;
                // Only the change from whole to broken counts, so a block that goes from dying to
                // destroyed does not break twice.
                if (now.Item2 && !was.Broken) broke = true;
                _blocks[b] = now;
            }
            if (hit) s.Event("hit");
            if (broke) s.Event("break");

            var game = world.FindComponent<GameManager>();
            if (game != null)
            {
                // Totals are compared type by type, so a frame is both earned and spent when one
                // resource rises while another falls. A gain and a loss of the same type show only
                // as their net change.
                bool earned = false, spent = false;
                for (int i = 0; i < 5; i++)
                {
                    float t = game.TotalOf((ResourcesType)i);
                    if (t > _totals[i]) earned = true;
                    if (t < _totals[i]) spent = true;
                    _totals[i] = t;
                }
                if (earned) s.Event("earned");
                if (spent) s.Event("spent");
            }

            foreach (var (site, was) in _sites.ToList())
            {
                if (site._alreadyUnlocked && !was) s.Event("unlock");
                _sites[site] = site._alreadyUnlocked;
            }

            var layers = world.FindComponent<LayerManager>(includeInactive: true);
            if (layers != null && _layersLeft >= 0 && layers.layerRemaining < _layersLeft) s.Event("layer");
            if (layers != null) _layersLeft = layers.layerRemaining;

            var intro = world.FindComponent<IntroSceneManager>();
            if (intro?.shipTransform != null)
            {
                float z = intro.shipTransform.Position.Z;
                // NaN stands for no earlier position and needs its own test, since every number
                // differs from NaN. The _sailing flag lets only the first move count, which gives
                // at most one sail event until the scene changes.
                if (!float.IsNaN(_shipZ) && z != _shipZ && !_sailing)
                {
                    _sailing = true;
                    s.Event("sail");
                }
                _shipZ = z;
            }
        }
    }

    private static Session Play()
    {
        var s = new Session();
        var lines = File.ReadAllLines(Path.Combine(Repository.Root, "docs", "replays", "first-session.txt"));
        Watch? watch = null;
        using var bot = new ScenarioBot(StartScene.Name, seed: 12345, screen: new Vector2(540f, 960f), prepare: world =>
        {
            // The whole mix as the window plays it, and a few cues each alone (no music), fed the same cues.
            var mix = world.Content.Load<SoundMix>(SoundMix.ResourcePath);
            var full = mix.Mixer();
            s.Full = new AudioOut(full);
            var solo = new Dictionary<SoundCue, IAudio>();
            foreach (var cue in SoloCues)
            {
                var mixer = mix.Mixer();
                mixer.MusicVolume = 0f;
                s.Solo[cue] = new AudioOut(mixer);
                s.SoloPeaks[cue] = new List<int>();
                solo[cue] = new WorldAudio(world, mixer);
            }
            s.Cues.Inner = new Tee(new WorldAudio(world, full), solo);
            s.Cues.FrameSource = () => s.Frame;
            world.Services.Audio = s.Cues;
            watch = new Watch(world);
        });
        bot.AfterStep = () =>
        {
            // The order matters: this step's sound is stored first, Watch then records events
            // under the same Frame, and only then does the number advance. Advancing before Watch
            // would put each event one frame after its cue.
            foreach (var x in s.Full.Frame(ScenarioBot.Frame)) s.Samples.Add(x);
            foreach (var (cue, output) in s.Solo)
            {
                int peak = 0;
                // Widened to int because Math.Abs throws on the short value -32768.
                foreach (var x in output.Frame(ScenarioBot.Frame)) peak = Math.Max(peak, Math.Abs((int)x));
                s.SoloPeaks[cue].Add(peak);
            }
            watch!.Frame(s);
            s.Frame++;
        };
        bot.Replay(lines);
        s.KneeSamples = s.Full.Mixer.KneeSamples;
        return s;
    }

    /// <summary>
    /// A cue tested with checkOnset set to true has to be listed here, or the SoloPeaks lookup in
    /// that test throws.
    /// </summary>
    private static readonly SoundCue[] SoloCues = { SoundCue.BlockHit, SoundCue.Unlock, SoundCue.Departure, SoundCue.LayerCleared };

    /// <summary>Every cue to the whole mix, and to its own mixer when it has one.</summary>
    private sealed class Tee(IAudio all, Dictionary<SoundCue, IAudio> solo) : IAudio
    {
        public void Play(SoundCue cue)
        {
            all.Play(cue);
            // A solo mixer is sent its own cue and no other, so a rise in its peak can be put down
            // to that cue.
            if (solo.TryGetValue(cue, out var one)) one.Play(cue);
        }

        public void PlayAt(SoundCue cue, Vector3 position)
        {
            all.PlayAt(cue, position);
            if (solo.TryGetValue(cue, out var one)) one.PlayAt(cue, position);
        }

        public void Music(bool playing) => all.Music(playing);
    }

    /// <summary>
    /// The replay runs on the first use of Value; later tests get the same Session although xUnit
    /// makes a new class instance for each. If the replay throws, Lazy keeps the exception and
    /// every test that reads Value fails with it.
    /// </summary>
    private static readonly Lazy<Session> Played = new(Play);

    [Fact]
    public void The_mix_is_never_silent_never_clips_and_holds_no_offset()
    {
        var s = Played.Value;
        var samples = s.Samples;
        Assert.True(samples.Count > 48000 * 2 * 120, $"only {samples.Count / 96000.0:0.0} s of sound");

        double sumL = 0, sumR = 0;
        int peak = 0;
        for (int i = 0; i < samples.Count; i += 2)
        {
            sumL += samples[i];
            sumR += samples[i + 1];
            peak = Math.Max(peak, Math.Max(Math.Abs((int)samples[i]), Math.Abs((int)samples[i + 1])));
        }
        int frames = samples.Count / 2;
        // The mean of a channel is its constant offset: a wave centred on zero averages close to
        // 0.
        Assert.True(Math.Abs(sumL / frames) < 30 && Math.Abs(sumR / frames) < 30, $"offset L {sumL / frames:0.0}, R {sumR / frames:0.0}");
        Assert.True(peak < 29000, $"peak {peak} reaches the top of the range");
        Assert.Equal(0, s.KneeSamples);

        // Every second after the first has sound in it (the music plays throughout).
        for (int second = 1; second < frames / 48000; second++)
        {
            double sq = 0;
            for (int i = second * 48000; i < (second + 1) * 48000; i++) sq += (double)samples[i * 2] * samples[i * 2];
            double rms = Math.Sqrt(sq / 48000);
            Assert.True(rms > 150, $"second {second} is nearly silent (RMS {rms:0})");
        }
    }

    [Theory]
    [InlineData("hit", SoundCue.BlockHit, true)]
    [InlineData("break", SoundCue.BlockBreak, false)]
    [InlineData("unlock", SoundCue.Unlock, true)]
    [InlineData("layer", SoundCue.LayerCleared, true)]
    [InlineData("sail", SoundCue.Departure, true)]
    [InlineData("spent", SoundCue.SpendTick, false)]
    public void Each_event_of_play_sounds_its_cue_on_its_frame(string kind, SoundCue cue, bool checkOnset)
    {
        var s = Played.Value;
        Assert.True(s.Events.TryGetValue(kind, out var frames) && frames.Count > 0, $"the session has no {kind} event");
        // The check goes one way: an event needs its cue on the same frame, but a cue without an
        // event passes.
        var asked = s.Cues.Played.Where(p => p.Cue == cue).Select(p => (int)p.Frame).ToHashSet();
        foreach (int f in frames)
        {
            Assert.True(asked.Contains(f), $"{kind} on frame {f}: no {cue} cue asked for on that frame");
            if (!checkOnset) continue;
            var peaks = s.SoloPeaks[cue];
            // Frame 0 has no frame before it and counts as following silence, so its peak has to
            // exceed 300.
            int before = f > 0 ? peaks[f - 1] : 0;
            Assert.True(peaks[f] > FramePeakRise * before + 300,
                $"{kind} on frame {f}: the sound does not start there (peak {peaks[f]} after {before})");
        }
    }

    [Fact]
    public void Earnings_sound_on_their_frames_and_every_cue_of_the_session_is_heard()
    {
        var s = Played.Value;
        // What plays when: `dotnet test --filter FirstSessionSound --logger "console;verbosity=detailed"`.
        foreach (var group in s.Cues.Played.GroupBy(p => p.Cue))
            output.WriteLine($"{group.Key,-13} x{group.Count(),4}  first at {group.First().Frame / 60.0,6:0.00} s, last at {group.Last().Frame / 60.0,6:0.00} s");
        foreach (var (kind, frames) in s.Events)
            output.WriteLine($"event {kind,-7} x{frames.Count,4}  first at {frames[0] / 60.0,6:0.00} s");
        // Earnings may sound as ore or as coin, so either cue on the frame will do.
        var earned = s.Cues.Played.Where(p => p.Cue is SoundCue.OreCollected or SoundCue.Coin).Select(p => (int)p.Frame).ToHashSet();
        foreach (int f in s.Events["earned"]) Assert.Contains(f, earned);

        var heard = s.Cues.Played.Select(p => p.Cue).Distinct().ToHashSet();
        foreach (var cue in new[] { SoundCue.BlockHit, SoundCue.BlockBreak, SoundCue.OreCollected, SoundCue.SpendTick, SoundCue.Unlock,
                     SoundCue.LayerCleared, SoundCue.Lift, SoundCue.ShipPart, SoundCue.Departure, SoundCue.Button })
            Assert.Contains(cue, heard);
        Assert.True(s.Cues.MusicPlaying);

    }
}
