namespace OreIsles.Platform.Tweens;

/// <summary>
/// A hold on a let-go tween (see <see cref="TweenSettings.NotKept{T}"/>) that its maker still
/// wants to stop early: a count that a new count replaces. Once the tween has finished, the
/// runner may make it another tween; the hold then stops nothing.
/// </summary>
public struct TweenHold
{
    private Tween? _tween;
    private int _run;

    /// <summary>Holds <paramref name="tween"/> (letting go of the one held before) and returns it.</summary>
    public T Hold<T>(T tween) where T : Tween
    {
        _tween = tween;
        _run = tween.Run;
        return tween;
    }

    /// <summary>The held tween, while it is still the one it was.</summary>
    public readonly Tween? Tween => _tween != null && _tween.Run == _run ? _tween : null;

    /// <summary>Stops the held tween if it is still playing (completing it first if asked).</summary>
    public void Kill(bool complete = false)
    {
        Tween?.Kill(complete);
        _tween = null;
    }
}
