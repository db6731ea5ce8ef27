/*
 * Plays 600 random actions on a scene with areas, a bridge, tool shops, a machine and a ship, then
 * balances the books for each resource. What was given, less what the ledger still holds, must
 * equal what the store says the sites received plus the price of the upgrade levels reached. Place
 * builds the same sites with the same keys after each restart, and the sums at the end name those
 * keys one by one. A site added to Place therefore needs its own line there, or its income will
 * look like a loss.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;

namespace OreIsles.Game.Tests.Building;

/// <summary>Over a long, busy session with restarts in the middle of steps, every unit that left
/// the ledger was received by a site or paid for an upgrade, and nothing more.</summary>
public class ConservationTests
{
    /// <summary>
    /// The last kind is given out like the others, but no site in Place asks for it, so its total
    /// should only ever grow.
    /// </summary>
    private static readonly ResourcesType[] Kinds =
    {
        ResourcesType.Gold, ResourcesType.greenResource, ResourcesType.SecondBlockBottomResource,
        ResourcesType.ThirdBlockBottomResource, ResourcesType.FirstBlockBottomResource,
    };

    /// <summary>
    /// Index i holds level i + 1 and costs 15 * i, so level 2 costs 15 and level 6 costs 75. The
    /// loop leaves the entry for level 1 alone. The test calls this twice, for the scene and for
    /// the final sum, and relies on getting equal prices.
    /// </summary>
    private static AxeUpgradeData AxeTable()
    {
        var t = TestData.AxeTable(1, 2, 3, 4, 5, 6);
        for (int i = 1; i < t.allUpgradeLevelData.Count; i++) t.allUpgradeLevelData[i].upgradeCost = 15 * i;
        return t;
    }

    /// <summary>
    /// Each pair is a level and the cost of reaching it. Going from level 1 to 4 costs 20 + 35 + 50
    /// = 105.
    /// </summary>
    private static readonly MachineUpgradeData MachineLevels = TestSites.Levels((1, 0), (2, 20), (3, 35), (4, 50));

    private static void Place(BuildingScene s)
    {
        TestSites.Area(s.World, "Meadow", 120, ResourcesType.Gold, new Vector3(0, 0, 0));
        TestSites.Area(s.World, "Hill", 75, ResourcesType.greenResource, new Vector3(10, 0, 0));
        TestSites.Bridge(s.World, "River", 90, ResourcesType.SecondBlockBottomResource, new Vector3(20, 0, 0));
        Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.ThirdBlockBottomResource, 60, new Vector3(30, 0, 0));
        // Has the same name as the shop before it, so the two share one price and one stored
        // payment, which the final sum must count once.
        Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.ThirdBlockBottomResource, 60, new Vector3(40, 0, 0));
        TestSites.Machine(s, ResourcesType.greenResource, ResourcesType.Gold, 80, MachineLevels, new Vector3(50, 0, 0));
        // The order matters: the four entries are stored under Type1 to Type4, and gold appears in
        // both the first and the third.
        TestSites.Ship(s.World, "Ship", new Vector3(60, 0, 0),
            (ResourcesType.Gold, 200), (ResourcesType.greenResource, 150), (ResourcesType.Gold, 100), (ResourcesType.SecondBlockBottomResource, 70));
    }

    [Fact]
    public void WhatLeavesTheLedgerIsWhatTheSitesAndUpgradesReceive()
    {
        using var scene = BuildingScene.Start(Place, axeTable: AxeTable());
        // A fixed seed repeats the same actions on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        var given = new Dictionary<ResourcesType, float>();
        foreach (var k in Kinds) given[k] = 0f;

        for (int action = 0; action < 600; action++)
        {
            // Looked up again for each action, because a reload replaces the components.
            var sites = scene.World.FindComponents<InvestmentSite>();
            var ship = scene.World.FindComponent<ShipBuildSystem>()!;
            switch (random.Next(10))
            {
                case 0:
                case 1:
                {
                    var kind = Kinds[random.Next(Kinds.Length)];
                    float amount = random.Next(1, 40) + (random.Next(2) == 0 ? 0.5f : 0f);
                    // Must be raised by the same amount as the ledger, since the final balance
                    // starts from this sum.
                    given[kind] += amount;
                    scene.Game.Ledger.UpdateScoreInstant(kind, amount);
                    break;
                }
                case 2:
                case 3:
                    sites[random.Next(sites.Count)].ManagePlayerInteraction();
                    break;
                case 4:
                    sites[random.Next(sites.Count)].StopInteraction();
                    break;
                case 5:
                    ship.ShowResourceCanvas();
                    ship.ManagePlayerInteraction();
                    // Half of the ship visits are left after 0.2 to 1.2 seconds; the others go on
                    // while later actions run.
                    if (random.Next(2) == 0)
                    {
                        scene.Run(0.2f + (float)random.NextDouble());
                        ship.HideResourceCanvas();
                        ship.StopInteraction();
                    }
                    break;
                case 6:
                {
                    // Buys through the first shop's upgrade button and then tries the machine
                    // upgrade. Neither result is checked here, because the final sum counts only
                    // the levels found in the store.
                    var shop = sites.OfType<ToolShopUnlockSystem>().First();
                    scene.Registry.interractingToolShop = shop.Node;
                    scene.Upgrades.ShowUpgradeView(shop.updateUiInfoHolder);
                    shop.updateUiInfoHolder.upgradeButton!.Click();
                    scene.Upgrades.HideUpgradeView();
                    scene.World.FindComponent<MachineUpgradeManager>()!.UpgradeMachine();
                    break;
                }
                case 7:
                    // The game ends at any moment, in the middle of a step or not, and starts again.
                    if (random.Next(4) == 0) scene.Reload();
                    break;
                default:
                    // Between 0.05 and 2.05 seconds, often too short for a commit at 2.5, so later
                    // actions and reloads fall into open steps.
                    scene.Run(0.05f + 2f * (float)random.NextDouble());
                    break;
            }
        }
        // Long enough for a visit begun by the very last action to make its step and its commit,
        // which the check for no pending credit depends on.
        scene.Run(4f);

        var store = scene.Store;
        var received = new Dictionary<ResourcesType, float>();
        foreach (var k in Kinds) received[k] = 0f;
        received[ResourcesType.Gold] += store.GetFloat("LockedArea_Meadow_AlreadyInvestedKey");
        received[ResourcesType.greenResource] += store.GetFloat("LockedArea_Hill_AlreadyInvestedKey");
        received[ResourcesType.SecondBlockBottomResource] += store.GetFloat("Bridge_River_AlreadyInvestedKey");
        // Read once for both tool shops, as they share this key.
        received[ResourcesType.ThirdBlockBottomResource] += store.GetFloat("ToolShop__AlreadyInvestedKey");
        received[ResourcesType.Gold] += store.GetFloat(ResourceKind.Green.Machine!.Invested);
        received[ResourcesType.Gold] += store.GetFloat("Ship_AlreadyInvestedKeyType1") + store.GetFloat("Ship_AlreadyInvestedKeyType3");
        received[ResourcesType.greenResource] += store.GetFloat("Ship_AlreadyInvestedKeyType2");
        received[ResourcesType.SecondBlockBottomResource] += store.GetFloat("Ship_AlreadyInvestedKeyType4");
        var axe = AxeTable().allUpgradeLevelData;
        // Starts at 2 because level 1 is not bought. A stored level of 3 adds the entries at index
        // 1 and 2, 15 + 30 = 45.
        for (int level = 2; level <= store.GetInt(Keys.AxeLevelKey); level++) received[ResourcesType.Gold] += axe[level - 1].upgradeCost;
        for (int level = 2; level <= store.GetInt(ResourceKind.Green.Machine!.Level); level++) received[ResourcesType.Gold] += MachineLevels.allUpgradeLevelData[level - 1].upgradeCost;

        foreach (var k in Kinds)
        {
            // If 100 was given and the ledger holds 40, then 60 left it and the sites must show
            // 60. The tolerance of a hundredth absorbs float rounding.
            float left = given[k] - scene.Totals.TotalOf(k);
            Assert.True(MathF.Abs(left - received[k]) < 1e-2f, $"{k}: {left} left the ledger, {received[k]} was received");
            Assert.True(scene.Totals.TotalOf(k) >= 0f, $"{k} went below zero");
        }
        // The session did spend: every kind but the one no site takes.
        Assert.All(Kinds.Where(k => k != ResourcesType.FirstBlockBottomResource), k => Assert.True(received[k] > 0f, k.ToString()));
        foreach (var site in scene.World.FindComponents<InvestmentSite>())
        {
            Assert.Equal(0f, site.PendingCredit);
            // The upper bound catches a payment counted twice or taken beyond the price.
            Assert.InRange(site.AlreadyInvested, 0f, site.cost);
        }
    }
}
