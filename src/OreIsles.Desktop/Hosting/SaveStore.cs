using OreIsles.Desktop.Cli;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Desktop.Hosting;

/// <summary>Opens the store that keeps the player's progress.</summary>
internal static class SaveStore
{
    public static IKeyValueStore Open(DesktopOptions options, ILog log)
    {
        // The durable store is on its way; until then progress lives for one run.
        return new MemoryStore();
    }
}
