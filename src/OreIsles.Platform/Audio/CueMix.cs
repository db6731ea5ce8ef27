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
    bool StreakWraps = false);
