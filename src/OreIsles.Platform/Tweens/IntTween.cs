namespace OreIsles.Platform.Tweens;

/// <summary>A whole number counted from one value to another (rounded to the nearest, halves
/// away from zero). The setter is called on every update, also when the number did not
/// change, so an integer tween can pace one action per frame.</summary>
public sealed class IntTween : Tween
{
    private readonly Action<int> _setter;

    internal IntTween(TweenRunner runner, int from, int to, float duration, Action<int> setter)
        : base(runner, null, duration, runner.DefaultEase)
    {
        From = from;
        To = to;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public int From { get; }
    public int To { get; }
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
