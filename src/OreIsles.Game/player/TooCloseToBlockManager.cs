using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Keeps the blocks inside the trigger volume around the character's feet. While any is there
/// the character does not walk: it stands at the block and mines it. Destroyed blocks take
/// themselves off the list (they report no leave).
/// </summary>
public sealed class TooCloseToBlockManager : Component
{
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;

    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new();

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
    }

    protected override void OnCopied(Component original) => allBlocksInRange = new List<Block>();

    public void AddBlocksInRange(Block block)
    {
        if (!allBlocksInRange.Contains(block)) allBlocksInRange.Add(block);
    }

    public void RemoveBlockFromInRange(Block block) => allBlocksInRange.Remove(block);

    public void UpdatePlayerBehaviour()
    {
        // A block that vanished without taking itself off (its node destroyed by other means)
        // must not hold the character in place for good.
        for (int i = allBlocksInRange.Count - 1; i >= 0; i--)
            if (allBlocksInRange[i] == null || allBlocksInRange[i].IsDestroyed) allBlocksInRange.RemoveAt(i);
        _gameManager.tooCloseToBlock = allBlocksInRange.Count > 0;
    }

    protected override void Update() => UpdatePlayerBehaviour();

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
