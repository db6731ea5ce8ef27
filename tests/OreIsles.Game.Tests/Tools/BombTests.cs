using System.Numerics;
using OreIsles.Game.Tests.Player;
using OreIsles.Platform.Physics;

namespace OreIsles.Game.Tests.Tools;

public class BombTests
{
    /// <summary>A bomb: a blast volume of radius 2.5 and a small core tagged "bomb".</summary>
    public static BombScript AddBomb(PlayerScene s, Vector3 at)
    {
        var node = s.World.CreateNode("Bomb");
        node.Position = at;
        var range = node.AddComponent<SphereVolume>();
        range.IsTrigger = true;
        range.Radius = 2.5f;
        var bomb = node.AddComponent<BombScript>();
        var core = s.World.CreateNode("Core", node);
        core.Tag = "bomb";
        var c = core.AddComponent<SphereVolume>();
        c.IsTrigger = true;
        c.Radius = 0.4f;
        c.Center = new Vector3(0f, 0.4f, 0f);
        return bomb;
    }

    [Fact]
    public void TouchingTheCoreBlastsEveryBlockInRangeShakesOnceAndEndsTheSwing()
    {
        BombScript bomb = null!;
        var blocks = new List<Block>();
        using var s = PlayerScene.Start(add: sc =>
        {
            bomb = AddBomb(sc, new Vector3(0f, 0f, 20f));
            blocks.Add(sc.AddBlock(new Vector3(1.5f, 0f, 20f)));
            blocks.Add(sc.AddBlock(new Vector3(-1.5f, 0f, 20f)));
            blocks.Add(sc.AddBlock(new Vector3(0f, 0f, 30f))); // out of range
        });
        int shakes = 0;
        s.Hub.Shake += () => shakes++;
        s.Step();
        Assert.Equal(2, bomb.allBlocksInRange.Count);

        // The player walks up: the blast range comes in reach first (swing on), then the core.
        s.P.Root.Position = new Vector3(0f, 0f, 17.9f);
        s.Step(2);
        Assert.Contains(bomb, s.P.Interaction.allBombsInRange);
        Assert.Equal(1f, s.P.Animation.SwingWeight);
        s.P.Root.Position = new Vector3(0f, 0f, 19f);
        s.Step(2);

        Assert.True(bomb.IsDestroyed);
        Assert.Equal(1, shakes);
        Assert.Empty(s.P.Interaction.allBombsInRange);
        Assert.Contains("Bomb Blast", s.Game.DebugLines());
        s.Run(0.5f);
        Assert.True(blocks[0].IsDestroyed && blocks[1].IsDestroyed);
        Assert.False(blocks[2].IsDestroyed);
    }

    [Fact]
    public void ABombWithoutBlocksStillGoesOffWithoutAShakeAndOnlyOnce()
    {
        BombScript bomb = null!;
        using var s = PlayerScene.Start(add: sc => bomb = AddBomb(sc, new Vector3(0f, 0f, 20f)));
        int shakes = 0;
        s.Hub.Shake += () => shakes++;
        s.Step();
        bomb.Blast();
        bomb.Blast();
        s.Step();
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(0, shakes);
        Assert.Equal(s.Registry.blastParticle.Node.Position, new Vector3(0f, 1f, 20f));
    }
}
