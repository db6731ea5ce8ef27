/*
 * Keeps values in a dictionary with case-sensitive keys; the setters wrap numbers as StoredValue
 * and the getters convert them back.
 */
namespace OreIsles.Platform.Storage;

/// <summary>A store that lives in memory only (tests, and the fallback of a store that cannot write).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// The live dictionary, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyDictionary<string, StoredValue> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A missing key reads as 0, so HasKey is needed to tell it from a stored zero.
    /// </summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v.AsInt() : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v.AsFloat() : 0f;

    public void SetInt(string key, int value) => _values[key] = StoredValue.OfInt(value);

    /// <summary>
    /// Replaces the whole entry, so a key that held an int then holds a float.
    /// </summary>
    public void SetFloat(string key, float value) => _values[key] = StoredValue.OfFloat(value);

    /// <summary>
    /// The setters take effect at once, so no write is left pending here.
    /// </summary>
    public void EndFrame() { }

    internal void Load(string key, StoredValue value) => _values[key] = value;

    internal void Clear() => _values.Clear();
}
