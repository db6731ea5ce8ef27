using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// What the character's and the enemies' animation have in common: a base animation chosen by
/// one bool of the state machine ("idle", "run", ...) with every other bool off, and a swing
/// played over it on the "Swing" layer, switched by that layer's weight.
/// </summary>
public abstract class RigAnimation : Component
{
    public const string SwingLayer = "Swing";
    private static readonly int IdleParameter = Animator.ParameterId("idle");
    private static readonly int RunParameter = Animator.ParameterId("run");

    private protected Animator? _animator;
    private protected int _swingLayerIndex = -1;

    /// <summary>True while the base animation is idle.</summary>
    public bool idle;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null) _swingLayerIndex = _animator.GetLayerIndex(SwingLayer);
    }

    public void IdleAnimation()
    {
        DisableAll();
        idle = true;
        _animator?.SetBool(IdleParameter, true);
    }

    public void RunAnimation()
    {
        DisableAll();
        _animator?.SetBool(RunParameter, true);
    }

    /// <summary>Every bool parameter of the state machine off, whatever its name.</summary>
    private protected void DisableAll()
    {
        idle = false;
        _animator?.SetAllBools(false);
    }

    private protected bool HasSwingLayer => _animator != null && _swingLayerIndex >= 0;

    /// <summary>The swing layer's weight as the animator holds it (0 without one).</summary>
    private protected float AnimatorSwingWeight => HasSwingLayer ? _animator!.GetLayerWeight(_swingLayerIndex) : 0f;

    private protected void ApplySwingWeight(float weight)
    {
        if (HasSwingLayer) _animator!.SetLayerWeight(_swingLayerIndex, weight);
    }
}

/// <summary>Builds the state machine a <see cref="RigAnimation"/> plays.</summary>
public static class RigController
{
    /// <summary>A base layer whose states are each entered by the bool of the same name in lower
    /// case ("Idle" by "idle"), cross-fading over <paramref name="fade"/> seconds, and the swing
    /// on the "Swing" layer at weight 0.</summary>
    public static AnimatorController Build(string name, float fade, AnimationClip swing, params (string State, AnimationClip Clip)[] states)
    {
        var c = new AnimatorController(name);
        foreach (var (state, _) in states) c.AddBool(state.ToLowerInvariant());
        var baseLayer = c.AddLayer("Base");
        baseLayer.DefaultFade = fade;
        foreach (var (state, clip) in states) baseLayer.AddState(state, clip).EnterWhen(state.ToLowerInvariant());
        c.AddLayer(RigAnimation.SwingLayer, weight: 0f).AddState("Swing", swing);
        c.Validate();
        return c;
    }
}
