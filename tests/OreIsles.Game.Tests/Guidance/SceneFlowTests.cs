/*
 * Checks two things that depend on saved state: which scene follows the start scene, and how the
 * player's position is kept between runs. Each test builds a small world around a MemoryStore,
 * moves the clock with RunFor or Run, and then reads the store, the active scene or the player.
 * The store is the one thing that outlives a world, so passing the same store to a second world
 * plays the part of restarting the game.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Guidance;

public class SceneFlowTests
{
    private const string StartScene = "Start";

    /// <summary>
    /// The three registered scenes are enough for the flow: the intro and game scenes hold a single
    /// node each, since the tests look at the name of the active scene and not at its content. The
    /// analytics components sit beside the loader so that the progression and LevelStart events can
    /// be recorded.
    /// </summary>
    private static World StartWorld(MemoryStore store)
    {
        var w = new World(new WorldOptions { Store = store, Services = RecordingServices.Hub() });
        w.RegisterScene(StartScene, world =>
        {
            var n = world.CreateNode("SceneLoader");
            n.AddComponent(new SceneLoadManager { _autoLoadNextScene = true });
            var a = world.CreateNode("Analytics");
            a.AddComponent<AnalyticsController>();
            a.AddComponent<AttributionController>();
        });
        w.RegisterScene(Keys.IntroScene, world => world.CreateNode("intro"));
        w.RegisterScene(Keys.GameScene, world => world.CreateNode("game"));
        return w;
    }

    [Theory]
    [InlineData(null, Keys.IntroScene, 0)]
    [InlineData(0, Keys.IntroScene, 0)]
    [InlineData(1, Keys.GameScene, 1)]
    public void TheStartScenePicksTheNextSceneAndLoadsItTwoSecondsLater(int? flag, string expected, int storedAfter)
    {
        var store = new MemoryStore();
        // For the null row the key stays out of the store, so the HasKey check after loading
        // proves that the start scene writes it itself.
        if (flag is { } f) store.SetInt("IntroSceneDone", f);
        var w = StartWorld(store);
        w.LoadSceneNow(StartScene);
        Assert.True(store.HasKey("IntroSceneDone"));

        // 1.9 s and then 0.2 s more lie on either side of the two second delay: nothing may change
        // at 1.9 s, and the load must have happened by 2.1 s.
        w.RunFor(1.9f);
        Assert.Equal(StartScene, w.ActiveSceneName);
        Assert.DoesNotContain(w.Services.Events(), e => e.Name == "progression");
        w.RunFor(0.2f);
        Assert.Equal(expected, w.ActiveSceneName);
        Assert.Equal(storedAfter, store.GetInt("IntroSceneDone"));
        Assert.Contains(w.Services.Events(), e => e.Name == "progression" && e.Parameters["level"] == expected);
        Assert.Contains(w.Services.Events(), e => e.Name == "LevelStart" && e.Parameters["LevelStart"] == expected);
    }

    /// <summary>
    /// The start node at (5, 1, 5) and the player at (1, 1, 1) differ on purpose, so an assertion
    /// can tell an untouched player from one sent back to the start. The caller owns the store and
    /// may use it for several games.
    /// </summary>
    private static TestGame PositionScene(MemoryStore store, bool forceMinY = false, bool storeEverySecond = true) =>
        TestGame.Start(g =>
        {
            var start = g.World.CreateNode("Start");
            start.Position = new Vector3(5, 1, 5);
            g.Registry.player.Position = new Vector3(1, 1, 1);
            g.World.CreateNode("Positions").AddComponent(new PositionManager
            {
                initialPos = start,
                lastXPositionKey = "x",
                lastYPositionKey = "y",
                lastZPositionKey = "z",
                minY = 0.5f,
                forceMinY = forceMinY,
                positionPlayerToLastPos = storeEverySecond,
            });
        }, store: store, scene: Keys.GameScene);

    [Fact]
    public void ThePositionIsStoredEverySecondAndRestored()
    {
        var store = new MemoryStore();
        using (var g = PositionScene(store))
        {
            Assert.Equal(new Vector3(1, 1, 1), g.Registry.player.Position);   // nothing stored yet
            Assert.False(store.HasKey("x"));
            g.Registry.player.Position = new Vector3(7, 2, 3);
            // Just over one second, enough for one storing to fall due.
            g.Run(1.01f);
            Assert.Equal(7f, store.GetFloat("x"));
        }
        using (var again = PositionScene(store))
            Assert.Equal(new Vector3(7, 2, 3), again.Registry.player.Position);
    }

    [Fact]
    public void ARestoredHeightBelowTheFloorIsRaisedWhenAsked()
    {
        var store = new MemoryStore();
        store.SetFloat("x", 2);
        store.SetFloat("y", -10);
        store.SetFloat("z", 3);
        // The stored height of -10 lies under minY, so it becomes 0.5, while x and z come back as
        // stored.
        using var g = PositionScene(store, forceMinY: true);
        Assert.Equal(new Vector3(2, 0.5f, 3), g.Registry.player.Position);
    }

    [Fact]
    public void EachEnableAddsAStoringAndOneDisableStopsThemAll()
    {
        var store = new MemoryStore();
        using var g = PositionScene(store, storeEverySecond: false);
        var pm = g.World.FindComponent<PositionManager>()!;
        g.Run(2f);
        Assert.False(store.HasKey("x"));
        // Other calls may already be waiting in the scheduler, so the test compares against this
        // count and not against zero.
        int pending = g.World.Scheduler.PendingCallCount;
        pm.EnableUpdatePos();
        pm.EnableUpdatePos();
        Assert.Equal(pending + 2, g.World.Scheduler.PendingCallCount);   // two storings a second
        g.Registry.player.Position = new Vector3(9, 0, 0);
        g.Run(1.01f);
        Assert.Equal(9f, store.GetFloat("x"));
        // The count is unchanged after a storing has run, which shows that the calls repeat.
        Assert.Equal(pending + 2, g.World.Scheduler.PendingCallCount);
        pm.DisableUpdatePos();                                            // one cancel stops both
        Assert.Equal(pending, g.World.Scheduler.PendingCallCount);
        g.Registry.player.Position = new Vector3(4, 0, 0);
        // Two seconds would be enough for another storing, yet x stays 9 although the player
        // stands at 4.
        g.Run(2f);
        Assert.Equal(9f, store.GetFloat("x"));

        pm.ResetToInitialPos();                // in the game scene the departure stores the start
        Assert.Equal(new Vector3(5, 1, 5), new Vector3(store.GetFloat("x"), store.GetFloat("y"), store.GetFloat("z")));
    }
}
