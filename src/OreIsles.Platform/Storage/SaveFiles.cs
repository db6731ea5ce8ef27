using Microsoft.Data.Sqlite;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Storage;

/// <summary>File moves and connections of the save database, with its -wal and -shm companions.</summary>
internal static class SaveFiles
{
    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    // errno values that .NET hands on as an IOException's HResult on Unix.
    private const int WouldBlock = 11, NoSpace = 28, ReadOnlyFileSystem = 30;

    /// <summary>
    /// Renames a database (and its companions, so that it still opens with its log) to
    /// "name.label-yyyyMMdd-HHmmss.db" in the same folder; a clash adds a counter. A folder
    /// standing where the file should be is moved the same way.
    /// </summary>
    public static string MoveAside(string path, string label, IWallClock wallClock)
    {
        var target = AsideName(path, label, wallClock);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        foreach (var c in Companions)
            if (File.Exists(path + c)) File.Move(path + c, target + c, overwrite: true);
        return target;
    }

    /// <summary>A free name "name.label-yyyyMMdd-HHmmss.ext" beside <paramref name="path"/>.</summary>
    public static string AsideName(string path, string label, IWallClock wallClock)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stamp = wallClock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = Path.Combine(folder, $"{stem}.{label}-{stamp}{ext}");
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = Path.Combine(folder, $"{stem}.{label}-{stamp}-{n}{ext}");
        return target;
    }

    /// <summary>Claims the save for this running game; a second copy of the game is refused at once
    /// (the claim ends with the process, however it ends).</summary>
    public static FileStream Lock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == WouldBlock)
        {
            throw new IOException("the save is in use by another running copy of the game", e);
        }
    }

    /// <summary>What stops the save in <paramref name="folder"/> from being written, in the
    /// player's words: another running copy, a read-only folder, a full disk, or the fault's own text.</summary>
    public static string Describe(Exception e, string folder)
    {
        if (e is IOException { InnerException: IOException { HResult: WouldBlock } }) return e.Message;
        if (e is SqliteException { SqliteErrorCode: 13 } || e.HResult == NoSpace
            || (e is SqliteException { SqliteErrorCode: 10 } && DiskIsFull(folder)))
        {
            return "the disk is full";
        }
        if (e is UnauthorizedAccessException || e.HResult == ReadOnlyFileSystem
            || (e is SqliteException { SqliteErrorCode: 8 or 14 } && !CanWriteIn(folder)))
        {
            return $"the save folder {folder} is read-only (nothing can be written there)";
        }
        return e.Message.TrimEnd('.');
    }

    /// <summary>An input/output fault (SQLite's shared log index cannot grow, say) on a disk with no room left.</summary>
    private static bool DiskIsFull(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a file can be made in <paramref name="folder"/> (a folder that does not exist yet counts as writable).</summary>
    public static bool CanWriteIn(string folder)
    {
        if (!Directory.Exists(folder)) return true;
        try
        {
            using (new FileStream(Path.Combine(folder, $".write-check-{Environment.ProcessId}"), FileMode.Create,
                       FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException e) when (e.HResult == ReadOnlyFileSystem)
        {
            return false;
        }
        catch (IOException)
        {
            return true; // a full disk, say: not a folder that refuses writes
        }
    }

    public static void Delete(string path)
    {
        File.Delete(path);
        foreach (var c in Companions) File.Delete(path + c);
    }

    /// <summary>A connection of its own (no pooling, so a closed file can be moved at once).</summary>
    public static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            // A locked file is a fault to report, not something to wait for in the frame.
            DefaultTimeout = 1,
        }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    /// <summary>Opens a save that nothing may write to (a read-only folder): the file is read
    /// as it is, without its log and without taking any lock.</summary>
    public static SqliteConnection ConnectUnchanging(string path)
    {
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = uri,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        return c;
    }
}
