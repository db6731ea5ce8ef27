using Microsoft.Data.Sqlite;
using OreIsles.Platform.Services;

namespace OreIsles.Platform.Storage;

/// <summary>
/// The desktop's save: an SQLite database (WAL) in the save folder. Every value lives in memory;
/// a write is seen by reads at once, and <see cref="EndFrame"/> commits the keys changed in the
/// frame in one transaction, so a killed game loses at most its last frame and never leaves a
/// half-written save. When the disk refuses writes the game plays on with the values in memory,
/// the fault is reported once, and later frames retry until everything is committed.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";
    public const string BackupFileName = "progress.backup.db";
    public const string LockFileName = "progress.lock";
    internal const string TableName = "progress";
    internal const long KindInt = 0;
    internal const long KindFloat = 1;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly SqliteStoreOptions _options;
    private FileStream? _lock;
    private SqliteConnection? _connection;
    private SaveStatements? _statements;
    private bool _loaded;
    private bool _faulted;
    private int _retryWait;
    private int _framesUntilRetry;
    private bool _disposed;

    public SqliteStore(string folder, ILog log, SqliteStoreOptions? options = null)
    {
        _log = log;
        _options = options ?? new SqliteStoreOptions();
        Folder = Path.GetFullPath(folder);
        DatabasePath = Path.Combine(Folder, FileName);
        BackupPath = Path.Combine(Folder, BackupFileName);
        try
        {
            Connect();
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            OnFault(e, "cannot be opened");
        }
    }

    public string Folder { get; }
    public string DatabasePath { get; }
    public string BackupPath { get; }

    /// <summary>The last attempt to save failed; the values live in memory only until a retry works.</summary>
    public bool HasWriteFault => _faulted;

    /// <summary>Keys written since the last commit.</summary>
    public int PendingCount => _dirty.Count;

    /// <summary>Transactions committed since the store was opened.</summary>
    public int CommitCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v.AsInt() : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v.AsFloat() : 0f;

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Rewriting what the disk already holds needs no commit (the game stores all five totals
        // whenever one changes). Until the save was read, nothing is known to be on the disk.
        if (_loaded && _values.TryGetValue(key, out var old) && SameBits(old, value)) return;
        _values[key] = value;
        _dirty.Add(key);
    }

    public void EndFrame()
    {
        if (_dirty.Count == 0 || _disposed) return;
        if (_framesUntilRetry > 0)
        {
            _framesUntilRetry--;
            return;
        }
        Commit();
    }

    private void Commit()
    {
        try
        {
            _options.WriteFault?.Invoke();
            if (_connection == null) Connect();
            var save = _statements!;
            save.Begin();
            foreach (var key in _dirty)
            {
                var v = _values[key];
                // A float is kept as its exact bits: no rounding, and NaN survives (SQLite has no NaN).
                save.Write(key, v.IsFloat ? KindFloat : KindInt, v.IsFloat ? BitConverter.SingleToInt32Bits(v.FloatValue) : v.IntValue);
            }
            save.Commit();
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            Disconnect();
            OnFault(e, "cannot be saved");
            return;
        }

        int written = _dirty.Count;
        _dirty.Clear();
        CommitCount++;
        if (_faulted)
        {
            _faulted = false;
            _retryWait = 0;
            _log.Info($"Saving works again: {written} values were written to {DatabasePath}.");
        }
    }

    /// <summary>Opens the save for writing. The first time, it reads the save (recovering a
    /// damaged one) and keeps a backup of it; after a lost connection everything in memory is
    /// written again, since the file may have changed under us.</summary>
    private void Connect()
    {
        _options.WriteFault?.Invoke();
        Directory.CreateDirectory(Folder);
        _lock ??= SaveFiles.Lock(Path.Combine(Folder, LockFileName));
        if (!_loaded)
        {
            var onDisk = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            SaveFileReader.Recover(DatabasePath, BackupPath, onDisk, _log, _options.WallClock);
            // Keys the game wrote while the save was out of reach keep the game's value.
            foreach (var (key, value) in onDisk)
                if (!_dirty.Contains(key)) _values[key] = value;
        }
        else
        {
            foreach (var key in _values.Keys) _dirty.Add(key);
        }

        var c = SaveFiles.Connect(DatabasePath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // One running game owns its save: a second copy cannot interleave its writes.
            Execute(c, "PRAGMA locking_mode = EXCLUSIVE");
            Execute(c, "PRAGMA journal_mode = WAL");
            // WAL with NORMAL sync: a killed process keeps every committed frame; only a power
            // cut can lose the last few, and it never corrupts the file.
            Execute(c, "PRAGMA synchronous = NORMAL");
            Execute(c, $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, " +
                       "kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            _statements = new SaveStatements(c, TableName);
        }
        catch
        {
            _statements?.Dispose();
            _statements = null;
            c.Dispose();
            throw;
        }
        _connection = c;

        if (!_loaded)
        {
            _loaded = true;
            KeepBackup();
        }
    }

    /// <summary>Copies the save as it was at launch, before the game writes to it.</summary>
    private void KeepBackup()
    {
        var tmp = BackupPath + ".tmp";
        try
        {
            if (File.Exists(tmp)) SaveFiles.Delete(tmp);
            using (var dest = SaveFiles.Connect(tmp, SqliteOpenMode.ReadWriteCreate))
                _connection!.BackupDatabase(dest);
            File.Move(tmp, BackupPath, overwrite: true);
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            _log.Warn($"No backup of the save could be kept at {BackupPath}: {e.Message}");
        }
    }

    private void OnFault(Exception e, string what)
    {
        _retryWait = _retryWait == 0 ? Math.Max(0, _options.RetryFrames) : Math.Min(_retryWait * 2, _options.MaxRetryFrames);
        _framesUntilRetry = _retryWait;
        if (_faulted) return;
        _faulted = true;
        _log.Error($"Progress {what} at {DatabasePath}: {e.Message.TrimEnd('.')}. The game goes on with the values in " +
                   "memory and keeps trying to save.");
    }

    private void Disconnect()
    {
        _statements?.Dispose();
        _statements = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static bool SameBits(StoredValue a, StoredValue b) =>
        a.IsFloat == b.IsFloat && a.IntValue == b.IntValue
        && BitConverter.SingleToInt32Bits(a.FloatValue) == BitConverter.SingleToInt32Bits(b.FloatValue);

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Whatever goes wrong while saving is a reason the progress stays in memory, not a
    /// reason to stop the game.</summary>
    private static bool IsStorageFault(Exception e) =>
        e is not (OutOfMemoryException or StackOverflowException or AccessViolationException);

    /// <summary>Commits what is pending (one last try) and closes the save.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_dirty.Count > 0)
        {
            Commit();
            if (_dirty.Count > 0)
                _log.Error($"{_dirty.Count} changes of progress could not be saved to {DatabasePath} before closing.");
        }
        _disposed = true;
        Disconnect();
        _lock?.Dispose();
        _lock = null;
    }
}
