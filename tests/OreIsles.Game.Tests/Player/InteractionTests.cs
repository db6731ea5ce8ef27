/*
 * Checks which blocks and bombs the player's interaction volume keeps in its lists, and how those
 * lists drive the swing weight. Bodies are parked far away and then moved into or out of reach,
 * with two steps after each move so the contact is noticed. Other tests cover the tool shop
 * contact, the reach power-up and a block destroyed while in range.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Player;

public class InteractionTests
{
    /// <summary>
    /// Makes a trigger body that can be detected without blocking the player. Its box is raised by
    /// half a unit.
    /// </summary>
    private static Node Body(PlayerScene s, string name, Vector3 at, string tag = "Untagged")
    {
        var node = s.World.CreateNode(name);
        node.Position = at;
        node.Tag = tag;
        var v = node.AddComponent<BoxVolume>();
        v.IsTrigger = true;
        v.Center = new Vector3(0f, 0.5f, 0f);
        return node;
    }

    [Fact]
    public void BlocksAndBombsInReachSwitchTheSwingUntilTheLastLeaves()
    {
        Node far = null!;
        Block block = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            block = sc.AddBlock(new Vector3(30f, 0f, 0f));
            far = sc.World.CreateNode("Bomb Range");
            far.Position = new Vector3(-30f, 0f, 0f);
            var v = far.AddComponent<SphereVolume>();
            v.IsTrigger = true;
            v.Radius = 1f;
            far.AddComponent<BombScript>();
        });
        var interaction = s.P.Interaction;

        block.Node.Position = new Vector3(1.5f, 0f, 0f);
        s.Step(2);
        Assert.Equal([block], interaction.allBlocksInRange);
        Assert.Equal(1f, s.P.Animation.SwingWeight);

        far.Position = new Vector3(0f, 0f, -1.5f);
        s.Step(2);
        Assert.Single(interaction.allBombsInRange);

        block.Node.Position = new Vector3(30f, 0f, 0f);
        s.Step(2);
        Assert.Empty(interaction.allBlocksInRange);
        // The block has left but the bomb is still in reach, so the weight must hold until both
        // lists are empty.
        Assert.Equal(1f, s.P.Animation.SwingWeight);

        far.Position = new Vector3(-30f, 0f, 0f);
        s.Step(2);
        Assert.Empty(interaction.allBombsInRange);
        Assert.Equal(0f, s.P.Animation.SwingWeight);
    }

    [Fact]
    public void AToolShopBodyDuringAPowerUpSkipsTheRestOfThatContact()
    {
        Node shop = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            shop = Body(sc, "Shop Door", new Vector3(40f, 0f, 0f), "tool shop");
            // One contact now carries both the shop and a block, so the block list reveals whether
            // handling went on past the shop check.
            shop.AddComponent<Block>().blockProperty = sc.Sturdiness; // a block on the same body
        });
        s.GameManager.axePowerUps = true;
        shop.Position = new Vector3(1f, 0f, 0f);
        s.Step(2);
        Assert.Empty(s.P.Interaction.allBlocksInRange);
        Assert.Null(s.Registry.interractingToolShop);

        s.GameManager.axePowerUps = false;
        // The body has to leave and come back, because changing the flag while it is inside makes
        // no new contact.
        shop.Position = new Vector3(40f, 0f, 0f);
        s.Step(2);
        shop.Position = new Vector3(1f, 0f, 0f);
        s.Step(2);
        Assert.Single(s.P.Interaction.allBlocksInRange);
    }

    [Fact]
    public void TheHitAreaPowerUpWidensTheReachFromTheRecordedRadiusAndRestoresIt()
    {
        using var s = PlayerScene.Start();
        var i = s.P.Interaction;
        i.StartPowerUp(50f);
        Assert.Equal(PlayerPrefab.InteractionRadius * 1.5f, s.P.InteractionVolume.Radius, 4);
        // A second power-up starts from the recorded radius: 20 gives 1.2 times the base, not 1.5
        // × 1.2 = 1.8 times.
        i.StartPowerUp(20f);
        Assert.Equal(PlayerPrefab.InteractionRadius * 1.2f, s.P.InteractionVolume.Radius, 4);
        i.EndPowerUp();
        // Compared without tolerance, since the recorded radius is put back rather than
        // calculated.
        Assert.Equal(PlayerPrefab.InteractionRadius, s.P.InteractionVolume.Radius);
    }

    [Fact]
    public void ADestroyedBlockTakesItselfOffAndTheSwingFollows()
    {
        Block block = null!;
        using var s = PlayerScene.Start(add: sc => block = sc.AddBlock(new Vector3(1.5f, 0f, 0f)));
        s.Step(2);
        Assert.Single(s.P.Interaction.allBlocksInRange);
        // The block goes while still in reach, without moving away. It must drop out of both range
        // lists, or the swing would go on at nothing.
        block.Blast();
        s.Run(0.5f);
        Assert.True(block.IsDestroyed);
        Assert.Empty(s.P.Interaction.allBlocksInRange);
        Assert.Empty(s.P.BigShot.allBlocksInRange);
        Assert.Equal(0f, s.P.Animation.SwingWeight);
    }
}
