/*
 * Checks how PoolManager hands out and takes back pieces by kind. Start builds a scene with one
 * pool record for each kind passed in, in that order, and the manager makes its queues from those
 * records as the scene starts. The tests then take and return nodes and look at the queue length,
 * the node's parent and the debug log, where a kind without a queue leaves a message.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Core;

public class PoolTests
{
    /// <summary>
    /// A kind may be passed twice on purpose, to build a faulty configuration.
    /// </summary>
    private static TestGame Start(params ItemType[] kinds) => TestGame.Start(g =>
    {
        var pool = g.World.CreateNode("Pool").AddComponent<PoolManager>();
        pool.poolItemParent = g.World.CreateNode("Idle Pieces");
        foreach (var kind in kinds)
        {
            var template = g.World.CreateNode("Piece " + kind);
            template.SetActive(false);
            pool.poolItems.Add(new Pool.PoolItem { itemType = kind, itemTemplate = template });
        }
        g.Registry.poolManager = pool;
    });

    [Fact]
    public void RequestsAreServedFromTheQueueOldestFirstAndNewCopiesWhenEmpty()
    {
        using var game = Start(ItemType.Type1);
        var pool = game.Registry.poolManager;
        Assert.Equal(1, pool.IdleCount(ItemType.Type1));

        var first = pool.GetItemFromPool(ItemType.Type1)!;
        // The queue held one piece and is now empty, so this request makes a new copy, which also
        // begins under the idle parent.
        var second = pool.GetItemFromPool(ItemType.Type1)!;
        Assert.NotSame(first, second);
        Assert.Same(pool.poolItemParent, second.Parent);

        var elsewhere = game.World.CreateNode("Elsewhere");
        // Both are moved away first; otherwise the parent check after the return would pass even
        // if nothing had been put back.
        first.SetParent(elsewhere);
        second.SetParent(elsewhere);
        pool.PutBackItemInPool(ItemType.Type1, first);
        pool.PutBackItemInPool(ItemType.Type1, second);

        Assert.Equal(2, pool.IdleCount(ItemType.Type1));
        Assert.Same(pool.poolItemParent, first.Parent);
        Assert.Same(first, pool.GetItemFromPool(ItemType.Type1));
        Assert.Same(second, pool.GetItemFromPool(ItemType.Type1));
        Assert.Empty(game.DebugLines());
    }

    [Fact]
    public void AKindWithoutARecordLogsKeyNotFoundAndGivesNothing()
    {
        using var game = Start(ItemType.Type1);

        Assert.Null(game.Registry.poolManager.GetItemFromPool(ItemType.Type3));
        Assert.Equal(new[] { "Key Not Found" }, game.DebugLines());
    }

    [Fact]
    public void AKindListedTwiceStopsTheGenerationThere()
    {
        // Queues are made in list order until the second Type1, so Type1 and Type2 get one and
        // Type3, listed after it, does not.
        using var game = Start(ItemType.Type1, ItemType.Type2, ItemType.Type1, ItemType.Type3);
        var pool = game.Registry.poolManager;

        Assert.True(pool.HasQueue(ItemType.Type1) && pool.HasQueue(ItemType.Type2));
        Assert.False(pool.HasQueue(ItemType.Type3));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: Pool configuration lists Type1 twice", StringComparison.Ordinal));

        // The kind after it is still served from its record, with the message, and its pieces are not queued.
        var piece = pool.GetItemFromPool(ItemType.Type3);
        Assert.NotNull(piece);
        Assert.Equal(new[] { "Key Not Found" }, game.DebugLines());
        var elsewhere = game.World.CreateNode("Elsewhere");
        piece!.SetParent(elsewhere);
        pool.PutBackItemInPool(ItemType.Type3, piece);
        // With no queue to join, the piece is left where it was and is not moved to the idle
        // parent.
        Assert.Same(elsewhere, piece.Parent);
    }
}
