/*
 * Checks the flight of a pooled piece from the throw until it lies in the pool again. Start builds
 * a small mine and hands out its pool; Throw takes a piece, moves it under the effects parent and
 * calls StartEffect, which gives it its speed and its put-back time. The tests then step the world
 * clock and watch the node's parent, scale and body.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game.Tests.Core;

public class PoolItemTests
{
    private static (TestGame Game, PoolManager Pool) Start(int seed = 7)
    {
        // Assigned inside the setup callback, which has run by the time TestGame.Start returns;
        // reading it earlier would give null.
        TestMine mine = null!;
        var game = TestGame.Start(g => mine = TestMine.Build(g, 1), seed: seed);
        return (game, mine.Pool);
    }

    private static PoolItem Throw(TestGame game, PoolManager pool, bool shrink, float life = 2f)
    {
        var piece = pool.GetItemFromPool(ItemType.Type1)!;
        // Moving the piece out of the pool's parent is what lets the tests recognise its return by
        // the parent alone.
        piece.SetParent(game.Registry.effectsParents, keepWorldPlacement: true);
        piece.Position = new Vector3(0, 5, 0);
        var item = piece.GetComponent<PoolItem>()!;
        item.StartEffect(ItemType.Type1, life, shrink, TestMine.ThirdMat);
        return item;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void APieceIsThrownAndComesBackAtRestAndFullSizeWithinItsLifetime(int seed, bool shrink)
    {
        var (game, pool) = Start(seed);
        using var _ = game;
        var item = Throw(game, pool, shrink);
        var node = item.Node;
        var body = node.GetComponent<RigidBody>()!;
        var size = node.LocalScale;

        Assert.Same(TestMine.ThirdMat, node.GetComponent<MeshRenderer>()!.material);
        Assert.True(body.UseGravity);
        // An upward push of 12 divided by the mass gives the speed, so a body of mass 2 would
        // start at 6.
        Assert.Equal(12f / body.Mass, body.Velocity.Y, 3);
        Assert.InRange(MathF.Abs(body.Velocity.X), 0f, 6f / body.Mass);
        Assert.InRange(item.PutBackTime, 1.4f, 2.4f);

        float smallest = float.MaxValue;
        double thrownAt = game.World.Clock.Time;
        double? backAt = null;
        // The loop lasts 2.5 s, longer than the latest put-back time of 2.4 s.
        while (game.World.Clock.Time - thrownAt < 2.5)
        {
            game.Step();
            if (backAt == null && node.Parent == pool.poolItemParent) backAt = game.World.Clock.Time - thrownAt;
            // Sampled only while the piece is out, since the full size restored on return would
            // say nothing about the shrinking.
            if (backAt == null) smallest = MathF.Min(smallest, node.LocalScale.X);
        }

        Assert.NotNull(backAt);
        Assert.InRange(backAt!.Value, item.PutBackTime - 0.02, item.PutBackTime + 0.02);
        Assert.Equal(size, node.LocalScale);
        Assert.False(body.UseGravity);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(1, pool.IdleCount(ItemType.Type1));
        // A shrinking piece must get clearly smaller but not below a quarter of its size; the
        // small margin allows for float rounding.
        if (shrink) Assert.True(smallest < size.X * 0.9f && smallest >= size.X * 0.25f - 1e-4f);
        else Assert.Equal(size.X, smallest);
    }

    [Fact]
    public void APieceWithAShortLifeIsNotShrunkAfterItIsBack()
    {
        var (game, pool) = Start();
        using var _ = game;
        var item = Throw(game, pool, shrink: true, life: 0.7f);
        var size = item.Node.LocalScale;

        // Runs well past the life of 0.7 s, so a shrink still at work after the return would show
        // in the scale.
        game.Run(1.6f);

        Assert.Same(pool.poolItemParent, item.Node.Parent);
        Assert.Equal(size, item.Node.LocalScale);
    }
}
