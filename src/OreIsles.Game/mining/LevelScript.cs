using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The level's component; reachable from the registry as selectedLevel.</summary>
public sealed class LevelScript : Component
{
}
