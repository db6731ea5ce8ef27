namespace OreIsles.Platform.Animation;

/// <summary>
/// A layer of a state machine: states (the first added is where the layer starts unless
/// <see cref="SetDefaultState"/> says otherwise), transitions between them, a starting weight
/// and an optional mask. A layer poses only the bones its current clips animate; over lower
/// layers it blends by its weight, so an upper-body "Swing" layer at weight 1 owns the arms
/// while the base layer keeps running the legs. A mask narrows it further to the named bones
/// and everything below them.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<string> _mask = new();
    private float _defaultFade = 0.15f;

    internal AnimatorLayer(AnimatorController controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = weight;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public float DefaultWeight { get; }
    public string? DefaultStateName { get; private set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<string> Mask => _mask;

    /// <summary>Fade given to transitions made on this layer from now on (seconds).</summary>
    public float DefaultFade
    {
        get => _defaultFade;
        set
        {
            Controller.CheckEditable();
            _defaultFade = value >= 0f && float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "A fade lasts zero or more seconds.");
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        Controller.CheckEditable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var s in _states)
            if (s.Name == name) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(this, name, clip);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorLayer SetDefaultState(string name)
    {
        Controller.CheckEditable();
        DefaultStateName = name;
        return this;
    }

    /// <summary>Restricts the layer to these bones (names or paths) and their children.</summary>
    public AnimatorLayer MaskTo(params string[] bones)
    {
        Controller.CheckEditable();
        _mask.AddRange(bones);
        return this;
    }

    /// <summary>A transition from state <paramref name="from"/> (null: from any state, but
    /// never into the state already playing) to state <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        Controller.CheckEditable();
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimatorTransition(Controller, from, to, _defaultFade);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
