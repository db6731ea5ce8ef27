namespace OreIsles.Platform.Animation;

/// <summary>A state of a layer: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    private float _speed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback rate of the clip in this state (1 = as authored).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            Layer.Controller.CheckEditable();
            _speed = value >= 0f && float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}': speed must be zero or more.");
        }
    }

    public AnimatorState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    /// <summary>A transition from any state into this one while a bool parameter has
    /// <paramref name="value"/>, with the layer's default fade.</summary>
    public AnimatorTransition EnterWhen(string boolParameter, bool value = true) =>
        Layer.AddTransition(null, Name).When(boolParameter, value);

    /// <summary>When this state's clip has played once, fades to <paramref name="next"/>
    /// (a one-shot that returns).</summary>
    public AnimatorTransition Then(string next) => Layer.AddTransition(Name, next).AtExitTime(1f);

    public override string ToString() => $"{Layer.Name}/{Name}";
}
