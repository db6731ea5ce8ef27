using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Keeps the blocks inside the trigger volume of its node: the character's feet, its big-swing
/// reach, a bomb's blast range. A block enters once and leaves when its volume stops touching;
/// a destroyed block reports no leave, so it takes itself off where it has to.
/// </summary>
public abstract class BlocksInReach : Component
{
    /// <summary>Room for the blocks a reach takes in at once (a corner of the mine, two layers
    /// deep, with the reach grown by a power-up), so that walking into the mine or a blast among
    /// close-packed blocks grows no list.</summary>
    public const int Room = 32;

    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new(Room);

    protected override void OnCopied(Component original) => allBlocksInRange = new List<Block>(Room);

    public void AddBlocksInRange(Block block)
    {
        if (!allBlocksInRange.Contains(block)) allBlocksInRange.Add(block);
    }

    public void RemoveBlockFromInRange(Block block) => allBlocksInRange.Remove(block);

    protected override void OnTriggerEnter(Volume other)
    {
        var block = other.Node.GetComponent<Block>();
        if (block != null) AddBlocksInRange(block);
    }

    protected override void OnTriggerExit(Volume other)
    {
        var block = other.Node.GetComponent<Block>();
        if (block != null) RemoveBlockFromInRange(block);
    }
}
