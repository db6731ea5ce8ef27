namespace OreIsles.Platform.Storage;

/// <summary>
/// One stored value and the type it was written as. A key holds one value: writing a float
/// over an int replaces it. Reading a key as the other type gives 0, since the bits of one
/// type mean nothing as the other.
/// </summary>
public readonly record struct StoredValue(bool IsFloat, int IntValue, float FloatValue)
{
    public static StoredValue OfInt(int v) => new(false, v, 0f);
    public static StoredValue OfFloat(float v) => new(true, 0, v);

    public int AsInt() => IsFloat ? 0 : IntValue;
    public float AsFloat() => IsFloat ? FloatValue : 0f;
}
