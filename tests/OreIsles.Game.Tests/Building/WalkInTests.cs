/*
 * Moves a player with a trigger sphere through trigger volumes and checks that the sites react on
 * entry and exit without their methods being called directly. Walker equips the player inside the
 * build callback and parks it far off; WalkTo then places it on a site and steps the scene once.
 * Tests run more time after that when an effect takes time, such as a payment or a view opening.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Building;

/// <summary>The built sites answer the player's interaction volume as it walks in and out.</summary>
public class WalkInTests
{
    /// <summary>
    /// Gives the player a child trigger sphere with the interaction manager, so both move with the
    /// player. The start at x = -100 lies clear of the sites, which makes the first WalkTo a real
    /// entry.
    /// </summary>
    private static Node Walker(BuildingScene s)
    {
        var player = s.Registry.player;
        var reach = s.World.CreateNode("Reach", player);
        reach.AddComponent<SphereVolume>().IsTrigger = true;
        s.Registry.playerIntreactionManager = reach.AddComponent<PlayerIntreactionManager>();
        player.Position = new Vector3(-100, 0, 0);
        return player;
    }

    /// <summary>
    /// Jumps straight to the spot; nothing in between is touched. The step is needed for the scene
    /// to notice the volumes entered or left.
    /// </summary>
    private static void WalkTo(BuildingScene s, Node player, Vector3 at)
    {
        player.Position = at;
        s.Step();
    }

    [Fact]
    public void WalkingIntoAnAreaPaysItAndWalkingOutEarlyDoesNot()
    {
        Node player = null!;
        UnlockableArea area = null!;
        using var s = BuildingScene.Start(b =>
        {
            player = Walker(b);
            area = TestSites.Area(b.World, "Meadow", 50, ResourcesType.Gold, new Vector3(10, 0, 0));
        });
        s.Give(ResourcesType.Gold, 80f);

        // The first stay lasts half a second and takes nothing. The second lasts 1.1 s, long
        // enough for the payment: 80 - 50 = 30. Its unlocking then finishes although the player
        // has already left.
        WalkTo(s, player, new Vector3(10, 0.5f, 0));
        s.Run(0.5f);
        WalkTo(s, player, new Vector3(-100, 0, 0));
        s.Run(2f);
        Assert.Equal(80f, s.Totals.goldCurrentScore);

        WalkTo(s, player, new Vector3(10, 0.5f, 0));
        s.Run(1.1f);
        WalkTo(s, player, new Vector3(-100, 0, 0));
        s.Run(2f);
        Assert.Equal(30f, s.Totals.goldCurrentScore);
        Assert.True(area._alreadyUnlocked);
        Assert.True(area.inOutCollider1!.IsDestroyed);
    }

    [Fact]
    public void TheInnerVolumeOfAnOpenToolShopOpensItsUpgradeView()
    {
        var store = new MemoryStore();
        // Saves the shop as paid (20 of 20) and unlocked, so it starts open. The double underscore
        // comes from the site name "ToolShop_" followed by the key's own underscore.
        store.SetFloat("ToolShop__AlreadyInvestedKey", 20f);
        store.SetInt("ToolShop__AlreadyUnlockedKey", 1);
        Node player = null!;
        ToolShopUnlockSystem shop = null!;
        using var s = BuildingScene.Start(b =>
        {
            player = Walker(b);
            shop = Sites.ToolShop(b.World, b.Canvas, "ToolShop_", ResourcesType.Gold, 20, new Vector3(0, 0, 20));
        }, store);
        s.Run(0.5f);
        var view = shop.updateUiInfoHolder.upgradeView!;

        // One step after entry the view has only left its hidden state; half a second later it is
        // fully visible.
        WalkTo(s, player, shop.areaObject!.Position + new Vector3(0, 0.5f, 0));
        Assert.NotEqual(ViewState.NotVisible, view.State);
        Assert.NotNull(s.Registry.interractingToolShop);
        s.Run(0.5f);
        Assert.Equal(ViewState.Visible, view.State);

        WalkTo(s, player, new Vector3(-100, 0, 0));
        s.Run(0.5f);
        Assert.Equal(ViewState.NotVisible, view.State);
    }

    [Fact]
    public void TheCollectZoneOfAnOpenMachineCollectsOnEachVisit()
    {
        var store = new MemoryStore();
        // An unlocked flag and the full price of 10 in the store let the machine start producing
        // at once, without a purchase.
        store.SetInt(ResourceKind.Gold.Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Gold.Machine!.Invested, 10f);
        Node player = null!;
        MachineScript machine = null!;
        using var s = BuildingScene.Start(b =>
        {
            player = Walker(b);
            machine = TestSites.Machine(b, ResourcesType.Gold, ResourcesType.Gold, 10, TestSites.Levels((3, 0)), new Vector3(0, 0, -30));
        }, store);
        s.Run(4.1f); // 6 made

        // The zone is found by tag among the machine's children; First throws if none carries it.
        var zone = machine.circleAreaUi!.Children.First(c => c.CompareTag(MachineScript.CollectZoneTag));
        WalkTo(s, player, zone.Position);
        s.Run(1.1f);

        Assert.Equal(6f + s.Game.Values.goldBlockScore, s.Totals.goldCurrentScore);
        Assert.True(machine.GetComponent<MachineUpgradeManager>()!._upgradeView!.ActiveSelf);
        // Leaving closes the upgrade view within a single step, unlike the tool shop's view, which
        // is given time to close.
        WalkTo(s, player, new Vector3(-100, 0, 0));
        Assert.False(machine.GetComponent<MachineUpgradeManager>()!._upgradeView!.ActiveSelf);
    }

    [Fact]
    public void ALocationVolumeOpensTheSecondLocation()
    {
        Node player = null!;
        using var s = BuildingScene.Start(b =>
        {
            player = Walker(b);
            var r = b.Registry;
            r.location2 = b.World.CreateNode("Location 2");
            r.location2.SetActive(false);
            r.connectingColliders = b.World.CreateNode("Connection");
            r.islandManager = r.Node.AddComponent<IslandManager>();
            var gate = b.World.CreateNode("Gate");
            // The tag is what links this plain trigger box to the island manager; the test makes
            // no call to EnableLocation2 itself.
            gate.Tag = "location2enable";
            gate.Position = new Vector3(0, 0, 50);
            gate.AddComponent<BoxVolume>().IsTrigger = true;
        });

        WalkTo(s, player, new Vector3(0, 0, 50));

        Assert.True(s.Registry.location2.ActiveSelf);
        Assert.False(s.Registry.connectingColliders.ActiveSelf);
    }
}
