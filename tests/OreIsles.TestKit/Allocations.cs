namespace OreIsles.TestKit;

/// <summary>What a stretch of play allocates on the test's thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least that one of <paramref name="rounds"/> plays of <paramref name="round"/> allocates
    /// (each round should repeat the same play). Long stretches of play now and then show a few
    /// kilobytes the runtime itself allocated on the thread while other tests ran beside it; a
    /// fault of the game allocates in every round, so the least of a few rounds still shows it.
    /// </summary>
    public static long Least(int rounds, Action round) => LeastMeasured(rounds, () =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        round();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>The least of <paramref name="rounds"/> rounds that each measure their own stretch
    /// (a round that builds a world of its own first and measures only its play).</summary>
    public static long LeastMeasured(int rounds, Func<long> measuredRound)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds && least > 0; i++) least = Math.Min(least, measuredRound());
        return least;
    }
}
