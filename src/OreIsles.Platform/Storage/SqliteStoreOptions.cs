using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Storage;

public sealed class SqliteStoreOptions
{
    /// <summary>Stamps the names of files moved aside.</summary>
    public IWallClock WallClock { get; init; } = SystemWallClock.Instance;

    /// <summary>Frames to wait after a failed write before the first retry; the wait doubles
    /// with every further failure, up to <see cref="MaxRetryFrames"/>.</summary>
    public int RetryFrames { get; init; } = 30;

    public int MaxRetryFrames { get; init; } = 1800;

    /// <summary>Commits after which the next quiet frame (one with nothing to commit) folds the
    /// log back into the database and empties it.</summary>
    public int CheckpointAfterCommits { get; init; } = 32;

    /// <summary>Commits after which the log is folded back in the committing frame itself, for a
    /// game that never has a quiet frame: the log never holds more than this many.</summary>
    public int MaxCommitsBetweenCheckpoints { get; init; } = 128;

    /// <summary>Runs before every attempt to open or commit; throwing from it makes that attempt
    /// fail the way a full disk or a read-only folder would (tests).</summary>
    public Action? WriteFault { get; init; }
}
