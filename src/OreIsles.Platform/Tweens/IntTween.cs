namespace OreIsles.Platform.Tweens;

/// <summary>A whole number counted from one value to another (rounded to the nearest, halves
/// away from zero). The setter is called on every update, also when the number did not
/// change, so an integer tween can pace one action per frame.</summary>
public sealed class IntTween : Tween
{
    private Action<int> _setter;

    internal IntTween(TweenRunner runner, int from, int to, float duration, Action<int> setter)
        : base(runner, null, duration, runner.DefaultEase)
    {
        From = from;
        To = to;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    /// <summary>This let-go object as a new tween.</summary>
    internal IntTween Reuse(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        Restart(null, duration, Runner.DefaultEase);
        From = from;
        To = to;
        _setter = setter;
        Value = 0;
        return this;
    }

    public int From { get; private set; }
    public int To { get; private set; }
    public int Value { get; private set; }

    private protected override void CaptureStart() { }

    private protected override void Apply(float eased, int steps)
    {
        double span = (double)To - From;
        double v = From + span * (eased + steps);
        Value = (int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
        _setter(Value);
    }
}
