using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Keeps the blocks inside the big-swing volume around the player. The big swing, reached on
/// every third hit of a streak, has them at hand but leaves them as they are.
/// </summary>
public sealed class BigShotManager : Component
{
    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new();

    /// <summary>How many big swings were reached (read by effects and tests).</summary>
    public int BigSwingCount { get; private set; }

    protected override void OnCopied(Component original) => allBlocksInRange = new List<Block>();

    public void RemoveBlockFromInRange(Block block) => allBlocksInRange.Remove(block);

    /// <summary>The big swing. It changes no block, score or effect.</summary>
    public void BigSwing() => BigSwingCount++;

    protected override void OnTriggerEnter(Volume other)
    {
        var block = other.Node.GetComponent<Block>();
        if (block != null && !allBlocksInRange.Contains(block)) allBlocksInRange.Add(block);
    }

    protected override void OnTriggerExit(Volume other)
    {
        var block = other.Node.GetComponent<Block>();
        if (block != null) RemoveBlockFromInRange(block);
    }
}
