using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Tests.Storage;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public sealed class SqliteStoreFrameTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFrameOfWritesIsOneCommitAndQuietFramesCommitNothing()
    {
        using var store = new SqliteStore(_folder.Path, new RecordingLog());
        store.EndFrame();
        Assert.Equal(0, store.CommitCount);

        store.SetFloat("All gold count key", 1);
        store.SetFloat("All gold count key", 2);
        store.SetInt("Axe level key", 2);
        Assert.Equal(2, store.PendingCount);
        store.EndFrame();
        Assert.Equal(1, store.CommitCount);
        Assert.Equal(0, store.PendingCount);

        // Storing what is already saved (all five totals after one changed) needs no commit.
        store.SetFloat("All gold count key", 2);
        store.SetInt("Axe level key", 2);
        store.EndFrame();
        Assert.Equal(1, store.CommitCount);
    }

    /// <summary>A new game writes its keys for the first time in its first seconds, and a site
    /// opened late in play writes its own: the store has room for them from the start, so the
    /// writes grow nothing, nor does a commit that saves a key for the first time.</summary>
    [Fact]
    public void ANewGamesFirstWritesAllocateNothing()
    {
        using var store = new SqliteStore(_folder.Path, new RecordingLog());
        var keys = Enumerable.Range(0, 150).Select(i => "Key " + i).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) store.SetFloat(keys[i], i + 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, store.PendingCount);
        store.EndFrame();

        // Keys written for the first time later in play, and their commit.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < keys.Length; i++) store.SetFloat(keys[i], i + 0.5f);
        store.EndFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void AQuietFrameAllocatesNothing()
    {
        using var store = new SqliteStore(_folder.Path, new RecordingLog());
        store.SetInt("Axe level key", 1);
        store.EndFrame();
        for (int i = 0; i < 100; i++) QuietFrames(store, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        QuietFrames(store, 10_000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void QuietFrames(SqliteStore store, int count)
    {
        for (int i = 0; i < count; i++)
        {
            store.SetInt("Axe level key", 1); // unchanged value
            store.EndFrame();
        }
    }

    [Fact]
    public void TheSaveIsInTheChosenFolderInWalMode()
    {
        var folder = Path.Combine(_folder.Path, "nested", "saves");
        using (var store = new SqliteStore(folder, new RecordingLog()))
        {
            store.SetInt("a", 1);
            store.EndFrame();
            Assert.Equal(Path.Combine(folder, SqliteStore.FileName), store.DatabasePath);
        }
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, SqliteStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }
}
