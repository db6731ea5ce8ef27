using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>One layer of the mine: knows its blocks and reports when the last one is gone.</summary>
public sealed class Layer : Component
{
    public Node blocksParent = null!;
    public Node? cover;
    public List<Block> allBlocks = new();
    internal LayerManager? _layerManager;
    private ReferenceManager _referenceManager = null!;
    private Node? _player;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _player = _referenceManager.player;
        allBlocks.Clear();
        for (int i = 0; i < blocksParent.ChildCount; i++)
        {
            var block = blocksParent.GetChild(i).GetComponent<Block>();
            if (block == null) continue;
            block.layer = this;
            block.layerManager = this;
            allBlocks.Add(block);
        }
    }

    public void HideCover()
    {
        cover?.SetActive(false);
        BlocksInRock(false);
    }

    public void ShowCover()
    {
        cover?.SetActive(true);
        BlocksInRock(cover != null);
    }

    /// <summary>Blocks buried in the rock cannot be seen: they are not drawn until the rock
    /// opens (the layer stays whole underneath, every block in place).</summary>
    private void BlocksInRock(bool buried)
    {
        if (blocksParent == null) return;
        var sight = blocksParent.GetComponent<OutOfSight>() ?? blocksParent.AddComponent<OutOfSight>();
        sight.hidden = buried;
    }

    /// <summary>Takes a gone block off the layer; the last one reports the layer cleared.</summary>
    public void DecreaseBlockCount(Block block)
    {
        // Only a block that was still counted can clear the layer: a block reported twice
        // must not count the layer cleared a second time.
        if (!allBlocks.Remove(block)) return;
        if (allBlocks.Count == 0) _layerManager?.DecreaseLayerCount();
    }
}
