/*
 * Blends a start and an end value by the eased fraction and hands the result to a setter.
 * CaptureStart settles the start, fixed or read from a delegate, before Apply uses it.
 */
namespace OreIsles.Platform.Tweens;

/// <summary>A float carried from a start value to an end value; the setter gets every value.</summary>
public sealed class FloatTween : Tween
{
    private Func<float>? _readStart;
    private Action<float> _setter;
    private float _from;

    internal FloatTween(TweenRunner runner, float from, float to, float duration, Action<float> setter)
        : base(runner, null, duration, runner.DefaultEase)
    {
        _from = from;
        To = to;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    internal FloatTween(TweenRunner runner, Func<float> readStart, float to, float duration, Action<float> setter)
        : this(runner, 0f, to, duration, setter)
    {
        _readStart = readStart ?? throw new ArgumentNullException(nameof(readStart));
    }

    /// <summary>This let-go object as a new tween.</summary>
    internal FloatTween Reuse(float from, float to, float duration, Action<float> setter)
    {
        // Checked before Restart, so a null setter throws with the object unchanged.
        ArgumentNullException.ThrowIfNull(setter);
        Restart(null, duration, Runner.DefaultEase);
        _from = from;
        To = to;
        _setter = setter;
        // A reader left from earlier use would overwrite the new start in CaptureStart.
        _readStart = null;
        Value = 0f;
        return this;
    }

    public float From => _from;
    public float To { get; private set; }

    /// <summary>The last value given to the setter.</summary>
    public float Value { get; private set; }

    private protected override void CaptureStart()
    {
        if (_readStart != null) _from = _readStart();
    }

    private protected override void Apply(float eased, int steps)
    {
        // At eased 1 this weighting gives a finite To exactly, without rounding error.
        Value = _from * (1f - eased) + To * eased;
        // Shifts by whole spans: 2 to 5 at eased 0.5 with 2 steps gives 3.5 + 6 = 9.5.
        if (steps != 0) Value += (To - _from) * steps;
        _setter(Value);
    }
}
