using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;

namespace OreIsles.Desktop.Hosting;

/// <summary>
/// A scene a program built on this host adds to the game's (the showcase's views, for one).
/// With <paramref name="ThrowawaySave"/> it asks for a save of its own: the host gives it an
/// in-memory store filled by that callback, opens nothing in the save folder and writes no
/// service events, so the player's save is never touched.
/// </summary>
public sealed record ExtraScene(string Name, Action<World> Build, Action<IKeyValueStore>? ThrowawaySave = null);

/// <summary>The host's own scenes.</summary>
internal static class HostScenes
{
    /// <summary>Nothing at all: the timing run's reference frame.</summary>
    public const string Empty = "Empty";

    public static void Register(World world) => world.RegisterScene(Empty, static _ => { });
}
