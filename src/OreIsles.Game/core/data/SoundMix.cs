using OreIsles.Platform.Audio;
using OreIsles.Platform.Content;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// How the game's sounds sit in the mix (content/Audio/Sound Mix.json): the music bed's level and,
/// for every sound, its level, how closely it may repeat, how many of it may sound at once and how
/// it climbs in pitch along a streak. The player's volumes (the settings) come on top.
/// </summary>
public sealed class SoundMix : IValidatedAsset
{
    public const string ResourcePath = "Audio/Sound Mix";

    public float musicLevel;
    public Dictionary<string, CueLevels> cues = new();

    /// <summary>A mixer that plays the game's sounds by these rules.</summary>
    public AudioMixer Mixer() => new(RuleFor) { MusicLevel = musicLevel };

    public CueMix RuleFor(SoundCue cue)
    {
        var c = cues[cue.ToString()];
        return new CueMix(c.gain, c.minInterval, c.maxVoices, c.streakWindow, c.streakStep, c.streakCap, c.playsWhilePaused, c.streakWraps);
    }

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(musicLevel), musicLevel, 0f, 1f);
        foreach (var cue in Enum.GetValues<SoundCue>())
            if (!cues.ContainsKey(cue.ToString())) errors.Add($"{nameof(cues)}.{cue}", "is missing: every sound needs its row");
        foreach (var (name, row) in cues)
        {
            if (!Enum.TryParse<SoundCue>(name, ignoreCase: false, out _) || int.TryParse(name, out _))
                errors.Add($"{nameof(cues)}.{name}", "is not a sound of the game");
            else
                errors.Check($"{nameof(cues)}.{name}", row);
        }
    }
}

/// <summary>One sound's row of the mix.</summary>
public sealed class CueLevels : IValidatedAsset
{
    public float gain;
    public float minInterval;
    public int maxVoices;
    public float streakWindow;
    public float streakStep;
    public int streakCap;
    public bool streakWraps;
    public bool playsWhilePaused;

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(gain), gain, 0f, 1f);
        errors.InRange(nameof(minInterval), minInterval, 0f, 10f);
        errors.InRange(nameof(maxVoices), maxVoices, 1, AudioMixer.VoiceLimit);
        errors.InRange(nameof(streakWindow), streakWindow, 0f, 10f);
        errors.InRange(nameof(streakStep), streakStep, -12f, 12f);
        errors.InRange(nameof(streakCap), streakCap, 0, 48);
    }
}
