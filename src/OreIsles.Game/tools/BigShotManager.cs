using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The big swing's range.</summary>
public sealed class BigShotManager : Component
{
    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new();

    public void RemoveBlockFromInRange(Block block) => allBlocksInRange.Remove(block);
}
