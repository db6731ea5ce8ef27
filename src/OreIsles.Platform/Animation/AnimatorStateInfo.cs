namespace OreIsles.Platform.Animation;

/// <summary>What a layer plays: the state's name, how far it is (normalized: 0 at the start, 1
/// at the end of the first pass; a looping state counts on, 2.5 is halfway through the third
/// pass; a finished one-shot stays at 1 or more), the clip's length and whether it loops.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;

    /// <summary>A one-shot state that has played to its end.</summary>
    public bool IsFinished => !Loop && NormalizedTime >= 1f;
}
