using SQLitePCL;

namespace OreIsles.Platform.Storage;

/// <summary>
/// Folds the save's write-ahead log back into the database on a thread of its own, through a
/// connection of its own, so that no frame waits for the disk to flush. A fold copies what the log
/// holds into the database and flushes both without taking the write lock, so the game's commits
/// go on meanwhile; the game's first commit after a whole fold starts the log over at its
/// beginning, which keeps it small. A fold that the game's commits overtake (they add to the log
/// while it copies) goes again a few times, then waits for the next request.
/// Requesting and the commit marks allocate nothing and never wait.
/// </summary>
internal sealed class LogFolding : IDisposable
{
    private const int PassesPerRequest = 4;

    private readonly string _databasePath;
    private readonly Action? _beforeFold;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly object _gate = new();
    private bool _requested;
    private bool _stopping;
    // Odd while the game's thread is committing; only that thread writes it.
    private int _commitMark;
    private int _folds;
    private sqlite3? _db;
    private sqlite3_stmt? _fold;

    public LogFolding(string databasePath, Action? beforeFold)
    {
        _databasePath = databasePath;
        _beforeFold = beforeFold;
        _thread = new Thread(Run) { IsBackground = true, Name = "save log folding" };
        _thread.Start();
    }

    /// <summary>Whole folds done: after each, the log held nothing the database lacks.</summary>
    public int Folds => Volatile.Read(ref _folds);

    /// <summary>No fold is asked for or under way.</summary>
    public bool IsIdle => _idle.IsSet;

    /// <summary>Asks for a fold; returns at once.</summary>
    public void Request()
    {
        lock (_gate)
        {
            _requested = true;
            _idle.Reset();
        }
        _wake.Set();
    }

    /// <summary>Waits until every fold asked for is done (tests, and a log that must not grow further).</summary>
    public void Wait() => _idle.Wait();

    /// <summary>The game's thread marks each commit, so a fold knows whether one ran beside it.</summary>
    public void CommitStarts() => Volatile.Write(ref _commitMark, _commitMark + 1);

    public void CommitEnds() => Volatile.Write(ref _commitMark, _commitMark + 1);

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            lock (_gate)
            {
                if (_stopping) break;
                if (!_requested) continue;
                _requested = false;
            }
            try
            {
                FoldWhole();
            }
            catch (Exception)
            {
                // Nothing is lost: the log keeps every commit until a later fold copies it.
                Close();
            }
            lock (_gate)
            {
                if (!_requested) _idle.Set();
            }
        }
        Close();
        _idle.Set();
    }

    private void FoldWhole()
    {
        _beforeFold?.Invoke();
        for (int pass = 0; pass < PassesPerRequest; pass++)
        {
            int before = Volatile.Read(ref _commitMark);
            Interlocked.MemoryBarrier();
            if (!Step(out int logFrames, out int copiedFrames)) return;
            Interlocked.MemoryBarrier();
            int after = Volatile.Read(ref _commitMark);
            // No commit ran beside this fold and it copied the whole log: the game's next commit
            // starts the log over.
            if ((before & 1) == 0 && before == after && logFrames == copiedFrames)
            {
                Interlocked.Increment(ref _folds);
                return;
            }
        }
    }

    private bool Step(out int logFrames, out int copiedFrames)
    {
        logFrames = copiedFrames = -1;
        if (_db == null && !Open()) return false;
        int rc = raw.sqlite3_step(_fold);
        bool done = rc == raw.SQLITE_ROW && raw.sqlite3_column_int(_fold, 0) == 0;
        if (rc == raw.SQLITE_ROW)
        {
            logFrames = raw.sqlite3_column_int(_fold, 1);
            copiedFrames = raw.sqlite3_column_int(_fold, 2);
        }
        while (rc == raw.SQLITE_ROW) rc = raw.sqlite3_step(_fold);
        raw.sqlite3_reset(_fold);
        if (rc != raw.SQLITE_DONE)
        {
            Close(); // opened afresh at the next request
            return false;
        }
        return done;
    }

    private bool Open()
    {
        if (raw.sqlite3_open_v2(_databasePath, out var db, raw.SQLITE_OPEN_READWRITE, null) != raw.SQLITE_OK)
        {
            db.Dispose();
            return false;
        }
        _db = db;
        // Only this thread ever waits on a lock; a fold itself never does.
        raw.sqlite3_busy_timeout(db, 100);
        if (raw.sqlite3_exec(db, "PRAGMA synchronous = NORMAL") != raw.SQLITE_OK
            || raw.sqlite3_prepare_v2(db, "PRAGMA wal_checkpoint(PASSIVE)", out sqlite3_stmt fold) != raw.SQLITE_OK)
        {
            Close();
            return false;
        }
        _fold = fold;
        return true;
    }

    private void Close()
    {
        _fold?.Dispose();
        _fold = null;
        _db?.Dispose();
        _db = null;
    }

    /// <summary>Waits for a fold under way to end and closes the connection.</summary>
    public void Dispose()
    {
        lock (_gate) _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
        _idle.Dispose();
    }
}
