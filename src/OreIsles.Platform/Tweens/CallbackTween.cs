namespace OreIsles.Platform.Tweens;

/// <summary>A sequence's call at a point of its time line: a tween of no length whose completion
/// is the call.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(TweenRunner runner, Action callback) : base(runner, null, 0f, Ease.Linear)
    {
        SetOnComplete(callback ?? throw new ArgumentNullException(nameof(callback)));
    }

    private protected override void CaptureStart() { }
    private protected override void Apply(float eased, int steps) { }
}
