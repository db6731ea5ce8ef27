using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The player's interaction volume: what is in reach, and the sites the player walks into.</summary>
public sealed class PlayerIntreactionManager : Component
{
    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new();

    public void RemoveBlockFromInRange(Block block) => allBlocksInRange.Remove(block);
}
