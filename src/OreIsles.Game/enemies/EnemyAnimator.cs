using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>An enemy's animation: idle or run, and its swing on the "Swing" layer, whose strike
/// and end events switch the hand's hit volumes.</summary>
public sealed class EnemyAnimator : RigAnimation
{
    public EnemyHand _enemyHand = null!;
    private float _swingWeight;
    private bool _swingApplied;

    public float SwingWeight => HasSwingLayer ? AnimatorSwingWeight : _swingWeight;

    protected override void Start()
    {
        IdleAnimation();
        UpdateSwingLayerWeight(0);
    }

    /// <summary>Changes the swing only when the weight really changes; weight 0 first puts the hand away.</summary>
    public void UpdateSwingLayerWeight(float layerWait)
    {
        // The first call always applies, so the hand starts put away whatever the scene left.
        if (SwingWeight == layerWait && _swingApplied) return;
        if (layerWait == 0f) _enemyHand?.DisableCollider();
        _swingWeight = layerWait;
        ApplySwingWeight(layerWait);
        _swingApplied = true;
    }

    public void EnableAxeCollider() => _enemyHand?.EnableCollider();

    public void DisableAxeCollider() => _enemyHand?.DisableCollider();
}
