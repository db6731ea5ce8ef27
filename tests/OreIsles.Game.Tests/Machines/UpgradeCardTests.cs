/*
 * Reads the upgrade cards and pile counters of the real game scene through a ScenarioBot.
 * GameWithOpenGoldMachine prepares the save and starts the scene, and MachineMaking picks a
 * machine by what it produces. The tests compare label texts with the scene's own level tables,
 * compare the placing of coin, price and button through Bounds, and measure the memory taken by
 * filling a card. The class belongs to the allocation collection, so it does not run in parallel
 * with other tests of that collection.
 */
using System.Numerics;
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Machines;

/// <summary>The game scene's upgrade cards and machine counters, as the player reads them.</summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class UpgradeCardTests
{
    /// <summary>
    /// The save holds no axe level and no machine level, so both start at level 1. The short run
    /// lets the scene start before a test looks at it.
    /// </summary>
    private static ScenarioBot GameWithOpenGoldMachine(float gold)
    {
        var store = new MemoryStore();
        var keys = ResourceKind.Gold.Machine!;
        store.SetInt(keys.Unlocked, 1);
        store.SetFloat(keys.Invested, ShippedContent.GameSites.goldMachine);
        store.SetFloat(Keys.AllGoldsCountKey, gold);
        var bot = new ScenarioBot(Keys.GameScene, store);
        bot.Run(0.2f);
        return bot;
    }

    /// <summary>
    /// Inactive machines are searched too, and First throws when none makes the wanted type.
    /// </summary>
    private static MachineScript MachineMaking(ScenarioBot bot, ResourcesType type) =>
        bot.World.FindComponents<MachineScript>(includeInactive: true).First(m => m.GetComponent<MachineProductionManager>()!._machineProductionType == type);

    [Fact]
    public void An_open_machine_shows_what_waits_and_a_locked_one_shows_nothing()
    {
        using var bot = GameWithOpenGoldMachine(0f);
        var gold = MachineMaking(bot, ResourcesType.Gold);
        var counter = gold.GetComponent<MachinePileCounter>()!;
        var production = gold.GetComponent<MachineProductionManager>()!;
        // Long enough for two production steps of 2 s, so something must be waiting in the pile.
        bot.Run(4.2f);
        Assert.True(production.availabePorduction > 0);
        Assert.True(counter.panel.ActiveInHierarchy);
        Assert.Equal("+" + production.availabePorduction, counter.amountText.Text);

        var locked = MachineMaking(bot, ResourcesType.greenResource).GetComponent<MachinePileCounter>()!;
        // ActiveSelf shows that the panel itself is switched off, and not merely hidden by an
        // inactive parent.
        Assert.False(locked.panel.ActiveSelf);
    }

    [Fact]
    public void Upgrade_cards_name_the_machine_and_show_the_level_and_what_the_next_level_gives()
    {
        using var bot = GameWithOpenGoldMachine(5000f);
        var gm = bot.Registry.gameManager;
        // Expected texts are built from the table in the scene, so a change of damage or price
        // there does not break the test.
        var axeRows = gm.axeUpgradeData!.allUpgradeLevelData;

        var shop = bot.World.FindComponent<ToolShopUnlockSystem>(includeInactive: true)!;
        var holder = shop.updateUiInfoHolder;
        bot.Registry.upgradeUiManager.ShowUpgradeView(holder);
        Assert.Equal("Level 1", holder.levelText!.Text);
        Assert.Equal($"Damage {axeRows[0].damagePower} → {axeRows[1].damagePower}", holder.effectText!.Text);
        // The price shown is that of the row to be reached, not of the current one.
        Assert.Equal(axeRows[1].upgradeCost.ToString(), holder.costText!.Text);
        Assert.True(holder.upgradeButton!.Click());
        Assert.Equal("Level 2", holder.levelText.Text);

        var upgrade = MachineMaking(bot, ResourcesType.Gold).GetComponent<MachineUpgradeManager>()!;
        // Fills the card without walking the player up to the machine.
        upgrade.UpdateUpgradeUi();
        var rows = upgrade.machineUpgradeData!.allUpgradeLevelData;
        Assert.Equal("Level 1", upgrade._levelText!.Text);
        Assert.Equal($"Makes {rows[0].productionRate} → {rows[1].productionRate} every 2 s", upgrade._effectText!.Text);
        Assert.Contains("Faster Gold Machine", upgrade._upgradeView!.GetComponentsInChildren<UiLabel>(true).Select(l => l.PlainText));
    }

    [Fact]
    public void On_every_upgrade_card_the_coin_stands_clear_of_the_price_and_of_the_button()
    {
        using var bot = GameWithOpenGoldMachine(0f);
        // The cards are hidden until the player comes near, so inactive labels are included. The
        // parent's name tells an upgrade price from other labels called Price.
        var cards = bot.World.FindComponents<UiLabel>(includeInactive: true).Where(l => l.Node.Name == "Price" && l.Node.Parent?.Name == "Price Row").ToList();
        // The exact count also keeps the loop below from passing on an empty list.
        Assert.Equal(5, cards.Count); // the axe and four machines
        foreach (var price in cards)
        {
            var row = price.Node.Parent!;
            var coin = row.Find("Gold")!.GetComponent<UiRect>()!;
            var button = row.Parent!.Find("Upgrade Button")!.GetComponent<UiRect>()!;
            var (c, p, b) = (Bounds(coin), Bounds(price.Rect), Bounds(button));
            Assert.True(c.Right < p.Left, $"{row.Parent.Parent?.Name}: the coin reaches into the price");
            // Y grows upwards, so the coin is clear of the button when its bottom lies above the
            // button's top.
            Assert.True(c.Bottom > b.Top, $"{row.Parent.Parent?.Name}: the coin reaches into the button");
        }
    }

    /// <summary>
    /// The corners run bottom left, top left, top right, bottom right, so 0 and 1 give the left
    /// edge and 1 and 2 the top. Taking the outer value of each pair covers a slightly turned
    /// rectangle as well.
    /// </summary>
    private static (float Left, float Right, float Bottom, float Top) Bounds(UiRect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X), MathF.Min(c[0].Y, c[3].Y), MathF.Max(c[1].Y, c[2].Y));
    }

    /// <summary>A card is filled every time the player steps up to it: its texts are written
    /// into the labels in place, which have room for them from the scene, so neither the first
    /// step up to a machine nor stepping up again allocates anything.</summary>
    [Fact]
    public void Filling_a_card_again_allocates_nothing()
    {
        using var bot = GameWithOpenGoldMachine(5000f);
        var holder = bot.World.FindComponent<ToolShopUnlockSystem>(includeInactive: true)!.updateUiInfoHolder;
        var upgrade = MachineMaking(bot, ResourcesType.Gold).GetComponent<MachineUpgradeManager>()!;
        void Fill()
        {
            bot.Registry.upgradeUiManager.UpdatePickAxeUi();
            upgrade.UpdateUpgradeUi();
        }
        // The axe card is opened before measuring, since UpdatePickAxeUi is given no holder. The
        // machine card is not filled here, so the next call measures its first filling in this
        // test.
        bot.Registry.upgradeUiManager.ShowUpgradeView(holder);
        long before = GC.GetAllocatedBytesForCurrentThread();
        upgrade.UpdateUpgradeUi();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(0, OreIsles.TestKit.Allocations.Least(3, Fill));
        Assert.Equal("Level 1", holder.levelText!.Text);
    }
}
