using Microsoft.Data.Sqlite;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>The log is folded back into the save on a thread of its own: frames never wait for
/// it, the game's commits never fail beside it, and the log stays small.</summary>
public sealed class SqliteFoldTests : IDisposable
{
    private const string Gold = "All gold count key";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static void Frame(SqliteStore store, int n)
    {
        store.SetFloat(Gold, n);
        store.SetInt("Axe level key", n % 7);
        store.EndFrame();
        store.EndFrame(); // a quiet frame, where a fold is asked for
    }

    [Fact]
    public async Task AFoldHeldUpNeverHoldsUpAFrameAndReachesTheSaveFileWhenItRuns()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var log = new RecordingLog();
        using var store = new SqliteStore(_folder.Path, log, new SqliteStoreOptions
        {
            CheckpointAfterCommits = 4,
            BeforeFold = () =>
            {
                started.Set();
                release.Wait();
            },
        });
        for (int n = 1; n <= 4; n++) Frame(store, n);
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "no fold was asked for");

        // The fold is stuck (a disk that takes its time to flush): the game saves on regardless.
        var play = Task.Run(() =>
        {
            for (int n = 5; n <= 100; n++) Frame(store, n);
        });
        Assert.Same(play, await Task.WhenAny(play, Task.Delay(TimeSpan.FromSeconds(30)))); // else a frame waited for the fold
        Assert.False(store.HasWriteFault);
        Assert.Equal(0, store.CheckpointCount);

        release.Set();
        store.WaitForFold();
        Assert.True(store.CheckpointCount >= 1);
        Assert.Empty(log.Lines);
        // The save file itself, read without its log, holds the last frame.
        Assert.Equal(100f, FileAloneGold());
    }

    [Fact]
    public void CommitsRacingFoldsNeverFailAndTheLogStaysSmall()
    {
        var log = new RecordingLog();
        var store = new SqliteStore(_folder.Path, log, new SqliteStoreOptions { CheckpointAfterCommits = 2, MaxCommitsBetweenCheckpoints = 16 });
        long largestLog = 0;
        for (int n = 1; n <= 2000; n++)
        {
            Frame(store, n);
            Assert.False(store.HasWriteFault, $"frame {n} could not be saved: {string.Join(" | ", log.Lines)}");
            if (n % 10 == 0) largestLog = Math.Max(largestLog, new FileInfo(store.DatabasePath + "-wal").Length);
        }
        store.WaitForFold();
        Assert.True(store.CheckpointCount > 0);
        Assert.InRange(largestLog, 1, 150 * 1024);
        Assert.Empty(log.Lines);
        store.Dispose();
        Assert.False(File.Exists(store.DatabasePath + "-wal")); // a clean close leaves one self-contained file
        using var reopened = new SqliteStore(_folder.Path, new RecordingLog());
        Assert.Equal(2000f, reopened.GetFloat(Gold));
        Assert.Equal(2000 % 7, reopened.GetInt("Axe level key"));
    }

    /// <summary>The gold in a copy of the save file without its log.</summary>
    private float FileAloneGold()
    {
        using var copy = new TempFolder();
        var db = Path.Combine(copy.Path, SqliteStore.FileName);
        using (var source = new FileStream(_folder.File(SqliteStore.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var target = File.Create(db))
            source.CopyTo(target);
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT value FROM progress WHERE key = '{Gold}'";
        return BitConverter.Int32BitsToSingle((int)(long)cmd.ExecuteScalar()!);
    }
}
