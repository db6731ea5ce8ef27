using Microsoft.Data.Sqlite;
using OreIsles.Platform.Services;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Storage;

/// <summary>
/// Reads the save at launch. A damaged save is moved aside and the backup of the last launch
/// takes its place; without a usable backup the game starts a fresh save. A save that cannot be
/// read for another reason (locked, no permission) is left alone and reported to the caller.
/// </summary>
internal static class SaveFileReader
{
    // SQLITE_ERROR (a table of the wrong shape), SQLITE_CORRUPT, SQLITE_NOTADB.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 1 or 11 or 26;

    public static void Recover(string dbPath, string backupPath, Dictionary<string, StoredValue> into,
        ILog log, IWallClock wallClock)
    {
        into.Clear();
        if (File.Exists(dbPath))
        {
            var problem = TryRead(dbPath, into, log);
            if (problem == null) return;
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
            return; // first run
        }

        if (!File.Exists(backupPath))
        {
            log.Error("There is no backup of the save; the game starts with fresh progress.");
            return;
        }

        File.Copy(backupPath, dbPath, overwrite: true);
        var backupProblem = TryRead(dbPath, into, log);
        if (backupProblem == null)
        {
            log.Info($"Progress was restored from the backup made at the previous launch ({into.Count} values).");
            return;
        }
        into.Clear();
        SaveFiles.Delete(dbPath);
        var backupAside = SaveFiles.MoveAside(backupPath, "damaged", wallClock);
        log.Error($"The backup {backupPath} is damaged too ({backupProblem}); it was moved to {backupAside}. " +
                  "The game starts with fresh progress.");
    }

    /// <summary>Reads every value of a save. Returns what is wrong when the file is damaged,
    /// null when it was read; throws when it cannot be read for a reason other than damage.</summary>
    public static string? TryRead(string path, Dictionary<string, StoredValue> into, ILog log)
    {
        if (new FileInfo(path).Length == 0) return "the file is empty";
        try
        {
            using var c = SaveFiles.Connect(path, SqliteOpenMode.ReadWrite);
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
            ReadValues(c, path, into, log);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    private static void ReadValues(SqliteConnection c, string path, Dictionary<string, StoredValue> into, ILog log)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, value FROM {SqliteStore.TableName}";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)
                || r.GetFieldType(0) != typeof(string) || r.GetFieldType(1) != typeof(long)
                || r.GetFieldType(2) != typeof(long))
            {
                skipped++;
                continue;
            }
            var key = r.GetString(0);
            long kind = r.GetInt64(1), raw = r.GetInt64(2);
            if (raw is < int.MinValue or > int.MaxValue || kind is not (SqliteStore.KindInt or SqliteStore.KindFloat))
            {
                skipped++;
                continue;
            }
            into[key] = kind == SqliteStore.KindFloat
                ? StoredValue.OfFloat(BitConverter.Int32BitsToSingle((int)raw))
                : StoredValue.OfInt((int)raw);
        }
        if (skipped > 0) log.Warn($"{skipped} unreadable entries of the save {path} were ignored.");
    }
}
