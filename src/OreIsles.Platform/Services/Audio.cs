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
