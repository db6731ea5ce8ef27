/*
 * Puts SqliteStore through saves that cannot be written and checks that play goes on. Some faults
 * come from a WriteFault callback that throws while a captured flag is set, others are real: a
 * file in the folder's way, or a second store on the same folder. While the fault lasts the tests
 * look at in-memory reads, HasWriteFault and the error lines in the log. Those that lift the fault
 * then run more frames so the store can retry, and check that the stored values came through.
 * Frames end through World.Step in the first test and through direct EndFrame calls in the others
 * that need them.
 */
using Microsoft.Data.Sqlite;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>A save that cannot be written keeps the game going on the values in memory: the
/// fault is reported once, later frames retry, and once the disk takes writes again
/// everything the game stored in the meantime is committed.</summary>
public sealed class SqliteFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees a save left by
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static int Errors(RecordingLog log) => log.Lines.Count(l => l.StartsWith("error: "));

    [Fact]
    public void AFullDiskIsReportedOnceAndEverythingIsSavedWhenItClears()
    {
        // The callback captures this local, so flipping it starts and ends the fault on a store
        // that is already open.
        bool full = false;
        int attempts = 0;
        var log = new RecordingLog();
        var store = new SqliteStore(_folder.Path, log, new SqliteStoreOptions
        {
            RetryFrames = 2,
            MaxRetryFrames = 16,
            WriteFault = () =>
            {
                if (!full) return;
                attempts++;
                // 13 is SQLite's own result code for a full database or disk.
                throw new SqliteException("database or disk is full", 13);
            },
        });
        var world = new World(new WorldOptions { Store = store, Log = log });
        store.SetInt("Axe level key", 1);
        world.Step(1 / 60f);
        Assert.Equal(1, store.CommitCount);

        full = true;
        for (int frame = 1; frame <= 300; frame++)
        {
            // A new value each frame keeps a change pending, so there is something to write
            // throughout the fault.
            store.SetFloat("All gold count key", frame); // the game keeps storing as it plays
            world.Step(1 / 60f);
            Assert.Equal(frame, store.GetFloat("All gold count key"));
        }
        store.SetInt("Axe level key", 2);
        world.Step(1 / 60f);
        Assert.True(store.HasWriteFault);
        Assert.Equal(1, Errors(log));
        // Over 301 failing frames, a retry every 16 frames gives about 19 attempts and one every 2
        // frames about 150, so the range only fits a store that lengthens its waits.
        Assert.InRange(attempts, 10, 60); // it retried, and backed off instead of trying every frame

        full = false;
        // The longest wait between retries is 16 frames, so 20 are enough to reach the next one.
        for (int i = 0; i < 20 && store.HasWriteFault; i++) world.Step(1 / 60f);
        Assert.False(store.HasWriteFault);
        Assert.Equal(0, store.PendingCount);
        Assert.Contains(log.Lines, l => l.Contains("Saving works again"));
        // The first store must let go of the save before another one can open the same folder.
        store.Dispose();

        using var reopened = new SqliteStore(_folder.Path, new RecordingLog());
        // Both values were only ever set during the fault: 300 in the last loop frame, and 2 just
        // after it.
        Assert.Equal(300f, reopened.GetFloat("All gold count key"));
        Assert.Equal(2, reopened.GetInt("Axe level key"));
    }

    [Fact]
    public void ASaveFolderThatCannotBeMadePlaysOnInMemoryUntilItCan()
    {
        // A plain file where the folder's parent should be: no one can create the folder,
        // not even root, for whom permission bits do not stop writes.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var saves = Path.Combine(blocker, "OreIsles");

        var log = new RecordingLog();
        // The constructor must not throw here. With both limits at 1 the store never waits longer
        // than a frame, so the ten frames below retry many times and still log one error.
        var store = new SqliteStore(saves, log, new SqliteStoreOptions { RetryFrames = 1, MaxRetryFrames = 1 });
        Assert.True(store.HasWriteFault);
        Assert.False(store.HasKey("Axe level key"));
        store.SetInt("Axe level key", 1);
        for (int i = 0; i < 10; i++)
        {
            store.SetFloat("All gold count key", i);
            store.EndFrame();
        }
        Assert.Equal(9f, store.GetFloat("All gold count key"));
        Assert.Equal(1, Errors(log));

        // With the file gone, the store can create the whole path, including a folder named like
        // the file.
        File.Delete(blocker);
        for (int i = 0; i < 5; i++) store.EndFrame();
        Assert.False(store.HasWriteFault);
        store.Dispose();

        using var reopened = new SqliteStore(saves, new RecordingLog());
        Assert.Equal(1, reopened.GetInt("Axe level key"));
        Assert.Equal(9f, reopened.GetFloat("All gold count key"));
    }

    [Fact]
    public void ClosingWithUnsavedChangesSaysSo()
    {
        bool full = false;
        var log = new RecordingLog();
        var store = new SqliteStore(_folder.Path, log, new SqliteStoreOptions
        {
            WriteFault = () => { if (full) throw new IOException("No space left on device"); },
        });
        // Set once the store is open, so the fault meets only the change below.
        full = true;
        store.SetInt("Axe level key", 4);
        // No frame has ended since the change, so closing has to try the write itself and report
        // the one change it loses.
        store.Dispose();
        Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("1 changes of progress could not be saved"));
    }

    [Fact]
    public void ASecondRunningCopyIsRefusedAtOnceAndTakesOverWhenTheFirstCloses()
    {
        var first = new SqliteStore(_folder.Path, new RecordingLog());
        first.SetInt("Axe level key", 1);
        first.EndFrame();

        var log = new RecordingLog();
        // Started before the second store is built, so the time covers opening as well as two
        // frames with retries.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var second = new SqliteStore(_folder.Path, log, new SqliteStoreOptions { RetryFrames = 1, MaxRetryFrames = 1 });
        second.SetFloat("All gold count key", 7);
        second.EndFrame();
        second.EndFrame();
        Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(500), "the refusal must not wait for the lock");
        Assert.True(second.HasWriteFault);
        Assert.Contains(log.Lines, l => l.Contains("in use by another running copy"));

        first.SetInt("Axe level key", 3); // the first copy saves undisturbed
        first.EndFrame();
        first.Dispose();

        // The first copy has let go, so a retry now opens the save, commits the 7 held in memory
        // and leaves the first copy's 3 in place.
        for (int i = 0; i < 3; i++) second.EndFrame();
        Assert.False(second.HasWriteFault);
        Assert.Equal(3, second.GetInt("Axe level key")); // what the game never wrote comes from the save
        Assert.Equal(7f, second.GetFloat("All gold count key"));
    }
}
