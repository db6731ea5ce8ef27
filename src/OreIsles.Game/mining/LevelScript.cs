using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The level's component; reachable from the registry as selectedLevel.</summary>
public sealed class LevelScript : Component
{
    public LayerManager layerManager = null!;

    /// <summary>The moment every layer is cleared.</summary>
    public void AllLayerCleared() => CustomDebug.Log("All layer cleared");
}
