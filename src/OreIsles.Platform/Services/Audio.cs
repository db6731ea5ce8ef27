using System.Numerics;

namespace OreIsles.Platform.Services;

/// <summary>The sounds the game asks for by name. Each has its own character and mix rules.</summary>
public enum SoundCue
{
    BlockHit, BlockBreak, OreCollected, Coin, SpendTick, Unlock, LayerCleared, Lift, EnemyAlert,
    PlayerHurt, KnockOut, Bomb, PowerUp, Bulldozer, Exchange, Upgrade, ShipPart, Departure, Button,
}

/// <summary>Plays the game's sound cues, where the world has a place for them, and its music bed.</summary>
public interface IAudio
{
    /// <summary>A cue without a place in the world (screen UI, the player's own sounds).</summary>
    void Play(SoundCue cue);

    /// <summary>A cue from a point in the world: panned by where it shows on screen, quieter far away.</summary>
    void PlayAt(SoundCue cue, Vector3 position);

    /// <summary>Starts (or keeps playing) or stops the looping music bed.</summary>
    void Music(bool playing);
}

/// <summary>No sound at all.</summary>
public sealed class SilentAudio : IAudio
{
    public static readonly SilentAudio Instance = new();
    public void Play(SoundCue cue) { }
    public void PlayAt(SoundCue cue, Vector3 position) { }
    public void Music(bool playing) { }
}

/// <summary>One cue as the game asked for it.</summary>
public readonly record struct PlayedCue(SoundCue Cue, Vector3? Position, long Frame);

/// <summary>Keeps every cue asked for, for tests; passes them on to <see cref="Inner"/> when set.
/// <see cref="FrameSource"/> stamps each with the frame it was asked for in.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<PlayedCue> Played { get; } = new();
    public bool MusicPlaying { get; private set; }
    public Func<long>? FrameSource { get; set; }
    public IAudio? Inner { get; set; }

    public IEnumerable<SoundCue> Cues => Played.Select(p => p.Cue);
    public int Count(SoundCue cue) => Played.Count(p => p.Cue == cue);

    public void Play(SoundCue cue)
    {
        Played.Add(new PlayedCue(cue, null, FrameSource?.Invoke() ?? -1));
        Inner?.Play(cue);
    }

    public void PlayAt(SoundCue cue, Vector3 position)
    {
        Played.Add(new PlayedCue(cue, position, FrameSource?.Invoke() ?? -1));
        Inner?.PlayAt(cue, position);
    }

    public void Music(bool playing)
    {
        MusicPlaying = playing;
        Inner?.Music(playing);
    }
}
