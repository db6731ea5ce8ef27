namespace OreIsles.Platform.Timing;

/// <summary>
/// The calendar time, for file names and log stamps only. Game logic runs on the
/// <see cref="Clock"/>; nothing it decides may depend on the wall clock.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock that shows what it is told (tests).</summary>
public sealed class FixedWallClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = utcNow;
}
