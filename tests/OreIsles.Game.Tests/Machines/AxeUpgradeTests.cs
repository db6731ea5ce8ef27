/*
 * Tests buying axe levels in a tool shop that is already open. Start prepares the save, the price
 * table, the gold and the shop, and ShowUpgradeView then connects the shop's holder, with its
 * button and price label, to the upgrade manager. A press has to take the price, raise the stored
 * level and the damage, and show the next price together. The other cases cover a damaged level,
 * the highest level, too little gold, a view opened twice, and memory use over repeated purchases.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Machines;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps them
/// from disturbing the allocation measurement below.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class AxeUpgradeTests
{
    // Levels 1 … 3: prices 100 (to 2) and 250 (to 3).
    private static AxeUpgradeData Table()
    {
        var t = TestData.AxeTable(1, 2, 3);
        // A price stands in the row of the level it leads to, so row 1 holds the price of going
        // from level 1 to level 2.
        t.allUpgradeLevelData[1].upgradeCost = 100;
        t.allUpgradeLevelData[2].upgradeCost = 250;
        return t;
    }

    private static (BuildingScene, ToolShopUnlockSystem) Start(float gold, int? storedLevel = null, AxeUpgradeData? table = null)
    {
        var store = new MemoryStore();
        if (storedLevel is { } level) store.SetInt(Keys.AxeLevelKey, level);
        // The shop costs 10 and 10 are stored as paid, so it starts open and none of the test's
        // gold goes into building it.
        store.SetFloat("ToolShop__AlreadyInvestedKey", 10f);
        store.SetInt("ToolShop__AlreadyUnlockedKey", 1);
        ToolShopUnlockSystem shop = null!;
        var scene = BuildingScene.Start(s => shop = Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.Gold, 10, new Vector3(4, 0, 0)),
            store, axeTable: table ?? Table());
        scene.Give(ResourcesType.Gold, gold);
        // Names this shop as the one the player is at, as a real visit would.
        scene.Registry.interractingToolShop = shop.areaObject;
        return (scene, shop);
    }

    [Fact]
    public void WithExactlyThePriceTheButtonWorksAndTheAxeGoesUpALevel()
    {
        var (scene, shop) = Start(100f);
        using var _ = scene;
        var holder = shop.updateUiInfoHolder;
        scene.ResetCounters();

        scene.Upgrades.ShowUpgradeView(holder);
        Assert.True(holder.upgradeButton!.Interactable);
        Assert.Equal("100", holder.costText!.Text);
        Assert.True(holder.upgradeButton.Click());

        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(2, scene.Store.GetInt(Keys.AxeLevelKey));
        Assert.Equal(2, scene.Totals.axeDamagePower);
        Assert.Equal(1, scene.Game.Audio.Count(SoundCue.Upgrade));
        // The label has moved on to the price of level 3, and the button is off because no gold is
        // left.
        Assert.Equal("250", holder.costText.Text);
        Assert.False(holder.upgradeButton.Interactable);
        Assert.InRange(scene.World.Roots.First(n => n.Name == "Effects").ChildCount, 10, 14);

        scene.Upgrades.HideUpgradeView(); // leaving does not stop the effect
        scene.Run(0.95f);
        Assert.InRange(scene.Vibrations, 55, 60);
        // Moves the effect away so that its return to the player can come from nothing but the
        // delayed play, which falls between 0.95 s and 1.05 s after the purchase.
        scene.Registry.magicAppear.Node.Position = new Vector3(-9, -9, -9);
        scene.Run(0.1f);
        Assert.Equal(scene.Registry.player.Position, scene.Registry.magicAppear.Node.Position);
    }

    [Fact]
    public void ADamagedSaveAtLevel0IsPricedChargedAndRaisedAsLevel1()
    {
        // The axe works at level 1 (the nearest row): the shop asks level 2's price, takes it, and gives level 2.
        var (scene, shop) = Start(100f, storedLevel: 0);
        using var _ = scene;
        var holder = shop.updateUiInfoHolder;
        Assert.Equal(1, scene.Totals.axeDamagePower);

        scene.Upgrades.ShowUpgradeView(holder);
        Assert.Equal("100", holder.costText!.Text);
        Assert.True(holder.upgradeButton!.Click());

        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(2, scene.Store.GetInt(Keys.AxeLevelKey));
        Assert.Equal(2, scene.Totals.axeDamagePower);
        Assert.Equal("250", holder.costText.Text);
    }

    [Fact]
    public void AtTheHighestLevelTheButtonIsOffTheLabelKeepsItsPriceAndAPressDoesNothing()
    {
        var (scene, shop) = Start(1000f);
        using var _ = scene;
        var holder = shop.updateUiInfoHolder;
        scene.Upgrades.ShowUpgradeView(holder);
        holder.upgradeButton!.Click();
        holder.upgradeButton.Click();
        Assert.Equal(3, scene.Totals.axeLevel);
        // 1000 - 100 - 250 = 650.
        Assert.Equal(650f, scene.Totals.goldCurrentScore);

        Assert.False(holder.upgradeButton.Interactable);
        Assert.Equal("250", holder.costText!.Text);
        // Calls the manager directly, past the disabled button, so the refusal must come from
        // UpgradeAxe itself.
        scene.Upgrades.UpgradeAxe();
        Assert.Equal(650f, scene.Totals.goldCurrentScore);
    }

    [Fact]
    public void OpeningTheViewTwiceStillBuysOneLevelPerPress()
    {
        var (scene, shop) = Start(1000f);
        using var _ = scene;
        var holder = shop.updateUiInfoHolder;

        scene.Upgrades.ShowUpgradeView(holder);
        // A second click action left by this call would buy two levels with one press and leave
        // 650 gold instead of 900.
        scene.Upgrades.ShowUpgradeView(holder);
        holder.upgradeButton!.Click();

        Assert.Equal(2, scene.Totals.axeLevel);
        Assert.Equal(900f, scene.Totals.goldCurrentScore);

        scene.Upgrades.HideUpgradeView();
        // Hiding has to remove the click action, or the next visit would add another one to it.
        Assert.Equal(0, holder.upgradeButton.ClickActionCount);
    }

    /// <summary>Level after level: each purchase pays, pulses and schedules its effect through
    /// what the shop's managers were made with.</summary>
    [Fact]
    public void PurchaseAfterPurchaseAllocatesNothing()
    {
        // Twelve levels leave room for every purchase, so no press in the measurement meets the
        // highest level.
        var (scene, shop) = Start(1_000_000f, table: TestData.AxeTable(Enumerable.Range(1, 12).ToArray()));
        using var _ = scene;
        scene.World.Tweens.KeepSpare(64);
        // The test's recorders grow nothing: room for the sounds, and the debug log quiet, as in the game.
        scene.Game.Audio.Played.Capacity = 4_000;
        CustomDebug.Settings!.showLog = false;
        var holder = shop.updateUiInfoHolder;
        scene.Upgrades.ShowUpgradeView(holder);
        void Purchase()
        {
            holder.upgradeButton!.Click();
            scene.Run(2.5f);   // the pieces fly, the pulses end, the effect plays
        }
        // Two purchases run unmeasured first, so that what is created once on first use is not
        // counted.
        Purchase();
        Purchase();

        Assert.Equal(0, OreIsles.TestKit.Allocations.Least(3, Purchase));
        // The axe is at level 3 after the first two purchases, and up to three measured ones bring
        // it to between 4 and 6.
        Assert.InRange(scene.Totals.axeLevel, 4, 6);
    }

    [Fact]
    public void APressWithTooLittleGoldIsRefused()
    {
        // One gold less than the price of 100, the closest amount that must be refused.
        var (scene, shop) = Start(99f);
        using var _ = scene;

        scene.Upgrades.ShowUpgradeView(shop.updateUiInfoHolder);
        scene.Upgrades.UpgradeAxe();

        Assert.Equal(1, scene.Totals.axeLevel);
        Assert.Equal(99f, scene.Totals.goldCurrentScore);
    }
}
