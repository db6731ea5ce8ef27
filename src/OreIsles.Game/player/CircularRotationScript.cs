using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>Spins a node endlessly about one of its local axes, one full turn per <see cref="duration"/>.</summary>
public sealed class CircularRotationScript : Component
{
    public bool animateOther;
    public Node targetTransform = null!;
    public TargetedLocalAxis targetedAxis = TargetedLocalAxis.X;
    public bool reverse;
    public float duration = 1f;
    public bool animateOnAwake;

    private float _rotationDegree = 360f;

    protected override void Awake()
    {
        if (!animateOther || targetTransform == null) targetTransform = Node;
    }

    protected override void OnEnable()
    {
        if (animateOnAwake) StartAnimation();
    }

    protected override void OnDisable()
    {
        if (targetTransform != null && !targetTransform.IsDestroyed) targetTransform.KillTweens();
    }

    public void StartAnimation()
    {
        float angle = reverse ? -_rotationDegree : _rotationDegree;
        var target = targetedAxis switch
        {
            TargetedLocalAxis.Y => new Vector3(0f, angle, 0f),
            TargetedLocalAxis.Z => new Vector3(0f, 0f, angle),
            _ => new Vector3(angle, 0f, 0f),
        };
        targetTransform.KillTweens();
        // The full angle, not the short way: from rest this is one whole turn per loop.
        targetTransform.TweenLocalRotate(target, duration, RotateMode.FullAngles)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopMode.Restart);
    }
}
