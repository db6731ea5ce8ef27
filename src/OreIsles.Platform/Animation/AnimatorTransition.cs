namespace OreIsles.Platform.Animation;

public enum ConditionKind { IsTrue, IsFalse, Greater, Less, Triggered }

/// <summary>One test a transition makes on a parameter.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionKind Kind, float Threshold);

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, taken
/// when all its conditions hold and, with an exit time, once the source state has played that
/// far (normalized: 1 = the end of the clip's first pass). The new state fades in over
/// <see cref="Duration"/> seconds while the old one fades out.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    private readonly List<TransitionCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController owner, string? from, string to, float duration)
    {
        _owner = owner;
        From = from;
        To = to;
        Duration = duration;
    }

    /// <summary>The source state's name; null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public float Duration { get; private set; }

    /// <summary>Normalized time the source state must reach first; null for none.</summary>
    public float? ExitTime { get; private set; }

    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    /// <summary>Requires a bool parameter to have <paramref name="value"/>.</summary>
    public AnimatorTransition When(string boolParameter, bool value = true) =>
        Add(new TransitionCondition(boolParameter, value ? ConditionKind.IsTrue : ConditionKind.IsFalse, 0f));

    /// <summary>Requires a float or int parameter above the threshold.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        Add(new TransitionCondition(parameter, ConditionKind.Greater, threshold));

    /// <summary>Requires a float or int parameter below the threshold.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        Add(new TransitionCondition(parameter, ConditionKind.Less, threshold));

    /// <summary>Requires a trigger to be set; taking the transition resets it.</summary>
    public AnimatorTransition WhenTriggered(string trigger) =>
        Add(new TransitionCondition(trigger, ConditionKind.Triggered, 0f));

    /// <summary>Cross-fade time in seconds (0 switches at once).</summary>
    public AnimatorTransition Fade(float seconds)
    {
        _owner.CheckEditable();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade lasts zero or more seconds.");
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        _owner.CheckEditable();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalized time of zero or more.");
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition Add(TransitionCondition condition)
    {
        _owner.CheckEditable();
        ArgumentException.ThrowIfNullOrEmpty(condition.Parameter);
        _conditions.Add(condition);
        return this;
    }

    public override string ToString() => $"{From ?? "any state"} -> {To}";
}
