/*
 * Checks the departure from the intro scene: a completed ship takes the player aboard, sails,
 * records the intro as done and loads the game scene, while a locked ship does nothing.
 * IntroWithShip adds the ship, camera, views and intro manager to a TestGame, and each test then
 * triggers the ship by hand and moves the clock with Run. The first test follows one timeline, so
 * its checks depend on the time added up by the earlier Run calls.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Guidance;

public class DepartureTests
{
    /// <summary>
    /// TestGame registers this same build for the game scene as well, so the load at the end of a
    /// departure builds all of it again and replaces g.Registry and g.Hub. After that load the
    /// tests check only the scene's name.
    /// </summary>
    private static TestGame IntroWithShip(MemoryStore store) => TestGame.Start(g =>
    {
        var w = g.World;
        var r = g.Registry;
        var canvas = UiBuild.Canvas(w, "Screen");
        r.overlayView = UiBuild.View(canvas.Node, "Overlay", visible: false);
        var splash = UiBuild.View(canvas.Node, "Splash", visible: false);
        var managers = w.CreateNode("Managers2");
        r.uiManager = managers.AddComponent<UiManager>();
        r.characterAnimationManager = r.player.AddComponent<CharacterAnimationManager>();
        var loader = managers.AddComponent<SceneLoadManager>();
        var start = w.CreateNode("PlayerStart");
        var positions = managers.AddComponent(new PositionManager
        {
            initialPos = start,
            lastXPositionKey = "px",
            lastYPositionKey = "py",
            lastZPositionKey = "pz",
        });

        var ship = w.CreateNode("Ship");
        ship.Position = new Vector3(0, 0, 30);
        var seat = ship.CreateChild("Seat");
        // One unit above a ship at (0, 0, 30), which gives the seat the world position (0, 1, 30)
        // that the boarding check expects.
        seat.LocalPosition = new Vector3(0, 1, 0);
        var wheel = ship.CreateChild("Wheel");
        var smoke = ship.CreateChild("Smoke");
        // Off at first, so finding it active later proves the departure switched it on.
        smoke.SetActive(false);
        var cam = w.CreateNode("FollowCam").AddComponent(new VirtualCamera { Follow = r.player });

        // The one smoke node serves as both smoke and splash object, and the departure runs here
        // without a marker manager.
        managers.AddComponent(new IntroSceneManager
        {
            positionManager = (PositionManager)positions,
            rotationScript = wheel.AddComponent<CircularRotationScript>(),
            vCam = (VirtualCamera)cam,
            sceneLoadManager = loader,
            shpashView = splash,
            shipPosTransform = seat,
            shipTransform = ship,
            smokeObject = smoke,
            splashObject = smoke,
            markerManager = null!,
        });
    }, store: store, scene: Keys.IntroScene);

    [Fact]
    public void ACompletedShipSailsThePlayerIntoTheGameScene()
    {
        var store = new MemoryStore();
        store.SetFloat("px", 3);                 // the intro's stored position is left alone
        using var g = IntroWithShip(store);
        var intro = g.World.FindComponent<IntroSceneManager>()!;
        int stops = 0;
        // Counts on the intro's hub only, since loading another scene creates a new one.
        g.Hub.DisableCharacterMovement += () => stops++;
        g.Run(1f);

        intro.OnTriggerShip(true);
        // 1.95 s and then 2.05 s after the trigger lie on either side of the 2 s step, so boarding
        // that came early or late fails.
        g.Run(1.95f);
        Assert.Equal(0, stops);
        g.Run(0.1f);                             // 2 s: boarding starts behind the overlay
        Assert.Equal(1, stops);
        Assert.NotEqual(ViewState.NotVisible, g.Registry.overlayView.State);

        g.Run(0.5f);                             // 2.5 s: on board, the camera follows the ship
        Assert.Same(intro.shipPosTransform, g.Registry.player.Parent);
        // The half unit of slack allows for movement of the ship by this time.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 30), g.Registry.player.Position) < 0.5f);
        Assert.Same(intro.shipTransform, intro.vCam.Follow);
        Assert.True(intro.smokeObject.ActiveSelf);

        g.Run(3f);                               // 5.5 s: the splash, the intro is done
        Assert.NotEqual(ViewState.NotVisible, intro.shpashView.State);
        Assert.Equal(1, store.GetInt("IntroSceneDone"));
        Assert.True(intro.shipTransform.Position.Z > 30f);
        Assert.Equal(3f, store.GetFloat("px"));

        // The clock reaches 8.4 s here and 8.55 s after the next run, which brackets the scene
        // change at 8.5 s.
        g.Run(2.85f);
        Assert.Equal(Keys.IntroScene, g.World.ActiveSceneName);
        g.Run(0.15f);                            // 8.5 s: the game scene replaces the intro
        Assert.Equal(Keys.GameScene, g.World.ActiveSceneName);
    }

    [Fact]
    public void ALockedShipStartsNoDeparture()
    {
        using var g = IntroWithShip(new MemoryStore());
        g.World.FindComponent<IntroSceneManager>()!.OnTriggerShip(false);
        // Longer than the 8.5 s of a full departure, so one started by mistake would have changed
        // the scene by now.
        g.Run(10f);
        Assert.Equal(Keys.IntroScene, g.World.ActiveSceneName);
        Assert.Equal(0, g.Store.GetInt("IntroSceneDone"));
    }
}
