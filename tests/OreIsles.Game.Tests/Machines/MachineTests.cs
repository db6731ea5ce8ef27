/*
 * Tests a machine from locked to producing: paying for it, the production steps, collecting, and
 * upgrading. Start builds one machine in a BuildingScene, and Open supplies a save in which it is
 * already paid and unlocked. What has been produced waits in MachineProductionManager until a stay
 * of one second in the collect zone moves it to the totals. Payment and collection both run on
 * timers, so the tests call the interaction methods directly and then advance the clock to either
 * side of each deadline.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Machines;

public class MachineTests
{
    /// <summary>
    /// Each pair is a production rate and a price: the machine begins with 2 per step, and 40 gold
    /// raise that to 5.
    /// </summary>
    private static MachineUpgradeData Levels() => TestSites.Levels((2, 0), (5, 40), (9, 100));

    private static (BuildingScene Scene, MachineScript Machine) Start(MemoryStore? store = null, ResourcesType produces = ResourcesType.greenResource,
        ResourcesType paidWith = ResourcesType.Gold, int cost = 150, MachineUpgradeData? levels = null)
    {
        // Assigned inside the start callback, which has to run before Start returns for the
        // machine to be handed back.
        MachineScript machine = null!;
        var scene = BuildingScene.Start(s => machine = TestSites.Machine(s, produces, paidWith, cost, levels ?? Levels(), Vector3.Zero), store);
        return (scene, machine);
    }

    private static MemoryStore Open(ResourcesType produces = ResourcesType.greenResource)
    {
        var store = new MemoryStore();
        // The key names come from the produced resource, so the store fits a machine only if both
        // are given the same one. The 150 stored below equals the default cost.
        store.SetInt(ResourceKind.Of(produces).Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Of(produces).Machine!.Invested, 150f);
        return store;
    }

    [Fact]
    public void AnOpenMachineGrowsInAtStartAndProducesEveryTwoRealSeconds()
    {
        var (scene, machine) = Start(Open());
        using var _ = scene;
        var production = machine.GetComponent<MachineProductionManager>()!;
        Assert.True(machine.machineObject!.ActiveSelf);
        Assert.Equal(Vector3.Zero, machine.machineObject.LocalScale);
        // Slows the game clock to a quarter. Production still has to keep its two seconds, so it
        // may not follow the scaled time.
        scene.World.Clock.TimeScale = 0.25f;

        scene.Run(1.95f);
        Assert.Equal(0, production.availabePorduction);
        scene.Run(0.1f);
        Assert.Equal(2, production.availabePorduction);
        // 6.05 s have now passed, so three steps of 2 have been made.
        scene.Run(4f);
        Assert.Equal(6, production.availabePorduction);
        Assert.Equal(Vector3.One, machine.machineObject.LocalScale);
    }

    [Fact]
    public void ALockedMachineWritesNothingUntilItIsPaidAndPaysLikeASiteWithAShortCommit()
    {
        var (scene, machine) = Start();
        using var _ = scene;
        Assert.False(scene.Store.HasKey(ResourceKind.Green.Machine!.Unlocked));
        Assert.False(scene.Store.HasKey(ResourceKind.Green.Machine!.Invested));
        Assert.False(machine.circleAreaUi!.ActiveSelf);
        // Less than the 150 asked for, so this is a part payment that leaves 37.5 open.
        scene.Give(ResourcesType.Gold, 112.5f);
        scene.ResetCounters();

        machine.ManagePlayerInteraction();
        scene.Run(1.02f);
        // The step after one second takes the gold at once, while the amount still needed stays at
        // 150 until the commit.
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(150f, machine._needMoreResource);
        Assert.Empty(scene.World.Roots.First(n => n.Name == "Effects").Children);
        scene.Run(0.5f);
        Assert.Equal("37.5", machine.costText!.Text); // float text throughout the count
        Assert.Equal(0, scene.Vibrations);
        // 1.62 s since the interaction began: 1 s up to the step and 0.6 s to the commit, with
        // 0.02 s to spare.
        scene.Run(0.1f); // commit 0.6 s after the step
        Assert.Equal(112.5f, machine.AlreadyInvested);
        // A part payment is saved, but the machine still reads as locked.
        Assert.Equal(0, scene.Store.GetInt(ResourceKind.Green.Machine!.Unlocked));
        Assert.Equal(112.5f, scene.Store.GetFloat(ResourceKind.Green.Machine!.Invested));
        Assert.Contains("StartInvest", scene.Game.DebugLines());

        scene.Give(ResourcesType.Gold, 100f);
        machine.ManagePlayerInteraction();
        scene.Run(1.7f);
        Assert.True(machine._alreadyUnlocked);
        // Just the open 37.5 is taken from the 100 gold.
        Assert.Equal(62.5f, scene.Totals.goldCurrentScore);
        Assert.True(machine.GetComponent<MachineProductionManager>()!.IsProducing);
        Assert.Equal(new Vector3(0f, 1f, 0f), scene.Registry.magicAppear.Node.Position);
    }

    [Fact]
    public void OneStayInTheCollectZoneCollectsOnceWhatWasMadePlusOneBlocksWorth()
    {
        var (scene, machine) = Start(Open());
        using var _ = scene;
        var production = machine.GetComponent<MachineProductionManager>()!;
        scene.Run(6.1f); // three steps of 2
        Assert.Equal(6, production.availabePorduction);

        machine.ManageUpgrateInteraction();
        Assert.True(machine.GetComponent<MachineUpgradeManager>()!._upgradeView!.ActiveSelf);
        scene.Run(1.05f);
        // The 6 waiting units come with one block's worth of green, which is 1 here, as the total
        // of 7 below shows.
        Assert.Equal(6f + scene.Game.Values.greenScore, scene.Totals.greenCurrentScore);
        Assert.Equal(0, production.availabePorduction);
        // Production goes on during these three seconds, yet the total stays, because a further
        // collection needs a new stay.
        scene.Run(3f);
        Assert.Equal(7f, scene.Totals.greenCurrentScore); // no second collection in one stay

        machine.StopUpgradeInteraction();
        Assert.False(machine.GetComponent<MachineUpgradeManager>()!._upgradeView!.ActiveSelf);
        machine.ManageUpgrateInteraction();
        // Half a second is too short to collect, and leaving has to cancel the wait so that it
        // does not finish later.
        scene.Run(0.5f);
        machine.StopUpgradeInteraction(); // left before a second: nothing
        Assert.Equal(7f, scene.Totals.greenCurrentScore);
        machine.ManageUpgrateInteraction();
        scene.Run(1.05f);
        // Two more steps, at about 8 s and 10 s, fell after the first collection: 7 + 4 + 1 = 12.
        Assert.Equal(7f + 2f * 2 + 1f, scene.Totals.greenCurrentScore);
    }

    [Fact]
    public void TheCollectZoneOfALockedMachineDoesNothing()
    {
        var (scene, machine) = Start();
        using var _ = scene;

        // The full two seconds would be enough to collect from an open machine.
        machine.ManageUpgrateInteraction();
        scene.Run(2f);

        Assert.Equal(0f, scene.Totals.greenCurrentScore);
        Assert.False(machine.GetComponent<MachineUpgradeManager>()!._upgradeView!.ActiveSelf);
    }

    [Fact]
    public void WhatWasNotCollectedIsGoneAfterARestart()
    {
        var (scene, machine) = Start(Open());
        using var _ = scene;
        // Two steps have made 4 units that nobody collects. They are not in the save, so the
        // machine starts again from 0.
        scene.Run(4.1f);
        scene.Reload();
        Assert.Equal(0, scene.World.FindComponent<MachineProductionManager>()!.availabePorduction);
    }

    [Fact]
    public void AMachinePaidInTheFirstBlockBottomResourceCannotBeUnlocked()
    {
        var (scene, machine) = Start(paidWith: ResourcesType.FirstBlockBottomResource);
        using var _ = scene;
        // 500 is well above the cost of 150, so the refusal depends on the kind of resource and
        // not on the amount.
        scene.Give(ResourcesType.FirstBlockBottomResource, 500f);

        machine.ManagePlayerInteraction();
        scene.Run(2f);

        Assert.Equal(500f, scene.Totals.firstBlockBottomCurrentScore);
        Assert.False(machine._alreadyUnlocked);
    }

    [Fact]
    public void AMachineSwitchedOffAndOnAgainKeepsProducingAndItsButtonKeepsWorking()
    {
        var (scene, machine) = Start(Open());
        using var _ = scene;
        var production = machine.GetComponent<MachineProductionManager>()!;
        var upgrade = machine.GetComponent<MachineUpgradeManager>()!;
        scene.Give(ResourcesType.Gold, 40f);

        machine.Node.SetActive(false);
        // Longer than one production step, yet these seconds add nothing to the count.
        scene.Run(3f);
        machine.Node.SetActive(true);
        scene.Run(2.05f);
        // Exactly one step: the two seconds start afresh when the machine is switched on again.
        Assert.Equal(2, production.availabePorduction);

        upgrade.ShowUpgradeView();
        // The button must still have its click action after the machine was off; the press pays
        // all 40 gold and raises the rate from 2 to 5.
        Assert.True(upgrade._upgradeButton!.Click());
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(5, production.productionAmount);
    }
}
