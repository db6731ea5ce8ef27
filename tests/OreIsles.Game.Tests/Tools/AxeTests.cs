using System.Numerics;
using OreIsles.Game.Tests.Enemies;
using OreIsles.Game.Tests.Player;
using OreIsles.Platform.Physics;

namespace OreIsles.Game.Tests.Tools;

public class AxeTests
{
    /// <summary>One swing: the strike's hit, then the end of the swing unlocks the count.</summary>
    private static void Swing(PlayerScene s, float gapAfter)
    {
        s.P.Axe.BlockHit();
        s.P.Axe.DisableCollider();
        s.Run(gapAfter);
    }

    [Fact]
    public void TheFirstStreakNeedsFourHitsThenEveryThirdIsABigSwing()
    {
        using var s = PlayerScene.Start();
        var big = s.P.BigShot;
        for (int i = 0; i < 3; i++) Swing(s, 1f);
        Assert.Equal(0, big.BigSwingCount);
        Swing(s, 1f);
        Assert.Equal(1, big.BigSwingCount);
        Assert.Equal(0, s.P.Axe.continuousHitCount);

        for (int i = 0; i < 3; i++) Swing(s, 1f);
        Assert.Equal(2, big.BigSwingCount);
    }

    [Fact]
    public void APauseOfTheStreakTimeRestartsTheCountAtOne()
    {
        using var s = PlayerScene.Start();
        Swing(s, 1f);
        Swing(s, 1f);
        Swing(s, 1.5f); // count 2, then a pause
        Swing(s, 1f);   // after the pause: the streak starts over at 1
        Assert.Equal(1, s.P.Axe.continuousHitCount);
        Swing(s, 1f);
        Swing(s, 1f);
        Assert.Equal(1, s.P.BigShot.BigSwingCount);
    }

    [Fact]
    public void OneSwingThatHitsThreeBlocksHitsAllButCountsOnce()
    {
        var blocks = new List<Block>();
        using var s = PlayerScene.Start(add: sc =>
        {
            for (int i = 0; i < 3; i++) blocks.Add(sc.AddBlock(new Vector3(40f + 2f * i, 0f, 0f)));
        });
        s.Step();
        foreach (var b in blocks) b.HitByAxe(false);
        // The very first hit only starts the clock; the second block's hit is the one counted.
        Assert.Equal(1, s.P.Axe.continuousHitCount);
        Assert.True(s.P.Axe.alreadyCountedInThisSwing);
        Assert.All(blocks, b => Assert.False(b.IsHitable));
    }

    [Fact]
    public void TheSizePowerUpScalesFromTheRecordedSizeAndRestoresItExactly()
    {
        using var s = PlayerScene.Start();
        var axe = s.P.Axe;
        var recorded = axe.Node.LocalScale;
        axe.StartPowerUp(50f);
        Assert.Equal(recorded * 1.5f, axe.Node.LocalScale);
        axe.Node.LocalScale = new Vector3(7f);
        axe.EndPowerUp();
        Assert.Equal(recorded, axe.Node.LocalScale);
    }

    [Fact]
    public void TheAxeSetsOffABombAndHurtsAnEnemy()
    {
        BombScript bomb = null!;
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            bomb = BombTests.AddBomb(sc, new Vector3(-40f, 0f, 0f));
            enemy = Enemies.EnemyScene.AddEnemy(sc, new Vector3(40f, 0f, 40f), followDistance: 1f, hitDistance: 0.5f);
        });
        s.Step();
        var axe = s.P.AxeVolume;
        axe.Enabled = true;

        bomb.Node.Position = axe.Node.Position - new Vector3(0f, 0.5f, 0f);
        s.Step(2);
        Assert.True(bomb.HasExploded);

        axe.Enabled = true; // the explosion ended the swing (nothing left in reach): strike again

        enemy.Node.Position = axe.Node.Position - new Vector3(0f, 1f, 0f);
        s.Step(2);
        Assert.Equal(2, enemy.health);
    }

    /// <summary>A copied player's axe or a copied enemy's club strikes with its own hit volume,
    /// never with the one it was copied from.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopiedAxeOrClubSwitchesOnlyItsOwnHitVolume(bool club)
    {
        using var s = PlayerScene.Start(scene => EnemyScene.AddEnemy(scene, new Vector3(30f, 0f, 0f)));
        var original = club ? s.World.FindComponent<EnemyHand>()!.Node : s.P.Axe.Node;
        var copy = s.World.Instantiate(original);
        s.Step();

        if (club) copy.GetComponent<EnemyHand>()!.EnableCollider();
        else copy.GetComponent<AxeScript>()!.EnableCollider();

        Assert.True(copy.GetComponent<Volume>()!.Enabled);
        Assert.False(original.GetComponent<Volume>()!.Enabled);
    }
}
