using OreIsles.Desktop.Cli;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Desktop.Hosting;

/// <summary>Opens the store that keeps the player's progress, in the save folder.</summary>
internal static class SaveStore
{
    public static string Folder(DesktopOptions options) => SaveLocation.Resolve(options.SaveDir);

    /// <summary>Moves the old save aside (<c>--reset-save</c>); returns why it could not be done, or null.</summary>
    public static string? Reset(DesktopOptions options, ILog log)
    {
        try
        {
            SaveLocation.ResetSave(Folder(options), SystemWallClock.Instance, log);
            return null;
        }
        catch (SaveResetException e)
        {
            return e.Message;
        }
    }

    /// <summary>The player's store, after moving the old save aside when <c>ResetSave</c> is set. A
    /// reset that cannot be done is not played around: <paramref name="error"/> says why and no store
    /// is opened. (A new game started in the menu moves the save aside through <see cref="SqliteStore.StartOver"/>.)</summary>
    public static SqliteStore? Open(DesktopOptions options, ILog log, out string? error)
    {
        error = options.ResetSave ? Reset(options, log) : null;
        if (error != null) return null;
        // The store reports a folder it cannot write to and plays on from memory.
        return new SqliteStore(Folder(options), log);
    }
}
