using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>One piece of a spending effect: waits its turn, jumps to the target while
/// tumbling, and on landing goes back to the effect's idle pieces (or, without an effect to
/// go back to, destroys itself).</summary>
public sealed class ResourceEffectBlock : Component
{
    private const float Spacing = 0.1f;

    private Vector3 _targetPos;
    private ExpenseEffectManager? _returnTo;
    private int _row;

    // Made once per piece: every spend schedules the start and the landing of 10 to 14 pieces.
    // A copied piece makes its own on first use (a copied delegate still calls the template).
    private Action? _startCall, _landCall;

    private Action StartCall => Kept(this, ref _startCall, static c => c.StartTween);
    private Action LandCall => Kept(this, ref _landCall, static c => c.DestroyItself);

    // Made with the piece, or as it is copied (a copy made at the scene's start sleeps until its
    // first use), so that its first use allocates nothing.
    public ResourceEffectBlock() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = StartCall;
        _ = LandCall;
    }

    /// <summary>Leaves after <paramref name="index"/> × 0.1 s toward <paramref name="targetPosition"/>;
    /// on landing it goes back to <paramref name="returnTo"/>'s idle pieces of row <paramref name="row"/>.</summary>
    public void Tween(int index, Vector3 targetPosition, ExpenseEffectManager? returnTo = null, int row = 0)
    {
        _targetPos = targetPosition;
        _returnTo = returnTo;
        _row = row;
        CallLater(StartCall, index * Spacing);
    }

    private void StartTween()
    {
        Node.SetActive(true);
        var random = World.Random;
        float duration = random.Range(0.5f, 0.6f);
        float jumpHeight = random.Range(2.5f, 3f);
        _targetPos.X += random.Range(-0.5f, 0.5f);
        _targetPos.Z += random.Range(-0.5f, 0.5f);
        Node.TweenJump(_targetPos, jumpHeight, 1, duration).SetEase(Ease.Linear).NotKept().OnComplete(LandCall);
        var angles = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        Node.TweenRotate(angles, duration, RotateMode.Shortest).SetEase(Ease.Linear).NotKept();
    }

    private void DestroyItself()
    {
        Node.KillTweens();
        if (_returnTo != null && !_returnTo.IsDestroyed) _returnTo.PutBack(this, _row);
        else World.Destroy(Node);
    }
}
