using System.Collections.Concurrent;

namespace OreIsles.Platform.Timing;

/// <summary>What a routine may yield to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    // A wait holds nothing but its length, so one of each length serves every routine: a
    // routine that waits in a loop allocates nothing. Lengths worked out at run time could be
    // endless in number; past a few hundred, new lengths get a wait of their own.
    private const int MaxKept = 512;
    private static readonly ConcurrentDictionary<float, GameSeconds> KeptGame = new();
    private static readonly ConcurrentDictionary<float, RealSecondsWait> KeptReal = new();

    /// <summary>Waits the given seconds of game time.</summary>
    public static Wait Seconds(float seconds)
    {
        if (KeptGame.TryGetValue(seconds, out var w)) return w;
        w = new GameSeconds(seconds);
        if (KeptGame.Count < MaxKept) KeptGame.TryAdd(seconds, w);
        return w;
    }

    /// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds)
    {
        if (KeptReal.TryGetValue(seconds, out var w)) return w;
        w = new RealSecondsWait(seconds);
        if (KeptReal.Count < MaxKept) KeptReal.TryAdd(seconds, w);
        return w;
    }

    /// <summary>Waits until the condition holds, tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class GameSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealSecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
