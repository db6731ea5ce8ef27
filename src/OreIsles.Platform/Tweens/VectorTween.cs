/*
 * Blends linearly between two endpoints by the eased progress passed to Apply and hands each
 * result to a callback.
 */
using System.Numerics;

namespace OreIsles.Platform.Tweens;

/// <summary>A 3D vector carried from one value to another; the setter gets every value.</summary>
public sealed class VectorTween : Tween
{
    private readonly Action<Vector3> _setter;

    internal VectorTween(TweenRunner runner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
        : base(runner, null, duration, runner.DefaultEase)
    {
        From = from;
        To = to;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public Vector3 From { get; }
    public Vector3 To { get; }
    public Vector3 Value { get; private set; }

    /// <summary>
    /// Both ends are fixed at construction, so there is nothing to read here.
    /// </summary>
    private protected override void CaptureStart() { }

    private protected override void Apply(float eased, int steps)
    {
        Value = From * (1f - eased) + To * eased;
        // Each step shifts by the whole distance: 0 to 10 with eased 0.5 and steps 2 gives 5 + 20
        // = 25.
        if (steps != 0) Value += (To - From) * steps;
        _setter(Value);
    }
}
