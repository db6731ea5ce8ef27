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
    public static string DefaultFolder(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        // A relative XDG_DATA_HOME is invalid and ignored, as the XDG rules ask.
        var dataHome = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, FolderName);

        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>The folder named by the player (<c>--save-dir</c>) or the default one.</summary>
    public static string Resolve(string? chosenFolder, Func<string, string?>? getEnv = null) =>
        string.IsNullOrWhiteSpace(chosenFolder) ? DefaultFolder(getEnv) : Path.GetFullPath(chosenFolder);

    /// <summary>
    /// Opens the desktop's save: in <paramref name="chosenFolder"/> (<c>--save-dir</c>) or the default
    /// folder, after moving the old save aside when <paramref name="reset"/> (<c>--reset-save</c>).
    /// </summary>
    public static SqliteStore OpenStore(string? chosenFolder, bool reset, ILog log, SqliteStoreOptions? options = null)
    {
        options ??= new SqliteStoreOptions();
        var folder = Resolve(chosenFolder);
        if (reset)
        {
            try
            {
                ResetSave(folder, options.WallClock, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Progress could not be reset in {folder}: {e.Message}");
            }
        }
        return new SqliteStore(folder, log, options);
    }

    /// <summary>
    /// Starts over (<c>--reset-save</c>): the save and its backup are moved aside under a
    /// timestamped name, never deleted. Returns the paths they were moved to.
    /// </summary>
    public static IReadOnlyList<string> ResetSave(string folder, IWallClock wallClock, ILog log)
    {
        var moved = new List<string>();
        foreach (var name in new[] { SqliteStore.FileName, SqliteStore.BackupFileName })
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) continue;
            var aside = SaveFiles.MoveAside(path, "reset", wallClock);
            moved.Add(aside);
            log.Info($"Progress reset: {path} was moved to {aside}.");
        }
        if (moved.Count == 0) log.Info($"Progress reset: there was no save in {folder}.");
        return moved;
    }
}
