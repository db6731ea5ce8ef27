namespace OreIsles.Platform.Effects;

/// <summary>A value picked anew for every piece, evenly between <see cref="Min"/> and
/// <see cref="Max"/> (a single number when both are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public float Largest => Math.Max(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}
