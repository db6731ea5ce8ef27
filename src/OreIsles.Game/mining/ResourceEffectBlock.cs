using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>One piece of a spending effect: waits its turn, jumps to the target while
/// tumbling, and destroys itself on landing.</summary>
public sealed class ResourceEffectBlock : Component
{
    private const float Spacing = 0.1f;

    private Vector3 _targetPos;

    /// <summary>Leaves after <paramref name="index"/> × 0.1 s toward <paramref name="targetPosition"/>.</summary>
    public void Tween(int index, Vector3 targetPosition)
    {
        _targetPos = targetPosition;
        CallLater(StartTween, index * Spacing);
    }

    private void StartTween()
    {
        Node.SetActive(true);
        var random = World.Random;
        float duration = random.Range(0.5f, 0.6f);
        float jumpHeight = random.Range(2.5f, 3f);
        _targetPos.X += random.Range(-0.5f, 0.5f);
        _targetPos.Z += random.Range(-0.5f, 0.5f);
        Node.TweenJump(_targetPos, jumpHeight, 1, duration).SetEase(Ease.Linear).OnComplete(DestroyItself);
        var angles = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        Node.TweenRotate(angles, duration, RotateMode.Shortest).SetEase(Ease.Linear);
    }

    private void DestroyItself()
    {
        Node.KillTweens();
        World.Destroy(Node);
    }
}
