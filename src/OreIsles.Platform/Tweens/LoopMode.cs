namespace OreIsles.Platform.Tweens;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards to the start value, then forwards again.</summary>
    Yoyo,

    /// <summary>Starts the next loop where the last one ended, moving as far again
    /// (value tweens, moves and full-angle turns; other tweens restart).</summary>
    Incremental,
}
