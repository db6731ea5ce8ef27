using OreIsles.Platform.Storage;

namespace OreIsles.Game;

/// <summary>What the program running the game does for it: close, and start over on a fresh
/// save. The desktop host puts one in <c>World.Extensions</c> under this interface; without one
/// (tests, tools) quitting does nothing and a new game starts on an empty in-memory store.</summary>
public interface IGameHost
{
    /// <summary>Closes the game after this frame (progress is already saved).</summary>
    void Quit();

    /// <summary>Moves the current save aside, as <c>--reset-save</c> does, and returns the fresh
    /// store to play on. The old store is closed by the host.</summary>
    IKeyValueStore StartOver(IKeyValueStore current);
}
