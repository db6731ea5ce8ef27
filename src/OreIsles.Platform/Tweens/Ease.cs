namespace OreIsles.Platform.Tweens;

/// <summary>
/// How a tween's progress maps to its value. Every ease starts at 0 and ends exactly at 1;
/// <see cref="OutBack"/> overshoots on the way and the two flash eases pulse on the way.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    /// <summary>Fast start, gentle stop. The default ease of every tween but shakes and sequences.</summary>
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    InExpo,
    OutExpo,
    OutBack,
    InBounce,
    OutBounce,

    /// <summary>
    /// Two even flashes: the value rushes to the end by a third of the time, falls back to the
    /// start by two thirds and rushes to the end again: |sin(1.5 pi t)|. Ends at 1.
    /// </summary>
    Flash,

    /// <summary>
    /// A flash that settles: at the end by a third of the time, back to two thirds of the way
    /// at two thirds of the time, at the end again when done: 1 - (1 - t) |cos(1.5 pi t)|.
    /// Ends at 1, so "to a size, then back" with this ease is one short pulse each way.
    /// </summary>
    OutFlash,
}
