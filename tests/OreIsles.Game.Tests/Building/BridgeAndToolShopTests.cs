/*
 * Covers bridges and tool shops where they need checks of their own: restoring from the store,
 * vibration, and tool shops that share a name or react to each other's commits. Sites are placed
 * while BuildingScene starts, with any saved state already in the store, and are then driven by
 * ManagePlayerInteraction and Run. A step comes one second into a visit and its commit at 2.5
 * seconds. Tool shops with one name use the same store keys, so a payment at either counts for
 * both.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Building;

public class BridgeAndToolShopTests
{
    [Fact]
    public void ABridgeStoredAsOpenLosesItsBarriersAndPanelWhenItsFirstTweenEnds()
    {
        var store = new MemoryStore();
        store.SetFloat("Bridge_River_AlreadyInvestedKey", 80f);
        store.SetInt("Bridge_River_AlreadyUnlockedKey", 1);
        BridgeBuildSystem bridge = null!;
        using var scene = BuildingScene.Start(s => bridge = TestSites.Bridge(s.World, "River", 80, ResourcesType.greenResource, Vector3.Zero), store);

        Assert.True(bridge.bridgeObject!.ActiveSelf);
        // The two runs bracket the end of the first tween: at 0.2 seconds the barriers still
        // stand, at 0.35 they are gone.
        scene.Run(0.2f);
        Assert.False(bridge.inOutCollider1!.IsDestroyed);
        scene.Run(0.15f);
        Assert.True(bridge.inOutCollider1.IsDestroyed);
        Assert.True(bridge.inOutCollider2!.IsDestroyed);
        Assert.False(bridge.costPanel!.ActiveSelf);
        Assert.Equal("0", bridge.costText!.Text);
    }

    [Fact]
    public void ABridgeKeepsAPartialPaymentOverARestart()
    {
        using var scene = BuildingScene.Start(s => TestSites.Bridge(s.World, "River", 80, ResourcesType.greenResource, Vector3.Zero));
        scene.Give(ResourcesType.greenResource, 30f);
        var bridge = scene.World.FindComponent<BridgeBuildSystem>()!;
        bridge.ManagePlayerInteraction();
        scene.Run(2.6f);

        scene.Reload();
        // The bridge found earlier belongs to the scene before the restart. The new one reads 30
        // from the store and shows 80 - 30 = 50.
        bridge = scene.World.FindComponent<BridgeBuildSystem>()!;
        Assert.Equal("50", bridge.costText!.Text);
        Assert.False(bridge.bridgeObject!.ActiveSelf);
        Assert.Equal(30f, scene.Store.GetFloat("Bridge_River_AlreadyInvestedKey"));
    }

    [Fact]
    public void AToolShopCountVibratesEveryFrameEvenWhenItTakesNothing()
    {
        ToolShopUnlockSystem shop = null!;
        using var scene = BuildingScene.Start(s => shop = Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.Gold, 100, Vector3.Zero));
        scene.ResetCounters();

        // The player has no gold. The half-second count still vibrates in each frame, about 30
        // times, whereas an area whose step takes nothing does not vibrate.
        shop.ManagePlayerInteraction();
        scene.Run(1.6f);

        Assert.InRange(scene.Vibrations, 28, 32);
        Assert.Contains("StartInvest In Tool Shop Unlock", scene.Game.DebugLines());
        // The double underscore is right: the shop's name ends in one and the key's suffix begins
        // with another.
        Assert.Equal(0, scene.Store.GetInt("ToolShop__AlreadyUnlockedKey"));
        Assert.True(scene.Store.HasKey("ToolShop__AlreadyInvestedKey"));
    }

    // Two tool shops on one name, priced 100 gold.
    private static (BuildingScene Scene, ToolShopUnlockSystem A, ToolShopUnlockSystem B) TwoShopsOfOneName()
    {
        // Both shops get the same name, so they read and write the same two store keys although
        // they stand 20 units apart.
        ToolShopUnlockSystem a = null!, b = null!;
        var scene = BuildingScene.Start(s =>
        {
            a = Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.Gold, 100, Vector3.Zero);
            b = Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.Gold, 100, new Vector3(20, 0, 0));
        });
        return (scene, a, b);
    }

    [Fact]
    public void ToolShopsWithOneNameShowOnePriceAndOpenOnTheSameCommit()
    {
        var (scene, a, b) = TwoShopsOfOneName();
        using var _ = scene;
        scene.Give(ResourcesType.Gold, 60f);

        a.ManagePlayerInteraction();
        scene.Run(2.6f);
        Assert.Equal("40", a.costText!.Text);
        // Only shop a was visited. Its commit also brings b's label to 100 - 60 = 40.
        Assert.Equal("40", b.costText!.Text);

        scene.Give(ResourcesType.Gold, 100f);
        b.ManagePlayerInteraction();
        scene.Run(2.6f);
        Assert.True(a._alreadyUnlocked);
        Assert.True(b._alreadyUnlocked);
        // Shop b asks only for the shared rest, so 40 of the new 100 is taken and 60 stays.
        Assert.Equal(60f, scene.Totals.goldCurrentScore);
        Assert.Equal(100f, scene.Store.GetFloat("ToolShop__AlreadyInvestedKey"));
    }

    [Fact]
    public void APaymentAtOneShopWhileTheOtherShopsStepWaitsAddsToItAndBothOpenAtTheLaterCommit()
    {
        var (scene, a, b) = TwoShopsOfOneName();
        using var _ = scene;
        scene.Give(ResourcesType.Gold, 30f);
        a.ManagePlayerInteraction();
        scene.Run(1.1f); // a's step took 30; its commit comes at 2.5 s
        scene.Give(ResourcesType.Gold, 70f);
        b.ManagePlayerInteraction();
        scene.Run(1.1f); // b's step took the other 70 before a's commit

        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        // The store already holds both payments, 30 + 70, though neither has been committed. The
        // steps write it, so a restart here would lose nothing.
        Assert.Equal(100f, scene.Store.GetFloat("ToolShop__AlreadyInvestedKey"));

        // About 2.6 seconds after a's visit began and 1.5 after b's. The price is covered in the
        // store, but the shops open only when b's own commit, due 2.5 seconds into its visit,
        // arrives.
        scene.Run(0.4f); // a's commit: b's 70 still waits for its own
        Assert.False(a._alreadyUnlocked);
        Assert.False(b._alreadyUnlocked);

        scene.Run(1.1f); // b's commit
        Assert.True(a._alreadyUnlocked);
        Assert.True(b._alreadyUnlocked);
        Assert.Equal(100f, scene.Store.GetFloat("ToolShop__AlreadyInvestedKey"));
        Assert.Equal(1, scene.Store.GetInt("ToolShop__AlreadyUnlockedKey"));
    }

    [Fact]
    public void AnyToolShopCommitReplaysTheUnlockOfEveryOpenShop()
    {
        var store = new MemoryStore();
        store.SetFloat("Old__AlreadyInvestedKey", 10f);
        store.SetInt("Old__AlreadyUnlockedKey", 1);
        ToolShopUnlockSystem open = null!, locked = null!;
        using var scene = BuildingScene.Start(s =>
        {
            open = Sites.ToolShop(s.World, s.Canvas, "Old_", ResourcesType.Gold, 10, Vector3.Zero);
            locked = Sites.ToolShop(s.World, s.Canvas, "New_", ResourcesType.Gold, 100, new Vector3(20, 0, 0));
        }, store);
        // Lets the unlock animation played at start finish, so that a scale other than one later
        // on can only come from a replay.
        scene.Run(1f);
        Assert.Equal(Vector3.One, open.areaObject!.LocalScale);

        locked.ManagePlayerInteraction();
        // Stops just after the commit at 2.5 seconds, while the replay is still running. The
        // locked shop has no gold, so even a commit that received nothing sets it off.
        scene.Run(2.52f);
        Assert.NotEqual(Vector3.One, open.areaObject.LocalScale); // growing in again
        scene.Run(0.4f);
        Assert.Equal(Vector3.One, open.areaObject.LocalScale);
    }

    [Fact]
    public void EnteringAnOpenBridgeOrShopTakesNothing()
    {
        var store = new MemoryStore();
        store.SetFloat("Bridge_River_AlreadyInvestedKey", 5f);
        store.SetInt("Bridge_River_AlreadyUnlockedKey", 1);
        store.SetFloat("ToolShop__AlreadyInvestedKey", 5f);
        store.SetInt("ToolShop__AlreadyUnlockedKey", 1);
        using var scene = BuildingScene.Start(s =>
        {
            TestSites.Bridge(s.World, "River", 5, ResourcesType.Gold, Vector3.Zero);
            Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.Gold, 5, new Vector3(20, 0, 0));
        }, store);
        scene.Give(ResourcesType.Gold, 50f);
        // Giving the 50 gold updates the score too, so the counters are cleared after it.
        scene.ResetCounters();

        scene.World.FindComponent<BridgeBuildSystem>()!.ManagePlayerInteraction();
        scene.World.FindComponent<ToolShopUnlockSystem>()!.ManagePlayerInteraction();
        scene.Run(3f);

        Assert.Equal(50f, scene.Totals.goldCurrentScore);
        // An open site does not even make the empty score update that a locked site's step makes
        // when the player has nothing.
        Assert.Equal(0, scene.ScoreUpdates);
    }
}
