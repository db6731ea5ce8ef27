using OreIsles.Platform.Services;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Storage;

/// <summary>
/// Where the player's progress lives: <c>$XDG_DATA_HOME/OreIsles</c>, else
/// <c>~/.local/share/OreIsles</c>, unless the player names another folder.
/// </summary>
public static class SaveLocation
{
    public const string FolderName = "OreIsles";

    /// <summary>The folder of the saves, from the environment (<paramref name="getEnv"/> is for tests).</summary>
    public static string DefaultFolder(Func<string, string?>? getEnv = null) => XdgFolder.Data(getEnv);

    /// <summary>The folder named by the player (<c>--save-dir</c>) or the default one.</summary>
    public static string Resolve(string? chosenFolder, Func<string, string?>? getEnv = null) =>
        string.IsNullOrWhiteSpace(chosenFolder) ? DefaultFolder(getEnv) : Path.GetFullPath(chosenFolder);

    /// <summary>
    /// Starts over (<c>--reset-save</c>, and "New game" through <see cref="SqliteStore.StartOver"/>):
    /// the save and its backup are moved aside under a timestamped name, never deleted. Returns the
    /// paths they were moved to. Throws <see cref="SaveResetException"/>, with the reason in the
    /// player's words, when they cannot be moved (a read-only folder, another running copy).
    /// </summary>
    public static IReadOnlyList<string> ResetSave(string folder, IWallClock wallClock, ILog log)
    {
        if (!Directory.Exists(folder))
        {
            log.Info($"Progress reset: there was no save in {folder}.");
            return [];
        }
        FileStream claim;
        try
        {
            claim = SaveFiles.Lock(Path.Combine(folder, SqliteStore.LockFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveResetException($"Progress could not be reset in {folder}: {SaveFiles.Describe(e, folder)}.", e);
        }
        using (claim) return MoveSaveAside(folder, wallClock, log);
    }

    /// <summary>The moves of <see cref="ResetSave"/>, for a caller that holds the save's claim.</summary>
    internal static IReadOnlyList<string> MoveSaveAside(string folder, IWallClock wallClock, ILog log)
    {
        var moved = new List<string>();
        try
        {
            foreach (var name in new[] { SqliteStore.FileName, SqliteStore.BackupFileName })
            {
                var path = Path.Combine(folder, name);
                if (!File.Exists(path) && !Directory.Exists(path)) continue;
                var aside = SaveFiles.MoveAside(path, "reset", wallClock);
                moved.Add(aside);
                log.Info($"Progress reset: {path} was moved to {aside}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveResetException($"Progress could not be reset in {folder}: {SaveFiles.Describe(e, folder)}." +
                                         (moved.Count > 0 ? $" Already moved: {string.Join(", ", moved)}." : ""), e);
        }
        if (moved.Count == 0) log.Info($"Progress reset: there was no save in {folder}.");
        return moved;
    }
}

/// <summary>The save could not be moved aside to start a new game; the message says why.</summary>
public sealed class SaveResetException(string message, Exception? inner = null) : Exception(message, inner);
