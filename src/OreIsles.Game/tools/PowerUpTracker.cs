namespace OreIsles.Game;

/// <summary>The power-ups running in a world. Only the last one to end puts the axe back as its
/// level makes it, so overlapping power-ups never leave the damage raised.</summary>
internal sealed class PowerUpTracker
{
    // Room for the scene's power-ups to overlap.
    public readonly List<PowerUp> Running = new(8);

    /// <summary>Takes a power-up out of the list by reference: the list's own Remove makes the
    /// runtime's comparer for the type at the first power-up's end.</summary>
    public static void Remove(List<PowerUp> running, PowerUp p)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (!ReferenceEquals(running[i], p)) continue;
            running.RemoveAt(i);
            return;
        }
    }
}
