/*
 * Sets bombs off in a stepped player scene, by walking the player into them or by calling Blast,
 * and checks the blocks, shake, sounds and swing that follow. Each test adds its bomb while the
 * scene is built and steps once, so the bomb knows its blocks before anything is triggered. Shakes
 * are counted through the hub's event and sounds through the audio counters.
 */
using System.Numerics;
using OreIsles.Game.Tests.Player;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Tools;

public class BombTests
{
    public static BombScript AddBomb(PlayerScene s, Vector3 at) => PickupPrefabs.Bomb(s.World, at);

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
        // The blocks 1.5 to either side count as in range; the one 10 further along does not.
        Assert.Equal(2, bomb.allBlocksInRange.Count);

        // The player walks up: the blast range comes in reach first (swing on), then the core.
        s.P.Root.Position = new Vector3(0f, 0f, 16.5f);
        // At 16.5 the player is 3.5 short of the bomb, inside its range but not at its core; at 19
        // the gap is 1 and the core is touched.
        s.Step(2);
        Assert.Contains(bomb, s.P.Interaction.allBombsInRange);
        Assert.Equal(1f, s.P.Animation.SwingWeight);
        s.P.Root.Position = new Vector3(0f, 0f, 19f);
        s.Step(2);

        Assert.True(bomb.IsDestroyed);
        Assert.Equal(1, shakes);
        Assert.Equal(1, s.Game.Audio.Count(SoundCue.Bomb));
        Assert.Equal(2, s.Game.Audio.Count(SoundCue.BlockBreak));
        Assert.Empty(s.P.Interaction.allBombsInRange);
        Assert.Contains("Bomb Blast", s.Game.DebugLines());
        // The break sounds are already counted by now, but the blocks need this time to finish
        // dying before IsDestroyed holds.
        s.Run(0.5f);
        Assert.True(blocks[0].IsDestroyed && blocks[1].IsDestroyed);
        Assert.False(blocks[2].IsDestroyed);
    }

    [Fact]
    public void ReachingRangeAndCoreInOneStepLeavesNoExplodedBombInReach()
    {
        BombScript bomb = null!;
        using var s = PlayerScene.Start(add: sc => bomb = AddBomb(sc, new Vector3(0f, 0f, 20f)));
        s.Step();
        // One jump to 1.5 from the bomb enters range and core together. A bomb left in the list
        // would keep the swing weight at 1.
        s.P.Root.Position = new Vector3(0f, 0f, 18.5f);
        s.Step(2);
        Assert.True(bomb.IsDestroyed);
        Assert.Empty(s.P.Interaction.allBombsInRange);
        Assert.Equal(0f, s.P.Animation.SwingWeight);
    }

    [Fact]
    public void ABombWithoutBlocksStillGoesOffWithoutAShakeAndOnlyOnce()
    {
        BombScript bomb = null!;
        using var s = PlayerScene.Start(add: sc => bomb = AddBomb(sc, new Vector3(0f, 0f, 20f)));
        int shakes = 0;
        s.Hub.Shake += () => shakes++;
        s.Step();
        // With no block in range the blast raises no shake, and the second call must change
        // nothing.
        bomb.Blast();
        bomb.Blast();
        s.Step();
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(0, shakes);
        Assert.Equal(s.Registry.blastParticle.Node.Position, new Vector3(0f, 1f, 20f));
    }
}
