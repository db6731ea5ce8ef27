using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Opens the second location.</summary>
public sealed class IslandManager : Component
{
    public void EnableLocation2() { }
}
