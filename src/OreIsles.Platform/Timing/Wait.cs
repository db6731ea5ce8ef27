namespace OreIsles.Platform.Timing;

/// <summary>What a routine may yield to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Waits the given seconds of game time.</summary>
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);

    /// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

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
