using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>A damaged save is moved aside under a timestamped name, the player is told, and the
/// backup kept at the previous launch takes its place; without one the game starts afresh.</summary>
public sealed class SqliteDamageTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SqliteStore Open(RecordingLog log) =>
        new(_folder.Path, log, new SqliteStoreOptions { WallClock = new FixedWallClock(Now) });

    private string Db => _folder.File(SqliteStore.FileName);
    private string Backup => _folder.File(SqliteStore.BackupFileName);

    /// <summary>One launch that saves a few hundred values (several pages), then a second
    /// launch that keeps the backup and saves one more value that the backup lacks.</summary>
    private void SaveTwoLaunches()
    {
        using (var store = Open(new RecordingLog()))
        {
            for (int i = 0; i < 300; i++) store.SetInt("site " + i, i);
            store.SetFloat("All gold count key", 250f);
            store.EndFrame();
        }
        using (var store = Open(new RecordingLog()))
        {
            store.SetFloat("All gold count key", 900f);
            store.EndFrame();
        }
        Assert.False(File.Exists(Db + "-wal")); // a clean close leaves one self-contained file
    }

    public static TheoryData<string> Damages => new() { "random bytes", "truncated", "empty", "header only", "torn pages" };

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(Db);
        var random = new Random(7);
        switch (how)
        {
            case "random bytes": random.NextBytes(bytes); break;
            case "truncated": bytes = bytes[..(bytes.Length / 2 + 123)]; break;
            case "empty": bytes = []; break;
            case "header only": bytes = bytes[..100]; break;
            case "torn pages": random.NextBytes(bytes.AsSpan(4096)); break; // all but the first page
        }
        File.WriteAllBytes(Db, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveIsMovedAsideAndTheBackupIsUsed(string how)
    {
        SaveTwoLaunches();
        Damage(how);
        var damaged = File.ReadAllBytes(Db);

        var log = new RecordingLog();
        using (var store = Open(log))
        {
            // The backup of the second launch: the first launch's values.
            Assert.Equal(250f, store.GetFloat("All gold count key"));
            Assert.Equal(299, store.GetInt("site 299"));
            store.SetInt("after", 1);
            store.EndFrame();
        }

        var aside = _folder.File("progress.damaged-20261223-010203.db");
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("damaged") && l.Contains(aside));
        Assert.Contains(log.Lines, l => l.Contains("restored from the backup"));

        // The restored save is a working save again.
        var next = new RecordingLog();
        using var again = Open(next);
        Assert.Equal(1, again.GetInt("after"));
        Assert.Equal(250f, again.GetFloat("All gold count key"));
        Assert.Empty(next.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAUsableBackupTheGameStartsAfresh(bool backupDamagedToo)
    {
        SaveTwoLaunches();
        Damage("random bytes");
        if (backupDamagedToo) File.WriteAllBytes(Backup, new byte[5000]);
        else File.Delete(Backup);

        var log = new RecordingLog();
        using (var store = Open(log))
        {
            Assert.False(store.HasKey("All gold count key"));
            store.SetInt("Axe level key", 1);
            store.EndFrame();
        }
        Assert.True(File.Exists(_folder.File("progress.damaged-20261223-010203.db")));
        if (backupDamagedToo) Assert.True(File.Exists(_folder.File("progress.backup.damaged-20261223-010203.db")));
        Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("fresh progress"));

        using var again = Open(new RecordingLog());
        Assert.Equal(1, again.GetInt("Axe level key"));
    }

    [Fact]
    public void AMissingSaveComesBackFromTheBackup()
    {
        SaveTwoLaunches();
        File.Delete(Db);
        var log = new RecordingLog();
        using var store = Open(log);
        Assert.Equal(250f, store.GetFloat("All gold count key"));
        Assert.Contains(log.Lines, l => l.Contains("missing"));
    }

    [Fact]
    public void DamageTwiceInOneSecondKeepsBothCopies()
    {
        SaveTwoLaunches();
        Damage("random bytes");
        using (Open(new RecordingLog())) { }
        Damage("random bytes");
        using (Open(new RecordingLog())) { }
        Assert.True(File.Exists(_folder.File("progress.damaged-20261223-010203.db")));
        Assert.True(File.Exists(_folder.File("progress.damaged-20261223-010203-2.db")));
    }
}
