using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>A save that cannot be written at launch (another running copy, a read-only folder, a
/// full disk) is still the game the player plays, and when it can be written again only what the
/// player changed in this session replaces what the disk holds.</summary>
public sealed class SaveOutOfReachTests : IDisposable
{
    private const string Intro = "IntroSceneDone", Gold = "All gold count key", Axe = "Axe level key";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static SqliteStoreOptions QuickRetry => new() { RetryFrames = 1, MaxRetryFrames = 1 };

    private static void SaveFinishedIntro(string folder)
    {
        using var store = new SqliteStore(folder, new RecordingLog());
        store.SetInt(Intro, 1);
        store.SetFloat(Gold, 500);
        store.SetInt(Axe, 3);
        store.EndFrame();
    }

    private static int Errors(RecordingLog log) => log.Lines.Count(l => l.StartsWith("error: "));

    [Fact]
    public void ASecondCopyPlaysTheSavedGameAndOnlyItsOwnChangesReplaceTheFirstCopysSave()
    {
        SaveFinishedIntro(_folder.Path);
        using var first = new StoreProbeProcess(_folder.Path); // another running copy, saving every frame
        first.WaitForCommits(20);

        var log = new RecordingLog();
        var second = new SqliteStore(_folder.Path, log, QuickRetry);
        Assert.True(second.HasWriteFault);
        Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("in use by another running copy"));
        // The saved game, not a fresh one.
        Assert.Equal(1, second.GetInt(Intro));
        Assert.Equal(500f, second.GetFloat(Gold));
        int frameSeen = second.GetInt("frame");
        Assert.True(frameSeen >= 20);

        Assert.Throws<SaveResetException>(() => second.StartOver()); // never moves the first copy's save
        Assert.Equal(1, second.GetInt(Intro));

        // The game stores what it loaded (all totals together, the axe level) and the player earns gold.
        second.SetInt(Axe, 3);
        second.SetFloat(Gold, 520);
        second.SetInt("frame", frameSeen);
        for (int i = 0; i < 5; i++) second.EndFrame();

        int last = first.WaitForCommits(frameSeen + 30);
        first.Kill();
        for (int i = 0; i < 5 && second.HasWriteFault; i++) second.EndFrame();
        Assert.False(second.HasWriteFault);
        Assert.True(second.GetInt("frame") >= last); // the first copy's newer value, not the stale one
        second.Dispose();

        using var reopened = new SqliteStore(_folder.Path, new RecordingLog());
        Assert.Equal(520f, reopened.GetFloat(Gold));
        Assert.Equal(1, reopened.GetInt(Intro));
        Assert.Equal(3, reopened.GetInt(Axe));
        Assert.True(reopened.GetInt("frame") >= last);
        Assert.Equal(reopened.GetInt("frame") * 1000, reopened.GetInt("value 0")); // one whole frame of the first copy
    }

    [SmallDiskFact]
    public void AReadOnlyFolderIsSaidSoItsSaveIsPlayedAndSavingResumesWhenItCanBeWritten()
    {
        using var disk = new SmallDisk(1024);
        SaveFinishedIntro(disk.Path);
        disk.ReadOnly(true);

        var log = new RecordingLog();
        var store = new SqliteStore(disk.Path, log, QuickRetry);
        Assert.Equal(1, store.GetInt(Intro));
        Assert.Equal(500f, store.GetFloat(Gold));
        var error = Assert.Single(log.Lines, l => l.StartsWith("error: "));
        Assert.Contains("read-only", error);
        Assert.DoesNotContain("another running copy", error);

        store.SetFloat(Gold, 540);
        for (int i = 0; i < 10; i++) store.EndFrame();
        Assert.Equal(1, Errors(log));
        Assert.Throws<SaveResetException>(() => SaveLocation.ResetSave(disk.Path, SystemWallClock.Instance, log));

        disk.ReadOnly(false);
        for (int i = 0; i < 5 && store.HasWriteFault; i++) store.EndFrame();
        Assert.False(store.HasWriteFault);
        store.Dispose();
        using var reopened = new SqliteStore(disk.Path, new RecordingLog());
        Assert.Equal(540f, reopened.GetFloat(Gold));
        Assert.Equal(1, reopened.GetInt(Intro));
    }

    [SmallDiskFact]
    public void AResetOnAReadOnlyFolderSaysWhyAndMovesNothing()
    {
        using var disk = new SmallDisk(1024);
        SaveFinishedIntro(disk.Path);
        disk.ReadOnly(true);
        var before = Directory.GetFileSystemEntries(disk.Path).Order().ToArray();
        var e = Assert.Throws<SaveResetException>(() => SaveLocation.ResetSave(disk.Path, SystemWallClock.Instance, new RecordingLog()));
        Assert.Contains("read-only", e.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(disk.Path).Order().ToArray());
    }

    [SmallDiskFact]
    public void AFullDiskKeepsTheLogSmallAndSavingComesBackWithRoom()
    {
        using var disk = new SmallDisk(300);
        var log = new RecordingLog();
        // Frames here follow each other without a pause, faster than a fold: each fold is waited for,
        // the way a game's frames give it the time.
        var store = new SqliteStore(disk.Path, log, new SqliteStoreOptions { RetryFrames = 1, MaxRetryFrames = 1, FoldWithinFrame = true });
        long largestLog = 0;
        void Play(int frames, int from)
        {
            for (int f = from; f < from + frames; f++)
            {
                store.SetFloat(Gold, f);
                store.EndFrame();
                if (f % 3 == 0) store.EndFrame(); // quiet frames between the changes
                var wal = disk.File(SqliteStore.FileName + "-wal");
                if (File.Exists(wal)) largestLog = Math.Max(largestLog, new FileInfo(wal).Length);
            }
        }
        Play(3000, 0);
        Assert.False(store.HasWriteFault);
        Assert.InRange(largestLog, 1, 150 * 1024); // ten minutes of saving, folded back as it goes

        var filler = disk.Fill();
        for (int i = 0; i < 5000; i++) store.SetInt("site " + i, i); // more than the room the log already holds
        Play(500, 3000);
        Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("the disk is full"));
        Assert.Equal(3499f, store.GetFloat(Gold));

        File.Delete(filler);
        Play(5, 3500);
        Assert.False(store.HasWriteFault);
        Assert.Contains(log.Lines, l => l.Contains("Saving works again"));
        Assert.Equal(1, Errors(log));
        store.Dispose();
        using var reopened = new SqliteStore(disk.Path, new RecordingLog());
        Assert.Equal(3504f, reopened.GetFloat(Gold));
        Assert.Equal(4999, reopened.GetInt("site 4999"));
    }

    [SmallDiskFact]
    public void AFirstLaunchOnAFullDiskReportsOnceAndMovesNothingAside()
    {
        using var disk = new SmallDisk(300);
        var saves = Path.Combine(disk.Path, "OreIsles");
        Directory.CreateDirectory(saves);
        var filler = disk.Fill();

        var log = new RecordingLog();
        var store = new SqliteStore(saves, log, QuickRetry);
        store.SetInt(Axe, 1);
        for (int i = 0; i < 200; i++)
        {
            store.SetFloat(Gold, i);
            store.EndFrame();
        }
        Assert.True(store.HasWriteFault);
        Assert.Equal(1, Errors(log));
        Assert.DoesNotContain(log.Lines, l => l.Contains("damaged"));
        Assert.Empty(Directory.GetFiles(saves, "*damaged*"));

        File.Delete(filler);
        for (int i = 0; i < 5 && store.HasWriteFault; i++) store.EndFrame();
        Assert.False(store.HasWriteFault);
        store.Dispose();
        using var reopened = new SqliteStore(saves, new RecordingLog());
        Assert.Equal(1, reopened.GetInt(Axe));
        Assert.Equal(199f, reopened.GetFloat(Gold));
    }

    [Fact]
    public void ASaveThatCannotBeReadIsNeverWrittenOver()
    {
        SaveFinishedIntro(_folder.Path);
        // A folder where the lock and the temp copy both fail: the save is there, but unreadable
        // for this run. Stand-in: a lock held by a copy that has also locked the file's bytes away.
        var db = _folder.File(SqliteStore.FileName);
        var original = File.ReadAllBytes(db);
        File.Move(db, db + ".held");
        File.WriteAllBytes(db, [1, 2, 3]); // unreadable as a save
        var backup = _folder.File(SqliteStore.BackupFileName);
        if (File.Exists(backup)) File.Delete(backup);
        using (var holder = new FileStream(_folder.File(SqliteStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var log = new RecordingLog();
            using var store = new SqliteStore(_folder.Path, log, QuickRetry);
            Assert.True(store.IsCutOff);
            Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("cannot be loaded") && l.Contains("not saved"));
            store.SetInt(Axe, 1);
            store.SetFloat(Gold, 0);
            holder.Dispose();
            for (int i = 0; i < 10; i++) store.EndFrame();
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(db));
        Assert.Equal(original, File.ReadAllBytes(db + ".held"));
    }
}
