using Microsoft.Data.Sqlite;
using OreIsles.Platform.Services;

namespace OreIsles.Platform.Storage;

/// <summary>
/// The desktop's save: an SQLite database (WAL) in the save folder. Every value lives in memory;
/// a write is seen by reads at once, and <see cref="EndFrame"/> commits the keys changed in the
/// frame in one transaction, so a killed game loses at most its last frame and never leaves a
/// half-written save. The log is folded back into the database on a thread of its own (see
/// <see cref="LogFolding"/>), asked for at quiet moments, so it stays small and no frame waits for
/// the disk to flush.
/// When the disk refuses writes the game plays on with the values in memory, the fault is
/// reported once, and later frames retry until everything is committed.
/// A save that cannot be opened for writing at launch (another running copy holds it, a
/// read-only folder, a full disk) is still read, so the player plays the saved game; when saving
/// works again, only what the player changed in this session replaces what the disk holds.
/// A save that cannot even be read is never written by this session.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";
    public const string BackupFileName = "progress.backup.db";
    public const string LockFileName = "progress.lock";
    internal const string TableName = "progress";
    internal const long KindInt = 0;
    internal const long KindFloat = 1;

    // Room for every key of a game from the start, so that the first writes of a new game's keys
    // (its first seconds) grow nothing.
    private const int KeysMadeRoomFor = 256;
    private readonly Dictionary<string, StoredValue> _values = new(KeysMadeRoomFor, StringComparer.Ordinal);
    // What this session started from: the save as read at launch. A key the game stores with
    // this value again was not changed by the player, so it never replaces a newer value on disk.
    private readonly Dictionary<string, StoredValue> _base = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(KeysMadeRoomFor, StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(KeysMadeRoomFor, StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly SqliteStoreOptions _options;
    private FileStream? _lock;
    private SqliteConnection? _connection;
    private SaveStatements? _statements;
    private bool _loaded;
    private bool _madeEmptyFile;
    private bool _faulted;
    private bool _faultReported;
    private readonly HashSet<string> _reportedFaults = new(StringComparer.Ordinal);
    private bool _refusedNumber;
    private int _retryWait;
    private int _framesUntilRetry;
    private LogFolding? _folding;
    private int _foldsSeen;
    // Commits since the log was last folded back whole: what it may hold at most.
    private int _commitsSinceFold;
    private bool _disposed;

    public SqliteStore(string folder, ILog log, SqliteStoreOptions? options = null)
    {
        _log = log;
        _options = options ?? new SqliteStoreOptions();
        Folder = Path.GetFullPath(folder);
        DatabasePath = Path.Combine(Folder, FileName);
        BackupPath = Path.Combine(Folder, BackupFileName);
        Open();
    }

    public string Folder { get; }
    public string DatabasePath { get; }
    public string BackupPath { get; }

    /// <summary>The last attempt to save failed; the values live in memory only until a retry works.</summary>
    public bool HasWriteFault => _faulted;

    /// <summary>The save exists but could not be read at launch: this session plays a fresh game
    /// and never writes to it.</summary>
    public bool IsCutOff { get; private set; }

    /// <summary>Keys written since the last commit.</summary>
    public int PendingCount => _dirty.Count;

    /// <summary>Transactions committed since the store was opened.</summary>
    public int CommitCount { get; private set; }

    /// <summary>Times the log was folded back into the database whole (the next commit starts it over).</summary>
    public int CheckpointCount { get; private set; }

    /// <summary>Frames that waited for a fold, because commits had overtaken every fold for
    /// <see cref="SqliteStoreOptions.MaxCommitsBetweenCheckpoints"/> commits.</summary>
    public int FoldWaits { get; private set; }

    /// <summary>Waits until the log folding asked for so far is done (tests; a game never needs to).</summary>
    public void WaitForFold()
    {
        _folding?.Wait();
        NoteFolds();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v.AsInt() : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v.AsFloat() : 0f;

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // A number that is not finite is a fault of the game, never progress: it is not kept.
            if (!_refusedNumber) _log.Error($"The game tried to save {value} under \"{key}\"; the saved value is kept instead.");
            _refusedNumber = true;
            return;
        }
        Set(key, StoredValue.OfFloat(value));
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_changed.Contains(key))
        {
            // The game stores all five totals whenever one changes: storing what the session
            // started from is no change of the player's.
            if (_base.TryGetValue(key, out var start) && SameBits(start, value)) return;
            _changed.Add(key);
        }
        if (_values.TryGetValue(key, out var old) && SameBits(old, value)) return;
        _values[key] = value;
        _dirty.Add(key);
    }

    public void EndFrame()
    {
        if (_disposed || IsCutOff) return;
        NoteFolds();
        if (_dirty.Count == 0)
        {
            // A quiet frame is the moment to ask for the log to be folded back into the database;
            // a fold that commits overtook is asked for again once the last one is over.
            if (_commitsSinceFold >= _options.CheckpointAfterCommits && _folding is { IsIdle: true }) Fold();
            return;
        }
        if (_framesUntilRetry > 0)
        {
            _framesUntilRetry--;
            return;
        }
        Commit();
        // A game that commits through every fold would let the log grow: past this many commits,
        // the frame waits for a fold, which then cannot be overtaken.
        if (_commitsSinceFold >= _options.MaxCommitsBetweenCheckpoints && _folding != null)
        {
            _folding.Request();
            WaitForFold();
            FoldWaits++;
        }
    }

    private void Fold()
    {
        _folding!.Request();
        if (_options.FoldWithinFrame) WaitForFold();
    }

    private void NoteFolds()
    {
        if (_folding == null) return;
        int folds = _folding.Folds;
        if (folds == _foldsSeen) return;
        CheckpointCount += folds - _foldsSeen;
        _foldsSeen = folds;
        _commitsSinceFold = 0;
    }

    /// <summary>Starts a new game: the save and its backup are moved aside with a timestamp (never
    /// deleted, see <see cref="SaveLocation.ResetSave"/>) and the store goes on with no progress.
    /// Throws <see cref="SaveResetException"/> with the reason when the files cannot be moved; the
    /// store then still holds the old progress.</summary>
    public IReadOnlyList<string> StartOver()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsCutOff) throw new SaveResetException($"Progress could not be reset in {Folder}: the save there cannot be read.");
        if (_dirty.Count > 0 && !_faulted) Commit();
        if (_lock == null)
        {
            // Never move a save that another running copy holds.
            try { _lock = SaveFiles.Lock(Path.Combine(Folder, LockFileName)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SaveResetException($"Progress could not be reset in {Folder}: {SaveFiles.Describe(e, Folder)}.", e);
            }
        }
        Disconnect();
        IReadOnlyList<string> moved;
        try
        {
            moved = SaveLocation.MoveSaveAside(Folder, _options.WallClock, _log);
        }
        catch (SaveResetException)
        {
            if (_loaded) TryReconnect();
            throw;
        }
        _values.Clear();
        _base.Clear();
        _changed.Clear();
        _dirty.Clear();
        _loaded = false;
        _faulted = false;
        _retryWait = _framesUntilRetry = 0;
        Open();
        return moved;
    }

    private void TryReconnect()
    {
        try { Connect(); }
        catch (Exception e) when (IsStorageFault(e)) { OnFault(e, "cannot be saved"); }
    }

    /// <summary>Opens the save at launch; when it cannot be opened for writing, reads it anyway.</summary>
    private void Open()
    {
        try
        {
            Connect();
            return;
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            OnFault(e, "cannot be opened");
        }
        if (_loaded) return; // read, but the write connection failed afterwards: retries will write

        var onDisk = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string? source, problem;
        try
        {
            source = SaveFileReader.ReadWithoutWriting(DatabasePath, BackupPath, onDisk, _log, _madeEmptyFile, out problem);
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            (source, problem) = (null, e.Message);
        }
        if (source != null)
        {
            foreach (var (key, value) in onDisk) _values[key] = _base[key] = value;
            _log.Info($"The saved progress was read from {source} ({onDisk.Count} values); the game goes on with it " +
                      "and saves as soon as the save can be written again.");
        }
        else if (problem != null)
        {
            IsCutOff = true;
            _log.Error($"Progress cannot be loaded from {DatabasePath} ({problem}). This game starts fresh and " +
                       "is not saved, so the saved progress stays as it is on disk.");
        }
    }

    private void Commit()
    {
        try
        {
            _options.WriteFault?.Invoke();
            if (_connection == null) Connect();
            WriteDirty();
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            // A full disk is often the log itself: folding it back frees its room for the retry.
            StopFolding();
            if (_statements != null) TryCheckpoint();
            Disconnect();
            OnFault(e, "cannot be saved");
            return;
        }

        int written = _dirty.Count;
        _dirty.Clear();
        if (_faulted)
        {
            _faulted = false;
            _retryWait = 0;
            if (_faultReported) _log.Info($"Saving works again: {written} values were written to {DatabasePath}.");
            _faultReported = false;
        }
    }

    private void WriteDirty()
    {
        var save = _statements!;
        _folding?.CommitStarts();
        try
        {
            save.Begin();
            foreach (var key in _dirty)
            {
                var v = _values[key];
                // A float is kept as its exact bits: no rounding.
                save.Write(key, v.IsFloat ? KindFloat : KindInt, v.IsFloat ? BitConverter.SingleToInt32Bits(v.FloatValue) : v.IntValue);
            }
            save.Commit();
        }
        finally
        {
            _folding?.CommitEnds();
        }
        CommitCount++;
        _commitsSinceFold++;
    }

    private void TryCheckpoint()
    {
        try { _statements!.Checkpoint(); }
        catch (SqliteException) { }
    }

    /// <summary>Opens the save for writing. The first time, it reads the save (recovering a
    /// damaged one), keeps what the player changed while it was out of reach and takes the disk's
    /// value for everything else, and keeps a backup of it; after a lost connection everything in
    /// memory is written again, since the file may have changed under us.</summary>
    private void Connect()
    {
        _options.WriteFault?.Invoke();
        Directory.CreateDirectory(Folder);
        _lock ??= SaveFiles.Lock(Path.Combine(Folder, LockFileName));
        List<string> repaired = [];
        bool badRows = false;
        if (!_loaded)
        {
            var onDisk = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            repaired = SaveFileReader.Recover(DatabasePath, BackupPath, onDisk, _log, _options.WallClock, _madeEmptyFile, out badRows);
            bool firstRead = _base.Count == 0 && _changed.Count == 0;
            foreach (var (key, value) in onDisk)
            {
                if (firstRead) _base[key] = value;
                if (!_changed.Contains(key)) _values[key] = value;
            }
            foreach (var key in repaired)
                if (!_changed.Contains(key)) _dirty.Add(key);
        }
        else
        {
            foreach (var key in _values.Keys) _dirty.Add(key);
        }

        _madeEmptyFile = !File.Exists(DatabasePath);
        var c = SaveFiles.Connect(DatabasePath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // The lock file keeps a second copy out, so the save's own locking stays shared: the
            // folding thread's connection reads and folds the same log beside this one.
            Execute(c, "PRAGMA journal_mode = WAL");
            // WAL with NORMAL sync: a killed process keeps every committed frame; only a power
            // cut can lose the last few, and it never corrupts the file.
            Execute(c, "PRAGMA synchronous = NORMAL");
            // A log that grew past this (a long stretch without a quiet frame) is cut back to it
            // when it starts over after a fold.
            Execute(c, "PRAGMA journal_size_limit = 131072");
            Execute(c, $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, " +
                       "kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            _statements = new SaveStatements(c, TableName);
            // A log left large by a fault (a full disk) is folded back before anything is added.
            if (_loaded) _statements.Checkpoint();
        }
        catch
        {
            _statements?.Dispose();
            _statements = null;
            c.Dispose();
            throw;
        }
        _connection = c;
        _madeEmptyFile = false;
        _folding = new LogFolding(DatabasePath, _options.BeforeFold);
        _foldsSeen = 0;
        _commitsSinceFold = 0;

        if (!_loaded)
        {
            _loaded = true;
            if (badRows) WriteRepaired(repaired);
            KeepBackup();
        }
    }

    /// <summary>Writes the values the backup stood in for, and drops the rows that cannot be
    /// right, before the backup is replaced, so that the new backup is whole too.</summary>
    private void WriteRepaired(List<string> repaired)
    {
        Execute(_connection!, SaveFileReader.DropBadRows);
        var save = _statements!;
        save.Begin();
        foreach (var key in repaired)
        {
            var v = _values[key];
            save.Write(key, v.IsFloat ? KindFloat : KindInt, v.IsFloat ? BitConverter.SingleToInt32Bits(v.FloatValue) : v.IntValue);
            if (!_changed.Contains(key)) _dirty.Remove(key);
        }
        save.Commit();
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
            try { if (File.Exists(tmp)) SaveFiles.Delete(tmp); }
            catch (IOException) { }
        }
    }

    private void OnFault(Exception e, string what)
    {
        _retryWait = _retryWait == 0 ? Math.Max(0, _options.RetryFrames) : Math.Min(_retryWait * 2, _options.MaxRetryFrames);
        _framesUntilRetry = _retryWait;
        if (_faulted) return;
        _faulted = true;
        // A disk that keeps filling up and clearing is said once, not at every turn.
        var reason = SaveFiles.Describe(e, Folder);
        if (!_reportedFaults.Add(reason)) return;
        _faultReported = true;
        _log.Error($"Progress {what} at {DatabasePath}: {reason}. The game goes on with the values in " +
                   "memory and keeps trying to save.");
    }

    /// <summary>Ends the folding thread, after the fold under way if there is one (only when the
    /// save is closed, moved or failing: never in a frame that plays on).</summary>
    private void StopFolding()
    {
        _folding?.Dispose();
        _folding = null;
    }

    private void Disconnect()
    {
        StopFolding();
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
        if (_dirty.Count > 0 && !IsCutOff)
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
