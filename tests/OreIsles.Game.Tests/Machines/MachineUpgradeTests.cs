/*
 * Checks how a machine's level, price and output follow its level table, the gold in hand and the
 * saved level. Open builds a store in which the gold machine is already bought, and Start builds a
 * scene on that store with one such machine and returns its two managers. The tests buy through
 * the button or by a direct call, run the scene for a while, then read the production, the gold
 * total and the store. The store is filled before the scene starts, because the machine takes its
 * saved state from it then.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Machines;

public class MachineUpgradeTests
{
    /// <summary>
    /// A null level leaves the level key unset, which is the state of a first run. The 150 invested
    /// matches the price that Start gives the machine.
    /// </summary>
    private static MemoryStore Open(int? level = null)
    {
        var store = new MemoryStore();
        store.SetInt(ResourceKind.Gold.Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Gold.Machine!.Invested, 150f);
        if (level != null) store.SetInt(ResourceKind.Gold.Machine!.Level, level.Value);
        return store;
    }

    private static (BuildingScene, MachineUpgradeManager, MachineProductionManager) Start(MemoryStore store, MachineUpgradeData? levels = null)
    {
        MachineScript machine = null!;
        // The level pairs are rate and price: (5, 40) makes level 2 cost 40 and produce 5 a step.
        var scene = BuildingScene.Start(s => machine = TestSites.Machine(s, ResourcesType.Gold, ResourcesType.greenResource, 150,
            levels ?? TestSites.Levels((2, 0), (5, 40), (9, 100)), Vector3.Zero), store);
        return (scene, machine.GetComponent<MachineUpgradeManager>()!, machine.GetComponent<MachineProductionManager>()!);
    }

    [Fact]
    public void AFirstRunStartsAtLevelOneAndStoresIt()
    {
        var (scene, upgrade, production) = Start(Open());
        using var _ = scene;

        Assert.Equal(1, scene.Store.GetInt(ResourceKind.Gold.Machine!.Level));
        Assert.Equal(2, production.productionAmount);
    }

    [Fact]
    public void WithExactlyThePriceTheUpgradeLeavesNoGoldAndTheNextRateStartsAtTheNextStep()
    {
        var (scene, upgrade, production) = Start(Open());
        using var _ = scene;
        scene.Give(ResourcesType.Gold, 40f);
        upgrade.ShowUpgradeView();
        Assert.True(upgrade._upgradeButton!.Interactable);
        Assert.Equal("40", upgrade._upgradeCostText!.Text);
        // Production comes in steps of 2 s, so nothing is made yet at 1.5 s. The 0.6 s after the
        // purchase ends that same step at 2.1 s and yields 5, so buying neither restarts the step
        // nor pays out early.
        scene.Run(1.5f);

        Assert.True(upgrade._upgradeButton.Click());
        Assert.Equal(1, scene.Game.Audio.Count(SoundCue.Upgrade));
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(2, scene.Store.GetInt(ResourceKind.Gold.Machine!.Level));
        Assert.Equal("100", upgrade._upgradeCostText.Text);
        Assert.False(upgrade._upgradeButton.Interactable);
        Assert.Equal(0, production.availabePorduction);
        scene.Run(0.6f);
        Assert.Equal(5, production.availabePorduction);
    }

    [Fact]
    public void TheHighestLevelShowsMaxAndABuyDoesNothing()
    {
        var (scene, upgrade, production) = Start(Open(), TestSites.Levels((3, 0)));
        using var _ = scene;
        scene.Give(ResourcesType.Gold, 1000f);

        upgrade.ShowUpgradeView();
        // Called directly because the button is disabled; the refusal has to come from the method
        // itself, even with 1000 gold in hand.
        upgrade.UpgradeMachine();

        Assert.Equal("Max", upgrade._upgradeCostText!.Text);
        Assert.False(upgrade._upgradeButton!.Interactable);
        Assert.Equal(1000f, scene.Totals.goldCurrentScore);
        Assert.Equal(1, scene.Store.GetInt(ResourceKind.Gold.Machine!.Level));
    }

    /// <summary>
    /// Stored 7 works as level 3 (rate 9, no next price), while 0 and -4 work as level 1 (rate 2,
    /// next price 40). The store keeps the odd number.
    /// </summary>
    [Theory]
    [InlineData(7, 9, "Max", 7)]
    [InlineData(0, 2, "40", 0)]
    [InlineData(-4, 2, "40", -4)]
    public void AStoredLevelOutsideTheTableWorksAtTheNearestLevelAndIsKept(int stored, int rate, string price, int keptLevel)
    {
        var store = Open(stored);
        store.SetFloat(Keys.AllGoldsCountKey, 10f);
        var (scene, upgrade, production) = Start(store);
        using var _ = scene;

        upgrade.ShowUpgradeView();
        scene.Run(2.05f);

        Assert.Equal(rate, production.productionAmount);
        Assert.Equal(rate, production.availabePorduction);
        Assert.Equal(price, upgrade._upgradeCostText!.Text);
        Assert.Equal(keptLevel, scene.Store.GetInt(ResourceKind.Gold.Machine!.Level));
        Assert.True(scene.World.FindComponent<MachineScript>()!._alreadyUnlocked);
        Assert.Equal(10f, scene.Totals.goldCurrentScore);
        Assert.Contains(scene.Game.Log.Lines, l => l.Contains("outside the 3 levels"));
    }

    [Fact]
    public void AnEmptyLevelTableNeverBreaksTheMachine()
    {
        // With no rows at all the machine still makes 1 in a step and has nothing to sell.
        var (scene, upgrade, production) = Start(Open(), new MachineUpgradeData());
        using var _ = scene;
        scene.Give(ResourcesType.Gold, 100f);

        upgrade.ShowUpgradeView();
        upgrade.UpgradeMachine();
        scene.Run(2.05f);

        Assert.Equal("Max", upgrade._upgradeCostText!.Text);
        Assert.Equal(1, production.availabePorduction);
        Assert.Equal(100f, scene.Totals.goldCurrentScore);
    }

    [Fact]
    public void TwoMachinesOfOneKindShareTheLevelKey()
    {
        MachineScript a = null!, b = null!;
        using var scene = BuildingScene.Start(s =>
        {
            a = TestSites.Machine(s, ResourcesType.Gold, ResourcesType.Gold, 10, TestSites.Levels((1, 0), (2, 10), (3, 10)), Vector3.Zero);
            b = TestSites.Machine(s, ResourcesType.Gold, ResourcesType.Gold, 10, TestSites.Levels((1, 0), (2, 10), (3, 10)), new Vector3(9, 0, 0));
        }, Open(2));
        scene.Give(ResourcesType.Gold, 100f);

        // Both machines start at level 2 and hold their level themselves. Each pays 10 to reach
        // level 3, so 100 gold becomes 80 and the shared key ends at 3, not 4. Had the second read
        // the key again, it would have been at the top level and paid nothing.
        a.GetComponent<MachineUpgradeManager>()!.UpgradeMachine();
        b.GetComponent<MachineUpgradeManager>()!.UpgradeMachine();

        Assert.Equal(3, scene.Store.GetInt(ResourceKind.Gold.Machine!.Level));
        Assert.Equal(80f, scene.Totals.goldCurrentScore);
    }
}
