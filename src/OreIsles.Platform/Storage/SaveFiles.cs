using Microsoft.Data.Sqlite;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Storage;

/// <summary>File moves and connections of the save database, with its -wal and -shm companions.</summary>
internal static class SaveFiles
{
    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// Renames a database (and its companions, so that it still opens with its log) to
    /// "name.label-yyyyMMdd-HHmmss.db" in the same folder; a clash adds a counter.
    /// </summary>
    public static string MoveAside(string path, string label, IWallClock wallClock)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stamp = wallClock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = Path.Combine(folder, $"{stem}.{label}-{stamp}{ext}");
        for (int n = 2; File.Exists(target); n++)
            target = Path.Combine(folder, $"{stem}.{label}-{stamp}-{n}{ext}");

        File.Move(path, target);
        foreach (var c in Companions)
            if (File.Exists(path + c)) File.Move(path + c, target + c, overwrite: true);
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
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            throw new IOException("the save is in use by another running copy of the game", e);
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
}
