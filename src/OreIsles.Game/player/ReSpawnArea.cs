using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A trigger volume that moves the player's respawn point to <see cref="spawnPointTransform"/> when entered.</summary>
public sealed class ReSpawnArea : Component
{
    public Node spawnPointTransform = null!;
}
