using OreIsles.Desktop.Cli;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;

namespace OreIsles.Desktop.Hosting;

/// <summary>Opens the store that keeps the player's progress, in the save folder.</summary>
internal static class SaveStore
{
    public static string Folder(DesktopOptions options) => SaveLocation.Resolve(options.SaveDir);

    /// <summary>Opens the save; with <c>--reset-save</c> (and for a new game started in the
    /// menu, which comes here too) the old save is moved aside first.</summary>
    public static IKeyValueStore Open(DesktopOptions options, ILog log)
    {
        var folder = Folder(options);
        if (options.ResetSave) SaveLocation.ResetSave(folder, SystemWallClock.Instance, log);
        // The store reports a folder it cannot write to and plays on from memory.
        return new SqliteStore(folder, log);
    }
}
