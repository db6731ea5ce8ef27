using OreIsles.Platform.Audio;
using OreIsles.Platform.Services;
using Xunit.Abstractions;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>
/// The whole game scene played by the arrow-following player with its sound mixed frame by frame,
/// as the window mixes it: every cue of the way to the ship sounds, and the mix stays clean for
/// the whole game. OREISLES_WRITE_SOUND=path keeps the sound as a WAV file.
/// </summary>
public class WholeGameSoundTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_step_to_the_ship_sounds_and_the_mix_stays_clean()
    {
        var cues = new RecordingAudio();
        AudioOut sound = null!;
        using var bot = new ArrowFollowingBot(prepare: w =>
        {
            sound = new AudioOut(w.Content.Load<SoundMix>(SoundMix.ResourcePath).Mixer());
            cues.Inner = new WorldAudio(w, sound.Mixer);
            cues.FrameSource = () => w.Clock.FrameCount;
            w.Services.Audio = cues;
        });
        var path = Environment.GetEnvironmentVariable("OREISLES_WRITE_SOUND");
        using var wav = string.IsNullOrEmpty(path) ? null : new WavWriter(path);
        if (wav != null) sound.Add(wav);

        long frames = 0, quietSeconds = 0;
        double sum = 0, secondSquares = 0;
        int peak = 0, secondFrames = 0;
        bot.Bot.AfterStep = () =>
        {
            var s = sound.Frame(ScenarioBot.Frame);
            for (int i = 0; i < s.Length; i += 2)
            {
                int l = s[i], r = s[i + 1];
                sum += l + r;
                peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
                secondSquares += (double)l * l;
                if (++secondFrames < AudioFormat.SampleRate) continue;
                if (Math.Sqrt(secondSquares / secondFrames) < 150) quietSeconds++;
                secondSquares = 0;
                secondFrames = 0;
            }
            frames += s.Length / 2;
        };
        Assert.True(bot.Play(45f * 60f), "the ship was not completed");
        bot.Bot.Run(12f); // the departure

        foreach (var g in cues.Played.GroupBy(p => p.Cue))
            output.WriteLine($"{g.Key,-13} x{g.Count(),4}  first at {g.First().Frame / 3600.0,5:0.0} min (started {sound.Mixer.StartedOf(g.Key)})");
        output.WriteLine($"{frames / 48000.0 / 60:0.0} min of sound, peak {peak}, mean {sum / frames / 2:0.00}, {quietSeconds} quiet seconds");

        // Whether the way to the ship passes an enemy, a bomb, the power-up or the bulldozer depends
        // on the route (their own tests hear them); every step toward the ship sounds.
        var onTheWay = new[]
        {
            SoundCue.BlockHit, SoundCue.BlockBreak, SoundCue.OreCollected, SoundCue.Coin, SoundCue.SpendTick, SoundCue.Unlock,
            SoundCue.LayerCleared, SoundCue.Lift, SoundCue.Upgrade, SoundCue.Exchange, SoundCue.ShipPart, SoundCue.Departure, SoundCue.Button,
        };
        var missing = onTheWay.Where(c => sound.Mixer.StartedOf(c) == 0).ToList();
        Assert.True(missing.Count == 0, "never heard: " + string.Join(", ", missing));
        Assert.True(peak < 29000, $"peak {peak}");
        Assert.Equal(0, sound.Mixer.KneeSamples);
        Assert.InRange(sum / frames / 2, -30, 30);
        Assert.True(quietSeconds <= 1, $"{quietSeconds} nearly silent seconds");
    }
}
