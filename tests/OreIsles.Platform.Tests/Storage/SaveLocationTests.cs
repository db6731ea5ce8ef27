/*
 * Checks which folder holds the save, and how a saved game is moved aside for a fresh one, either
 * by SaveLocation.ResetSave with no store open or by StartOver on a store in play. The tests use
 * real save files, in a temporary folder that belongs to one test or on a small mounted disk. A
 * fixed clock makes the set-aside names predictable, and SaveFileReader then reads those files
 * without opening a store on them.
 */
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Tests.Storage;

public sealed class SaveLocationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("/data/xdg", "/home/ada", "/data/xdg/OreIsles")]
    [InlineData(null, "/home/ada", "/home/ada/.local/share/OreIsles")]
    [InlineData("", "/home/ada", "/home/ada/.local/share/OreIsles")]
    [InlineData("relative/xdg", "/home/ada", "/home/ada/.local/share/OreIsles")] // ignored, as XDG asks
    public void TheDefaultFolderFollowsXdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, SaveLocation.DefaultFolder(name => env.GetValueOrDefault(name)));
        // With no folder chosen, Resolve gives the default one; a chosen folder wins and is made
        // absolute.
        Assert.Equal(expected, SaveLocation.Resolve(null, name => env.GetValueOrDefault(name)));
        Assert.Equal(Path.GetFullPath("chosen"), SaveLocation.Resolve("chosen", name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void AResetMovesTheSaveAndItsBackupAsideAndStartsAfresh()
    {
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc));
        using (var store = new SqliteStore(_folder.Path, new RecordingLog()))
        {
            // No EndFrame follows, so closing the store has to commit this value for the set-aside
            // file to hold 500.
            store.SetFloat("All gold count key", 500);
        }
        using (new SqliteStore(_folder.Path, new RecordingLog())) { } // keeps a backup

        var log = new RecordingLog();
        var moved = SaveLocation.ResetSave(_folder.Path, clock, log);

        // The order matters too: the save comes first, and moved[0] is read as the save below.
        Assert.Equal(
            new[] { _folder.File("progress.reset-20261223-040506.db"), _folder.File("progress.backup.reset-20261223-040506.db") },
            moved);
        // This opens a store in the same folder again. A missing save is restored from its backup,
        // so the key stays gone only because the backup was moved as well.
        using (var old = new SqliteStore(Path.GetDirectoryName(moved[0])!, new RecordingLog()))
            Assert.False(old.HasKey("All gold count key")); // the folder's save is gone...
        var aside = new Dictionary<string, StoredValue>();
        Assert.Null(SaveFileReader.TryRead(moved[0], aside, log)); // ...and kept intact aside
        Assert.Equal(500f, aside["All gold count key"].AsFloat());
        // Two files moved give two lines; TryRead shares this log and must add none.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void ANewGameInPlayMovesTheSaveAsideAndGoesOnSavingTheFreshGame()
    {
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc));
        var log = new RecordingLog();
        using (var store = new SqliteStore(_folder.Path, log, new SqliteStoreOptions { WallClock = clock }))
        {
            store.SetInt("IntroSceneDone", 1);
            store.EndFrame();
            store.SetFloat("All gold count key", 80); // not committed yet: the old game keeps it too

            var moved = store.StartOver();

            Assert.Equal(2, moved.Count);
            Assert.False(store.HasKey("IntroSceneDone"));
            // Written through the same store after the move, to show that it now saves to the new
            // file.
            store.SetInt("Axe level key", 1);
            store.EndFrame();
            var aside = new Dictionary<string, StoredValue>();
            Assert.Null(SaveFileReader.TryRead(_folder.File("progress.reset-20261223-040506.db"), aside, log));
            Assert.Equal(80f, aside["All gold count key"].AsFloat());
        }
        using var reopened = new SqliteStore(_folder.Path, new RecordingLog());
        // Checked after reopening, since the old game must not return from a backup either.
        Assert.False(reopened.HasKey("IntroSceneDone"));
        Assert.Equal(1, reopened.GetInt("Axe level key"));
    }

    [SmallDiskFact]
    public void ANewGameOnAReadOnlyFolderSaysWhyAndKeepsTheProgress()
    {
        using var disk = new SmallDisk(1024);
        // Closed before the disk turns read-only, because the value still has to be written out.
        using (var first = new SqliteStore(disk.Path, new RecordingLog()))
            first.SetInt("IntroSceneDone", 1);
        disk.ReadOnly(true);
        using var store = new SqliteStore(disk.Path, new RecordingLog());
        var e = Assert.Throws<SaveResetException>(() => store.StartOver());
        Assert.Contains("read-only", e.Message);
        // A failed StartOver must leave the values in play untouched.
        Assert.Equal(1, store.GetInt("IntroSceneDone"));
        // The store is disposed before the disk, in reverse order of declaration, and so closes on
        // a writable folder.
        disk.ReadOnly(false);
    }
}
