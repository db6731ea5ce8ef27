using System.Collections.Concurrent;

namespace OreIsles.Platform.Animation;

/// <summary>
/// Turns parameter names into identifiers: a 32-bit FNV-1a hash of the name, the same in every
/// run and for every animator, so game code may compute it once into a static field. Names
/// seen here are remembered so that a message about an unknown identifier can name it.
/// </summary>
internal static class ParameterIds
{
    private static readonly ConcurrentDictionary<int, string> Names = new();

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int id = Hash(name);
        Names.TryAdd(id, name);
        return id;
    }

    public static int Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return (int)h;
    }

    public static string Describe(int id) => Names.TryGetValue(id, out var n) ? $"\"{n}\" (id {id})" : $"id {id}";
}
