/*
 * Exercises the bookkeeping of a mine's layers: which one is current, how many remain, and which
 * are covered or buried. Most tests get a mine from ThreeLayers, break its blocks with Destroy and
 * then read the counters on the layer manager. Clearing a layer moves the counters at once, while
 * covers and active nodes wait for UpdateLayer, so the order of those two steps matters in the
 * tests that call it.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game.Tests.Mining;

public class LayerTests
{
    private const CollectibleResourceType First = CollectibleResourceType.FirstBlock;

    /// <summary>
    /// Builds layers of two, one and one blocks, so the top layer needs two breaks and the others
    /// one each. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, TestMine Mine) ThreeLayers()
    {
        // The setup callback assigns this while Start runs, so the null is gone before the mine is
        // returned.
        TestMine mine = null!;
        var game = TestGame.Start(g => mine = TestMine.Build(g, 1, new[] { First, First }, new[] { First }, new[] { First }),
            beforeBuild: g => g.AxeTable = TestData.AxeTable(2));
        return (game, mine);
    }

    /// <summary>
    /// Expects a block that one hit can break. The assertion makes a block that survives fail here
    /// instead of as a puzzling layer count later.
    /// </summary>
    private static void Destroy(TestGame game, Block block)
    {
        block.HitByAxe(false);
        game.Run(0.35f);
        Assert.True(block.Node.IsDestroyed);
    }

    /// <summary>
    /// One entry per layer in index order, read from the cover's own active flag. A layer without a
    /// cover would throw.
    /// </summary>
    private static bool[] Covers(TestMine mine) => mine.Layers.AllLayers.Select(l => l.cover!.ActiveSelf).ToArray();

    /// <summary>Which layers' blocks are left undrawn, buried in rock.</summary>
    private static bool[] Buried(TestMine mine) =>
        mine.Layers.AllLayers.Select(l => l.blocksParent.GetComponent<OutOfSight>() is { hidden: true }).ToArray();

    [Fact]
    public void ClearingTheTopLayerMakesTheNextCurrentAndTheNextRideUncoversIt()
    {
        var (game, mine) = ThreeLayers();
        using var _ = game;
        var layers = mine.Layers;
        Assert.Equal(new[] { false, true, true }, Covers(mine));
        Assert.Equal(new[] { false, true, true }, Buried(mine));
        Assert.Equal(3, layers.layerRemaining);
        Assert.Same(layers, mine.Layers.AllLayers[1]._layerManager);

        // The top layer holds two blocks, so breaking one must leave the index at 0.
        Destroy(game, mine.Blocks[0][1]);
        Assert.Equal(0, layers.currentLayerIndex);
        Destroy(game, mine.Blocks[0][0]);

        // Comparing the whole log also proves that the first of the two breaks wrote nothing. The
        // number in the message is the layer's zero-based index.
        Assert.Equal(new[] { "0 No. Level is cleared" }, game.DebugLines());
        Assert.Equal(1, layers.currentLayerIndex);
        Assert.Equal(2, layers.layerRemaining);
        Assert.True(layers.layerUpdateable);
        // The counters have moved on, but the covers have not: the next layer stays hidden until
        // UpdateLayer runs.
        Assert.Equal(new[] { false, true, true }, Covers(mine));
        Assert.True(layers.AllLayers[0].Node.ActiveSelf);

        // The lift's next ride brings the layers up to date.
        layers.layerUpdateable = false;
        layers.UpdateLayer();
        Assert.False(layers.AllLayers[0].Node.ActiveSelf);
        // Layer 0 reads true again although its node has just been switched off, because only the
        // cover's own flag is looked at.
        Assert.Equal(new[] { true, false, true }, Covers(mine));
        // The uncovered layer's blocks are drawn again; the one below stays buried.
        Assert.Equal(new[] { true, false, true }, Buried(mine));
    }

    [Fact]
    public void ClearingTheLastLayerOnlyLogsIt()
    {
        var (game, mine) = ThreeLayers();
        using var _ = game;
        var layers = mine.Layers;
        Destroy(game, mine.Blocks[0][0]);
        Destroy(game, mine.Blocks[0][1]);
        layers.UpdateLayer();
        Destroy(game, mine.Blocks[1][0]);
        layers.UpdateLayer();
        // Lowered by hand so that the last assertion on it can tell whether clearing the final
        // layer raises it again.
        layers.layerUpdateable = false;

        Destroy(game, mine.Blocks[2][0]);

        // Only the last line is compared, since the two earlier layers logged their own clearing.
        Assert.Equal("2 No. Level is cleared", game.DebugLines()[^1]);
        Assert.Equal(0, layers.layerRemaining);
        // The index ends one past the last layer, 3 for layers 0 to 2, so code that indexes
        // AllLayers with it must allow for that.
        Assert.Equal(3, layers.currentLayerIndex);
        Assert.False(layers.layerUpdateable);
        layers.UpdateLayer(); // past the last layer: every layer is put away, nothing breaks
        Assert.All(layers.AllLayers, l => Assert.False(l.Node.ActiveSelf));
    }

    [Fact]
    public void ABlockReportedTwiceCountsItsLayerOnce()
    {
        var (game, mine) = ThreeLayers();
        using var _ = game;
        var layer = mine.Layers.AllLayers[1];

        layer.DecreaseBlockCount(mine.Blocks[1][0]);
        // Layer 1 has a single block. Counting the repeat would clear the layer twice and take the
        // index from 0 to 2 instead of 1.
        layer.DecreaseBlockCount(mine.Blocks[1][0]);

        Assert.Equal(1, mine.Layers.currentLayerIndex);
    }

    [Fact]
    public void ALayerWithoutBlocksIsNeverCleared()
    {
        TestMine mine = null!;
        // The first layer is empty, so no block ever reports to it: the index stays 0 and both
        // layers still count as remaining.
        using var game = TestGame.Start(g => mine = TestMine.Build(g, 1, Array.Empty<CollectibleResourceType>(), new[] { First }));
        game.Run(1f);

        Assert.Equal(0, mine.Layers.currentLayerIndex);
        Assert.Equal(2, mine.Layers.layerRemaining);
        Assert.Empty(mine.Layers.AllLayers[0].allBlocks);
    }

    [Fact]
    public void ChildrenWithoutALayerAreSkippedAndBlocksOutsideLayersAreNotCounted()
    {
        Block loose = null!;
        TestMine mine = null!;
        using var game = TestGame.Start(g =>
        {
            // The mine has to exist first, because the stray node is hung under its layer manager.
            mine = TestMine.Build(g, 1, new[] { First });
            g.World.CreateNode("Not a layer", mine.Layers.Node);
            // This block sits under a node of its own, outside the mine. Health 1 lets the single
            // hit in Destroy break it.
            loose = TestMine.AddBlock(g.World, g.World.CreateNode("Loose"), First, new BlockProperties { maxHealth = 1 }, default);
        }, beforeBuild: g => g.AxeTable = TestData.AxeTable(2));

        Assert.Single(mine.Layers.AllLayers);
        Destroy(game, loose);
        Assert.Equal(0, mine.Layers.currentLayerIndex);
    }

    [Fact]
    public void ASceneRestartBringsEveryBlockBackButKeepsTheTotals()
    {
        var (game, mine) = ThreeLayers();
        using var _ = game;
        Destroy(game, mine.Blocks[0][0]);
        Destroy(game, mine.Blocks[0][1]);
        float green = game.Game.greenCurrentScore;

        game.Reload();

        // Taken from the registry again, because the mine in hand was returned before the reload.
        var layers = game.Registry.layerManager;
        Assert.Equal(0, layers.currentLayerIndex);
        Assert.Equal(2, layers.AllLayers[0].allBlocks.Count);
        Assert.Equal(green, game.Game.greenCurrentScore);
    }
}
