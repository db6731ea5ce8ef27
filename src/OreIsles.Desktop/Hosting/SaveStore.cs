using OreIsles.Desktop.Cli;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Desktop.Hosting;

/// <summary>Opens the store that keeps the player's progress, in the save folder.</summary>
internal static class SaveStore
{
    public static string Folder(DesktopOptions options) => SaveLocation.Resolve(options.SaveDir);

    /// <summary>The player's store, after moving the old save aside for <c>--reset-save</c>. A reset
    /// that cannot be done is not played around: <paramref name="error"/> says why and no store is
    /// opened. (A new game started in the menu moves the save aside through <see cref="SqliteStore.StartOver"/>.)</summary>
    public static SqliteStore? Open(DesktopOptions options, ILog log, out string? error)
    {
        error = null;
        var folder = Folder(options);
        if (options.ResetSave)
        {
            try
            {
                SaveLocation.ResetSave(folder, SystemWallClock.Instance, log);
            }
            catch (SaveResetException e)
            {
                error = e.Message;
                return null;
            }
        }
        // The store reports a folder it cannot write to and plays on from memory.
        return new SqliteStore(folder, log);
    }
}
