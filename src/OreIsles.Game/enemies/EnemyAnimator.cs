using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>An enemy's animation: idle or run, and its swing on the "Swing" layer, whose strike
/// and end events switch the hand's hit volumes.</summary>
public sealed class EnemyAnimator : Component
{
    private Animator? _animator;
    private int _swingLayerIndex = -1;
    public static readonly int Idle = Animator.ParameterId("idle");
    public static readonly int Run = Animator.ParameterId("run");
    private ReferenceManager _referenceManager = null!;
    public EnemyHand _enemyHand = null!;
    public bool idle;
    private float _swingWeight;
    private bool _swingApplied;

    public float SwingWeight => _animator != null && _swingLayerIndex >= 0 ? _animator.GetLayerWeight(_swingLayerIndex) : _swingWeight;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null) _swingLayerIndex = _animator.GetLayerIndex("Swing");
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        IdleAnimation();
        UpdateSwingLayerWeight(0);
    }

    public void IdleAnimation()
    {
        DisableAll();
        idle = true;
        _animator?.SetBool(Idle, true);
    }

    public void RunAnimation()
    {
        DisableAll();
        _animator?.SetBool(Run, true);
    }

    /// <summary>Changes the swing only when the weight really changes; weight 0 first puts the hand away.</summary>
    public void UpdateSwingLayerWeight(float layerWait)
    {
        // The first call always applies, so the hand starts put away whatever the scene left.
        if (SwingWeight == layerWait && _swingApplied) return;
        if (layerWait == 0f) _enemyHand?.DisableCollider();
        _swingWeight = layerWait;
        if (_animator != null && _swingLayerIndex >= 0) _animator.SetLayerWeight(_swingLayerIndex, layerWait);
        _swingApplied = true;
    }

    public void EnableAxeCollider() => _enemyHand?.EnableCollider();

    public void DisableAxeCollider() => _enemyHand?.DisableCollider();

    private void DisableAll()
    {
        idle = false;
        if (_animator == null) return;
        var parameters = _animator.Parameters;
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Type == AnimatorParameterType.Bool) _animator.SetBool(parameters[i].Id, false);
    }
}
