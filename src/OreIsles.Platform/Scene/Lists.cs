namespace OreIsles.Platform.Scene;

/// <summary>Small list helpers for components that keep lists of other components.</summary>
public static class Lists
{
    /// <summary>Takes the first occurrence of <paramref name="item"/> out of <paramref name="list"/>,
    /// keeping the order; true when it was there. It compares references: a list's own Remove
    /// makes the runtime's comparer for the type at its first use, which may be in play (the
    /// first power-up ending, the first bomb going off).</summary>
    public static bool RemoveSame<T>(List<T> list, T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
