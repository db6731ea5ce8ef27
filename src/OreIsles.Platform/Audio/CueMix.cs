using OreIsles.Platform.Services;

namespace OreIsles.Platform.Audio;

/// <summary>
/// How one cue sits in the mix. <see cref="Gain"/> is its level (0 to 1, before the effects
/// volume). A cue asked for again within <see cref="MinInterval"/> seconds of its last start is
/// not started again, and no more than <see cref="MaxVoices"/> of it sound at once (the oldest
/// gives way). Asked for again within <see cref="StreakWindow"/> seconds, it counts as a streak
/// and plays <see cref="StreakStep"/> semitones higher each time, up to <see cref="StreakCap"/>
/// steps, so a burst of ticks or a run of hits climbs instead of repeating; with
/// <see cref="StreakWraps"/> it starts again from the bottom after the top step. Asks in the same
/// frame count as one step. A cue that
/// <see cref="PlaysWhilePaused"/> is a screen sound (buttons) and is not stopped by the pause.
/// </summary>
public readonly record struct CueMix(
    float Gain,
    float MinInterval,
    int MaxVoices,
    float StreakWindow = 0f,
    float StreakStep = 0f,
    int StreakCap = 0,
    bool PlaysWhilePaused = false,
    bool StreakWraps = false)
{
    /// <summary>The game's mix, cue by cue: the one place its effect levels live.</summary>
    public static CueMix For(SoundCue cue) => cue switch
    {
        // Hits a swing apart climb two semitones a hit over the three hits that end in a big swing.
        SoundCue.BlockHit => new(0.49f, 0.05f, 6, StreakWindow: 1.2f, StreakStep: 2f, StreakCap: 2, StreakWraps: true),
        SoundCue.BlockBreak => new(0.52f, 0.06f, 4),
        SoundCue.OreCollected => new(0.26f, 0.07f, 3, StreakWindow: 0.6f, StreakStep: 2f, StreakCap: 6),
        SoundCue.Coin => new(0.29f, 0.07f, 3, StreakWindow: 0.5f, StreakStep: 1f, StreakCap: 5),
        SoundCue.SpendTick => new(0.23f, 0.06f, 4, StreakWindow: 0.4f, StreakStep: 0.5f, StreakCap: 24),
        SoundCue.Unlock => new(0.45f, 0.3f, 2),
        SoundCue.LayerCleared => new(0.45f, 0.5f, 1),
        SoundCue.Lift => new(0.36f, 0.5f, 1),
        SoundCue.EnemyAlert => new(0.33f, 1f, 1),
        SoundCue.PlayerHurt => new(0.45f, 0.15f, 2),
        SoundCue.KnockOut => new(0.49f, 1f, 1),
        SoundCue.Bomb => new(0.62f, 0.1f, 3),
        SoundCue.PowerUp => new(0.42f, 0.5f, 1),
        SoundCue.Bulldozer => new(0.39f, 0.5f, 1),
        SoundCue.Exchange => new(0.39f, 0.12f, 2, StreakWindow: 0.8f, StreakStep: 1f, StreakCap: 5),
        SoundCue.Upgrade => new(0.42f, 0.3f, 1),
        SoundCue.ShipPart => new(0.42f, 0.3f, 2),
        SoundCue.Departure => new(0.52f, 2f, 1),
        SoundCue.Button => new(0.29f, 0.05f, 2, PlaysWhilePaused: true),
        _ => new(0.5f, 0.1f, 1),
    };

    /// <summary>Level of the music bed before the music volume.</summary>
    public const float MusicGain = 0.42f;
}
