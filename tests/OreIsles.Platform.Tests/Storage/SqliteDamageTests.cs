/*
 * Makes real save files, breaks them in a chosen way, opens them with SqliteStore and checks the
 * values, the set-aside files and the log. SaveTwoLaunches prepares the usual start, with 900 gold
 * in the save and 250 in the backup, so the amount read later tells which file it came from.
 * Damage spoils the whole save; other tests change one stored value by SQL, put a folder in its
 * place or flip a byte in its write-ahead log. Files are damaged only while no store is open on
 * them.
 */
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>A damaged save is moved aside under a timestamped name, the player is told, and the
/// backup kept at the previous launch takes its place; without one the game starts afresh.</summary>
public sealed class SqliteDamageTests : IDisposable
{
    /// <summary>
    /// The stamp 20261223-010203 in the expected file names is this instant.
    /// </summary>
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
        // The backup is taken as this store opens, before the next write, and so keeps 250 while
        // the save goes on to 900.
        using (var store = Open(new RecordingLog()))
        {
            store.SetFloat("All gold count key", 900f);
            store.EndFrame();
        }
        // Damage rewrites only the main file, and a log left beside it could put good pages back.
        Assert.False(File.Exists(Db + "-wal")); // a clean close leaves one self-contained file
    }

    public static TheoryData<string> Damages => new() { "random bytes", "truncated", "empty", "header only", "torn pages" };

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(Db);
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(7);
        switch (how)
        {
            case "random bytes": random.NextBytes(bytes); break;
            // The extra 123 bytes make the cut fall inside a page: 16384 bytes become 8315, two
            // pages of 4096 and a piece of a third.
            case "truncated": bytes = bytes[..(bytes.Length / 2 + 123)]; break;
            // SQLite opens a zero-length file as a new, empty database without complaint, so the
            // store has to notice this case itself.
            case "empty": bytes = []; break;
            // The header of an SQLite file is 100 bytes long, so this still starts like a database
            // but has no complete page.
            case "header only": bytes = bytes[..100]; break;
            // The header stays valid, so the damage shows only when later pages are read. The file
            // must be longer than 4096 bytes or AsSpan throws, one reason for saving 300 values.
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
        // Read after the damage, to check that the set-aside file is byte for byte what the store
        // found.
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
        // The zeros carry no SQLite header, so the backup is present but useless; deleting it is
        // the other way to have none.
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
        // An unusable backup is set aside under its own name rather than lost.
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
        // With a backup present, a missing save must not be taken for a first launch.
        Assert.Equal(250f, store.GetFloat("All gold count key"));
        Assert.Contains(log.Lines, l => l.Contains("missing"));
    }

    [Fact]
    public void DamageTwiceInOneSecondKeepsBothCopies()
    {
        SaveTwoLaunches();
        Damage("random bytes");
        // Opening restores the save from the backup, which gives the second Damage a good file to
        // break.
        using (Open(new RecordingLog())) { }
        Damage("random bytes");
        using (Open(new RecordingLog())) { }
        Assert.True(File.Exists(_folder.File("progress.damaged-20261223-010203.db")));
        // The clock stands still, so the second copy finds its name taken and gets -2 instead of
        // replacing the first.
        Assert.True(File.Exists(_folder.File("progress.damaged-20261223-010203-2.db")));
    }

    /// <summary>
    /// A float is stored as the integer made of its 32 bits: positive infinity goes in as
    /// 2139095040, a proper integer that is wrong only once turned back into a float. For the same
    /// reason 2.5 is refused, though gold is a float. The file stays a valid database in each row,
    /// so only a check of the rows can find the fault.
    /// </summary>
    public static TheoryData<string, string> ValueDamages => new()
    {
        { "text", "UPDATE progress SET value = 'lots' WHERE key = 'All gold count key'" },
        { "not a number", $"UPDATE progress SET value = {BitConverter.SingleToInt32Bits(float.NaN)} WHERE key = 'All gold count key'" },
        { "infinite", $"UPDATE progress SET value = {BitConverter.SingleToInt32Bits(float.PositiveInfinity)} WHERE key = 'All gold count key'" },
        { "a real number", "UPDATE progress SET value = 2.5 WHERE key = 'All gold count key'" },
        { "unknown kind", "UPDATE progress SET kind = 7 WHERE key = 'All gold count key'" },
        { "key not text", "UPDATE progress SET key = x'00ff' WHERE key = 'All gold count key'" },
    };

    [Theory]
    [MemberData(nameof(ValueDamages))]
    public void AStoredValueThatCannotBeRightComesFromTheBackup(string how, string sql)
    {
        SaveTwoLaunches();
        // Without Pooling=False the closed connection could stay in the pool and keep the file
        // open while the store works on it.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            // Exactly one row must change; a key that matched nothing would leave the save
            // undamaged.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

        var log = new RecordingLog();
        using (var store = Open(log))
        {
            Assert.Equal(250f, store.GetFloat("All gold count key")); // the backup's value
            Assert.Equal(299, store.GetInt("site 299")); // the rest is the save's own
        }
        var error = Assert.Single(log.Lines, l => l.StartsWith("error: "));
        Assert.Contains("taken from the backup", error);
        // When the key itself is a blob, its name cannot be read from the row, so the message is
        // not required to give it.
        if (how != "key not text") Assert.Contains("All gold count key", error);

        var next = new RecordingLog();
        using var again = Open(next);
        Assert.Equal(250f, again.GetFloat("All gold count key"));
        Assert.Empty(next.Lines); // written back: the save is whole again, and so is the new backup
    }

    [Fact]
    public void ASavePathThatIsAFolderIsMovedAsideAndTheBackupIsUsed()
    {
        SaveTwoLaunches();
        File.Delete(Db);
        Directory.CreateDirectory(Db);
        var log = new RecordingLog();
        using var store = Open(log);
        Assert.Equal(250f, store.GetFloat("All gold count key"));
        // The folder is moved under the same kind of name as a damaged file, which frees the path
        // for the restored save.
        Assert.True(Directory.Exists(_folder.File("progress.damaged-20261223-010203.db")));
        Assert.Contains(log.Lines, l => l.StartsWith("error: ") && l.Contains("is a folder"));
    }

    [Fact]
    public void ADamagedLogIsReportedAndACopyIsKept()
    {
        // The files of a game killed with ten frames still in its log: copied while it runs.
        using (var running = new SqliteStore(_folder.File("running"), new RecordingLog(),
                   new SqliteStoreOptions { CheckpointAfterCommits = int.MaxValue, MaxCommitsBetweenCheckpoints = int.MaxValue }))
        {
            // With both checkpoint limits at int.MaxValue, commits are not folded into the save,
            // and all ten frames stay in the log.
            for (int f = 1; f <= 10; f++)
            {
                for (int i = 0; i < 300; i++) running.SetInt("site " + i, f);
                running.EndFrame();
            }
            // Copied before the store closes, since a clean close folds the log away. Nothing is
            // written between the two copies, so they belong together.
            File.Copy(running.DatabasePath, Db);
            File.Copy(running.DatabasePath + "-wal", Db + "-wal");
        }
        var wal = Db + "-wal";
        var bytes = File.ReadAllBytes(wal);
        // Each frame in the log is a 24-byte header and one 4096-byte page, 4120 bytes in all,
        // after a 32-byte header for the whole log.
        int frame = 24 + 4096;
        Assert.True(bytes.Length > 32 + 4 * frame, "the log holds several frames");
        // The offset is 32 + 4120 + 24 + 100 = 4276. XOR with a nonzero value always changes the
        // byte, so the frame's checksum no longer fits. SQLite alone would silently stop before
        // this frame and drop the later ones, which is why the store must report it.
        bytes[32 + frame + 24 + 100] ^= 0x5a; // a byte inside the second frame's page
        File.WriteAllBytes(wal, bytes);

        var log = new RecordingLog();
        using (Open(log)) { }
        var error = Assert.Single(log.Lines, l => l.StartsWith("error: "));
        Assert.Contains("log", error);
        Assert.Contains("frame 2 of", error);
        // The copy must equal the damaged log, so it has to be made before opening and closing the
        // database clears the log away.
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File("progress.damaged-20261223-010203.db-wal")));
    }

    [Fact]
    public void ANumberThatIsNotFiniteIsNeverSaved()
    {
        var log = new RecordingLog();
        using (var store = Open(log))
        {
            store.SetFloat("All gold count key", 40f);
            store.SetFloat("All gold count key", float.PositiveInfinity);
            store.SetFloat("All gold count key", float.NaN);
            store.SetFloat("other", float.NegativeInfinity);
            // A refused number leaves the last good value in place, and a key that had none is not
            // created.
            Assert.Equal(40f, store.GetFloat("All gold count key"));
            Assert.False(store.HasKey("other"));
        }
        // Infinity and NaN were both refused for this key, yet it is reported once.
        Assert.Single(log.Lines, l => l.StartsWith("error: ") && l.Contains("All gold count key"));
        using var again = Open(new RecordingLog());
        Assert.Equal(40f, again.GetFloat("All gold count key"));
    }
}
