using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Keeps the blocks touching the player's body; the character stops while any does.</summary>
public sealed class TooCloseToBlockManager : Component
{
    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new();

    public void RemoveBlockFromInRange(Block block) => allBlocksInRange.Remove(block);
}
