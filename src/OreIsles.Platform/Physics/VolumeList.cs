namespace OreIsles.Platform.Physics;

internal static class VolumeList
{
    /// <summary>Takes <paramref name="v"/> out of a list whose order does not matter (a volume's
    /// contacts, a grid cell) by moving the last one into its place.</summary>
    public static void SwapRemove(List<Volume> list, Volume v)
    {
        int i = list.IndexOf(v);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
