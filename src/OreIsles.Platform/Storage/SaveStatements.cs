using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace OreIsles.Platform.Storage;

/// <summary>
/// The save's prepared statements (begin, write one value, commit, fold the log back into the
/// database and cut it), stepped straight on the database handle. Committing a frame this way allocates nothing: the statements are kept,
/// values are bound as integers, and a key's UTF-8 text is written on the stack for its write
/// (a key written for the first time in play makes nothing either).
/// A failing step throws a <see cref="SqliteException"/>; the caller then drops the connection,
/// which rolls back whatever the transaction had written.
/// </summary>
internal sealed class SaveStatements : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _checkpoint;
    // Keys up to this long are encoded on the stack; a longer one (none of the game's) on the heap.
    private const int StackKeyBytes = 512;

    public SaveStatements(SqliteConnection connection, string table)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The save's connection is not open.");
        // The folding thread holds a lock of the log for a moment now and then (while it rereads
        // the log's index as a commit writes it): a commit that meets it waits that moment out; a
        // lock held for longer than this is a fault, reported and retried like a full disk.
        Check(raw.sqlite3_busy_timeout(_db, 50));
        _begin = Prepare("BEGIN");
        try
        {
            _commit = Prepare("COMMIT");
            _upsert = Prepare($"INSERT INTO {table} (key, kind, value) VALUES (?1, ?2, ?3) " +
                              "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch
        {
            _begin.Dispose();
            _commit?.Dispose();
            _upsert?.Dispose();
            _checkpoint?.Dispose();
            throw;
        }
    }

    public void Begin() => Run(_begin);

    public void Commit() => Run(_commit);

    /// <summary>Copies every committed change from the log into the database and cuts the log
    /// file to nothing (frees its room on a full disk).</summary>
    public void Checkpoint() => Step(_checkpoint);

    private void Step(sqlite3_stmt stmt)
    {
        int rc;
        while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW) { }
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE) Fail(rc);
    }

    public void Write(string key, long kind, long value)
    {
        int most = Encoding.UTF8.GetMaxByteCount(key.Length);
        Span<byte> text = most <= StackKeyBytes ? stackalloc byte[StackKeyBytes] : new byte[most];
        int length = Encoding.UTF8.GetBytes(key, text);
        Check(raw.sqlite3_bind_text(_upsert, 1, text[..length]));
        Check(raw.sqlite3_bind_int64(_upsert, 2, kind));
        Check(raw.sqlite3_bind_int64(_upsert, 3, value));
        Run(_upsert);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out sqlite3_stmt stmt));
        return stmt;
    }

    private void Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE) Fail(rc);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) Fail(rc);
    }

    private void Fail(int rc) => throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(_db).utf8_to_string()}'.", rc);

    public void Dispose()
    {
        _checkpoint.Dispose();
        _upsert.Dispose();
        _commit.Dispose();
        _begin.Dispose();
    }
}
