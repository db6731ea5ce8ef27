namespace OreIsles.Platform.Animation;

/// <summary>
/// The definition of a state machine, shared by every animator that uses it (all enemies use
/// one): its parameters and its layers. Build it completely, then give it to animators; it
/// cannot change once an animator has started using it.
/// <code>
/// var c = new AnimatorController("Player").AddBool("idle").AddBool("run").AddBool("sit");
/// var baseLayer = c.AddLayer("Base");
/// baseLayer.AddState("Idle", idle).EnterWhen("idle");
/// baseLayer.AddState("Run", run).EnterWhen("run").Fade(0.1f);
/// c.AddLayer("Swing", weight: 0f).AddState("Swing", swing);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private CompiledController? _compiled;

    public AnimatorController(string name = "Animator")
    {
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True once an animator uses it; from then on it cannot change.</summary>
    public bool IsFrozen => _compiled != null;

    public AnimatorController AddBool(string name, bool value = false) => Add(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddFloat(string name, float value = 0f) => Add(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => Add(name, AnimatorParameterType.Int, value);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0);

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        CheckEditable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(weight >= 0f && weight <= 1f))
            throw new ArgumentOutOfRangeException(nameof(weight), weight, $"Layer '{name}': weight must be between 0 and 1.");
        foreach (var l in _layers)
            if (l.Name == name) throw new InvalidOperationException($"Animator '{Name}' already has a layer '{name}'.");
        var layer = new AnimatorLayer(this, name, weight);
        _layers.Add(layer);
        return layer;
    }

    private AnimatorController Add(string name, AnimatorParameterType type, double value)
    {
        CheckEditable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        int id = ParameterIds.Of(name);
        foreach (var p in _parameters)
        {
            if (p.Name == name) throw new InvalidOperationException($"Animator '{Name}' already has a parameter '{name}'.");
            if (p.Id == id) throw new InvalidOperationException($"Animator '{Name}': parameters '{p.Name}' and '{name}' share an identifier; rename one.");
        }
        _parameters.Add(new AnimatorParameter(name, type, id, value));
        return this;
    }

    internal void CheckEditable()
    {
        if (_compiled != null)
            throw new InvalidOperationException($"Animator '{Name}' is in use and can no longer change; build it completely first.");
    }

    /// <summary>Checks the definition and freezes it. Throws with a message naming what is wrong.</summary>
    public void Validate() => Compile();

    internal CompiledController Compile() => _compiled ??= CompiledController.From(this);
}
