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

    /// <summary>Commits after which the next quiet frame (one with nothing to commit) asks for the
    /// log to be folded back into the database, on the folding thread.</summary>
    public int CheckpointAfterCommits { get; init; } = 32;

    /// <summary>Commits after which the committing frame waits for a fold, for a game whose
    /// commits keep overtaking the folds: the log never holds more than this many.</summary>
    public int MaxCommitsBetweenCheckpoints { get; init; } = 128;

    /// <summary>Every fold asked for is done before the frame that asked ends (tests that count
    /// folds or measure the log; the game never waits for one).</summary>
    public bool FoldWithinFrame { get; init; }

    /// <summary>Runs on the folding thread before each fold (tests: hold a fold back).</summary>
    public Action? BeforeFold { get; init; }

    /// <summary>Runs before every attempt to open or commit; throwing from it makes that attempt
    /// fail the way a full disk or a read-only folder would (tests).</summary>
    public Action? WriteFault { get; init; }
}
