using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// One flying icon of the resource bar: grows in 0.1 s, flies to its target in 0.4 s, shrinks
/// in 0.1 s and goes back, hidden, to its home under the icon container.
/// </summary>
public sealed class ResourceIcon : Component
{
    private UiImage? _image;
    private Vector3 _initialPosition;
    private Vector3 _targetPosition;
    private bool _inFlight;

    public Vector3 Home => _initialPosition;

    protected override void OnDisable() => Node.KillTweens();

    /// <summary>Takes a new picture; the current place becomes the icon's home. An icon still in
    /// flight from the last collection is first put back home, so its home stays where it was.</summary>
    public void ChangeIcon(string? sprite)
    {
        if (_inFlight)
        {
            Node.KillTweens();
            Node.LocalPosition = _initialPosition;
            _inFlight = false;
        }
        _initialPosition = Node.LocalPosition;
        _image = GetComponent<UiImage>();
        if (_image != null) _image.Sprite = sprite;
    }

    public void Tween(Vector3 target)
    {
        _targetPosition = target;
        Node.KillTweens();
        Node.LocalScale = Vector3.Zero;
        Node.SetActive(true);
        _inFlight = true;
        TweenScaleUp();
    }

    // The flight's steps as delegates made once (an icon flies for every ore collected); a copy
    // of the icon makes its own on first use.
    private Action? _moveToTargetCall, _tweenDownScaleCall, _resetCall;

    private Action MoveToTargetCall => Kept(this, ref _moveToTargetCall, static c => c.MoveToTarget);
    private Action TweenDownScaleCall => Kept(this, ref _tweenDownScaleCall, static c => c.TweenDownScale);
    private Action ResetCall => Kept(this, ref _resetCall, static c => c.ResetProperties);

    // Made with the icon, or as it is copied (a copy made at the scene's start sleeps until its
    // first use), so that its first use allocates nothing.
    public ResourceIcon() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = MoveToTargetCall;
        _ = TweenDownScaleCall;
        _ = ResetCall;
    }

    private void TweenScaleUp() => Node.TweenScale(1f, 0.1f).NotKept().OnComplete(MoveToTargetCall);

    private void MoveToTarget() => Node.TweenMove(_targetPosition, 0.4f).SetEase(Ease.Linear).NotKept().OnComplete(TweenDownScaleCall);

    private void TweenDownScale() => Node.TweenScale(0f, 0.1f).NotKept().OnComplete(ResetCall);

    private void ResetProperties()
    {
        _inFlight = false;
        Node.SetActive(false);
        Node.LocalPosition = _initialPosition;
    }
}
