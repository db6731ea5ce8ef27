namespace OreIsles.Platform.Animation;

public enum AnimatorParameterType { Bool, Float, Int, Trigger }

/// <summary>A parameter of a state machine: its name, type, identifier
/// (<see cref="Animator.ParameterId"/> of the name) and starting value.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, int Id, double DefaultValue);

/// <summary>An animator's parameters in the order they were added. <c>foreach</c> over it
/// allocates nothing, so game code may walk it every frame.</summary>
public readonly struct AnimatorParameterList : IReadOnlyList<AnimatorParameter>
{
    private readonly AnimatorParameter[]? _items;

    internal AnimatorParameterList(AnimatorParameter[] items) => _items = items;

    public int Count => _items?.Length ?? 0;

    public AnimatorParameter this[int index] => (_items ?? [])[index];

    public ReadOnlySpan<AnimatorParameter>.Enumerator GetEnumerator() => new ReadOnlySpan<AnimatorParameter>(_items).GetEnumerator();

    IEnumerator<AnimatorParameter> IEnumerable<AnimatorParameter>.GetEnumerator() =>
        ((IEnumerable<AnimatorParameter>)(_items ?? [])).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => (_items ?? []).GetEnumerator();
}
