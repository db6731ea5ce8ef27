using Microsoft.Data.Sqlite;
using OreIsles.Platform.Services;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Storage;

/// <summary>
/// Reads the save at launch. A damaged save is moved aside and the backup of the last launch
/// takes its place; without a usable backup the game starts a fresh save. Single values that
/// cannot be right (a row of the wrong type, a number that is not finite) are taken from the
/// backup. A save that cannot be read for another reason (locked, no permission) is left alone
/// and reported to the caller.
/// </summary>
internal static class SaveFileReader
{
    // SQLITE_ERROR (a table of the wrong shape), SQLITE_CORRUPT, SQLITE_NOTADB.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 1 or 11 or 26;

    /// <summary>Reads the save for writing, repairing what it can. Returns the keys whose value
    /// came from the backup because the save's row for them cannot be right: the caller writes them
    /// back and, when <paramref name="badRows"/>, drops the rows that cannot be right.
    /// <paramref name="madeByThisRun"/>: an empty save file that this run created (a first launch
    /// whose first write failed) is no damage.</summary>
    public static List<string> Recover(string dbPath, string backupPath, Dictionary<string, StoredValue> into,
        ILog log, IWallClock wallClock, bool madeByThisRun, out bool badRows)
    {
        into.Clear();
        badRows = false;
        var repaired = new List<string>();
        if (madeByThisRun && File.Exists(dbPath) && new FileInfo(dbPath).Length == 0) SaveFiles.Delete(dbPath);

        if (Directory.Exists(dbPath))
        {
            var aside = SaveFiles.MoveAside(dbPath, "damaged", wallClock);
            log.Error($"The save {dbPath} is a folder, not a save file. It was moved to {aside}.");
        }
        else if (File.Exists(dbPath))
        {
            ReportDamagedLog(dbPath, log, wallClock);
            var problem = TryRead(dbPath, into, out var bad);
            if (problem == null)
            {
                badRows = bad.Count > 0;
                if (badRows) RepairFromBackup(dbPath, backupPath, into, bad, repaired, log);
                return repaired;
            }
            into.Clear();
            var aside = SaveFiles.MoveAside(dbPath, "damaged", wallClock);
            log.Error($"The save file {dbPath} is damaged ({problem}). It was moved to {aside}.");
        }
        else if (File.Exists(backupPath))
        {
            log.Warn($"The save file {dbPath} is missing.");
        }
        else
        {
            return repaired; // first run
        }

        if (!File.Exists(backupPath))
        {
            log.Error("There is no backup of the save; the game starts with fresh progress.");
            return repaired;
        }

        File.Copy(backupPath, dbPath, overwrite: true);
        var backupProblem = TryRead(dbPath, into, out var badInBackup);
        if (backupProblem == null)
        {
            log.Info($"Progress was restored from the backup made at the previous launch ({into.Count} values).");
            badRows = badInBackup.Count > 0;
            if (badRows) log.Error($"The backup holds {Unreadable(badInBackup)}; they start afresh.");
            return repaired;
        }
        into.Clear();
        SaveFiles.Delete(dbPath);
        var backupAside = SaveFiles.MoveAside(backupPath, "damaged", wallClock);
        log.Error($"The backup {backupPath} is damaged too ({backupProblem}); it was moved to {backupAside}. " +
                  "The game starts with fresh progress.");
        return repaired;
    }

    /// <summary>
    /// Reads the save without writing anything beside it, for a save that cannot be opened for
    /// writing (another running copy holds it, a read-only folder, a full disk). The save and its
    /// log are read from a copy in the temp folder, else the file alone as it stands; the backup
    /// stands in for a save that cannot be read. Returns the file the values came from, or null
    /// with <paramref name="problem"/> set when none could be read (problem null: there is no save).
    /// </summary>
    public static string? ReadWithoutWriting(string dbPath, string backupPath, Dictionary<string, StoredValue> into,
        ILog log, bool madeByThisRun, out string? problem)
    {
        problem = null;
        foreach (var path in new[] { dbPath, backupPath })
        {
            into.Clear();
            if (!File.Exists(path)) continue;
            if (path == dbPath && madeByThisRun && new FileInfo(path).Length == 0) continue; // no save yet
            var p = ReadCopy(path, into, out var bad);
            if (p != null)
            {
                problem ??= $"{path}: {p}";
                continue;
            }
            if (bad.Count > 0 && path == dbPath)
            {
                var fromBackup = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
                if (File.Exists(backupPath) && ReadCopy(backupPath, fromBackup, out _) == null)
                    foreach (var (key, value) in fromBackup) into.TryAdd(key, value);
                log.Error($"The save {path} holds {Unreadable(bad)}; the backup's values are used for them.");
            }
            problem = null;
            return path;
        }
        into.Clear();
        return null;
    }

    private static string? ReadCopy(string path, Dictionary<string, StoredValue> into, out List<string?> bad)
    {
        bad = new List<string?>();
        var folder = Path.Combine(Path.GetTempPath(), "oreisles-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, SqliteStore.FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            return TryRead(copy, into, out bad);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // No room for a copy: read the file as it stands, without its log.
            into.Clear();
            try
            {
                using var c = SaveFiles.ConnectUnchanging(path);
                return Read(c, into, bad);
            }
            catch (SqliteException e2)
            {
                return e2.Message;
            }
        }
        finally
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Reads every value of a save. Returns what is wrong when the file is damaged,
    /// null when it was read; throws when it cannot be read for a reason other than damage.</summary>
    public static string? TryRead(string path, Dictionary<string, StoredValue> into, ILog log)
    {
        var problem = TryRead(path, into, out var bad);
        if (problem == null && bad.Count > 0) log.Warn($"The save {path} holds {Unreadable(bad)}; they were left out.");
        return problem;
    }

    /// <summary>As above; <paramref name="bad"/> gets the key (null when even that cannot be read)
    /// of every row that cannot be a stored value.</summary>
    public static string? TryRead(string path, Dictionary<string, StoredValue> into, out List<string?> bad)
    {
        bad = new List<string?>();
        if (new FileInfo(path).Length == 0) return "the file is empty";
        try
        {
            using var c = SaveFiles.Connect(path, SqliteOpenMode.ReadWrite);
            return Read(c, into, bad);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    private static string? Read(SqliteConnection c, Dictionary<string, StoredValue> into, List<string?> bad)
    {
        try
        {
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") return "integrity check: " + (verdict ?? "no answer");
            }
            using (var tables = c.CreateCommand())
            {
                tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
                using var r = tables.ExecuteReader();
                bool any = false, ours = false;
                while (r.Read())
                {
                    any = true;
                    if (r.GetString(0) == SqliteStore.TableName) ours = true;
                }
                if (!ours) return any ? "it holds no saved progress" : null;
            }
            ReadValues(c, into, bad);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    /// <summary>Deletes the rows that <see cref="ReadValues"/> refuses (the store's own garbage:
    /// the game never deletes a key).</summary>
    public const string DropBadRows =
        $"DELETE FROM {SqliteStore.TableName} WHERE typeof(key) <> 'text' OR typeof(kind) <> 'integer' " +
        "OR typeof(value) <> 'integer' OR kind NOT IN (0, 1) OR value NOT BETWEEN -2147483648 AND 2147483647 " +
        "OR (kind = 1 AND (value & 2139095040) = 2139095040)"; // a float's exponent all ones: not finite

    private static void ReadValues(SqliteConnection c, Dictionary<string, StoredValue> into, List<string?> bad)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, value FROM {SqliteStore.TableName}";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string? key = !r.IsDBNull(0) && r.GetFieldType(0) == typeof(string) ? r.GetString(0) : null;
            if (key == null || r.IsDBNull(1) || r.IsDBNull(2)
                || r.GetFieldType(1) != typeof(long) || r.GetFieldType(2) != typeof(long))
            {
                bad.Add(key);
                continue;
            }
            long kind = r.GetInt64(1), raw = r.GetInt64(2);
            if (raw is < int.MinValue or > int.MaxValue || kind is not (SqliteStore.KindInt or SqliteStore.KindFloat)
                || (kind == SqliteStore.KindFloat && !float.IsFinite(BitConverter.Int32BitsToSingle((int)raw))))
            {
                bad.Add(key);
                continue;
            }
            into[key] = kind == SqliteStore.KindFloat
                ? StoredValue.OfFloat(BitConverter.Int32BitsToSingle((int)raw))
                : StoredValue.OfInt((int)raw);
        }
    }

    /// <summary>The game never deletes a key, so every key of the backup that the save lacks was
    /// lost with an unreadable row: it takes the backup's value.</summary>
    private static void RepairFromBackup(string dbPath, string backupPath, Dictionary<string, StoredValue> into,
        List<string?> bad, List<string> repaired, ILog log)
    {
        var fromBackup = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string? backupProblem = File.Exists(backupPath) ? TryRead(backupPath, fromBackup, out _) : "there is none";
        if (backupProblem == null)
        {
            foreach (var (key, value) in fromBackup)
                if (into.TryAdd(key, value)) repaired.Add(key);
        }
        var lost = bad.Count(k => k == null || !into.ContainsKey(k));
        log.Error($"The save {dbPath} holds {Unreadable(bad)}. " +
                  (backupProblem != null
                      ? $"The backup cannot stand in for them ({backupProblem}); they start afresh."
                      : $"{repaired.Count} values were taken from the backup made at the previous launch" +
                        (lost > 0 ? $"; {lost} it does not hold start afresh." : ".")));
    }

    private static string Unreadable(List<string?> bad)
    {
        var named = bad.Where(k => k != null).Take(5).Select(k => $"\"{k}\"").ToList();
        return $"{bad.Count} values that cannot be right (the wrong type, or not a finite number)" +
               (named.Count > 0 ? $": {string.Join(", ", named)}" + (bad.Count > named.Count ? ", ..." : "") : "");
    }

    private static void ReportDamagedLog(string dbPath, ILog log, IWallClock wallClock)
    {
        var wal = dbPath + "-wal";
        var problem = SaveLogCheck.Problem(wal);
        if (problem == null) return;
        string kept;
        try
        {
            kept = SaveFiles.AsideName(wal, "damaged", wallClock);
            File.Copy(wal, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "no copy could be kept: " + e.Message;
        }
        log.Error($"The save's log {wal} is damaged: {problem}. The save is read up to that point ({kept}).");
    }
}
