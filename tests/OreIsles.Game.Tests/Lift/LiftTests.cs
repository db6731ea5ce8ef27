/*
 * Tests the lift as the player meets it: the button panel, the timed ride, the choice of the next
 * depth, and the trigger areas that switch cameras or pause the storing of the position. The
 * nested Scene builds a lift with 1.3 high layers and a 1.5 s ride, and counts the events that
 * stop and release the player. Tests move bodies by setting positions and then step the world,
 * because the triggers react during a step. Rides are checked just before and just after they
 * should end.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Lift;

public class LiftTests
{
    /// <summary>
    /// Everything is built inside the start callback, and the player waits at x = -20, clear of the
    /// lift. The object owns its BuildingScene, so each test disposes it through using.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly BuildingScene S;
        public LiftManager Lift = null!;
        public LayerManager Layers = null!;
        public Node Holder = null!;
        public int Stops, Goes;

        public Scene()
        {
            S = BuildingScene.Start(s =>
            {
                var r = s.Registry;
                // The player hangs under this holder so that a test can see a ride move it to the
                // platform and afterwards give it back to the same parent.
                Holder = s.World.CreateNode("Player Holder");
                r.player.SetParent(Holder, false);
                var centre = s.World.CreateNode("Centre", r.player);
                // This tagged trigger is a child of the player and travels with it. The camera
                // areas respond to it and not to other bodies.
                centre.Tag = LiftInteractionManager.PlayerCentreTag;
                centre.AddComponent<SphereVolume>().IsTrigger = true;
                r.player.Position = new Vector3(-20, 0, 0);
                Hud.BuildLiftPanel(s.Canvas, r);
                Lift = LiftBuilder.Build(s.World, r, null, s.World.CreateNode("Lift Managers"), new Vector3(0, 5, 0), 0f, -10f, layerHeight: 1.3f, rideTime: 1.5f).Lift;
                Layers = s.World.CreateNode("Layers").AddComponent<LayerManager>();
                r.layerManager = Layers;
                r.followCam = s.World.CreateNode("Follow Cam").AddComponent<VirtualCamera>();
                r.mineCam = s.World.CreateNode("Mine Cam").AddComponent<VirtualCamera>();
                // Starts with the follow camera on and the mine camera off, so that entering an
                // area visibly swaps the two.
                r.mineCam.Node.SetActive(false);
            });
            // The counters are attached once the scene has started, so movement events raised
            // during the start are not counted.
            S.Game.Hub.DisableCharacterMovement += () => Stops++;
            S.Game.Hub.EnableCharacterMovement += () => Goes++;
        }

        public ReferenceManager R => S.Registry;
        public Node Panel => R.liftButtonsPanel;
        /// <summary>
        /// The height relative to the lift's parent: 0 at the surface and -1.3 at the first layer.
        /// </summary>
        public float PlatformY => R.liftTransform.LocalPosition.Y;

        public void StepOn()
        {
            // The height is fixed at the surface, so this helper does not fit a platform that has
            // gone down.
            R.player.Position = new Vector3(0.3f, 5f, 0.2f);
            S.Step();
        }

        public void StepOff()
        {
            // Keeps the current height and changes the horizontal place alone, so it works at any
            // depth.
            R.player.Position = new Vector3(-20f, R.player.Position.Y, 0f);
            S.Step();
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void StandingOnTheLiftAtTheStartOffersOnlyDownAndLeavingHidesThePanel()
    {
        using var s = new Scene();

        s.StepOn();
        Assert.True(s.Panel.ActiveSelf);
        Assert.False(s.R.litUp.Interactable);
        Assert.True(s.R.litDown.Interactable);

        s.StepOff();
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void ARideTakesOneAndAHalfSecondsWithThePlayerOnBoardAndMovementOff()
    {
        using var s = new Scene();
        s.StepOn();
        // Remembers where the player stands on the platform, a little off centre, to prove later
        // that the ride has not shifted them.
        var onPlatform = s.R.player.Position - s.R.liftTransform.Position;

        Assert.True(s.R.litDown.Click());
        Assert.False(s.Panel.ActiveSelf);
        Assert.Equal(1, s.Stops);
        Assert.Same(s.R.liftTransform, s.R.player.Parent);
        Assert.False(s.R.liftFrontCollider.ActiveSelf);
        s.Lift.MoveToSurface(); // pressed during the ride: ignored
        // 1.45 s and 0.1 s more enclose the end of the 1.5 s ride. The ignored press must neither
        // lengthen it nor release the player early.
        s.S.Run(1.45f);
        Assert.Equal(0, s.Goes);
        s.S.Run(0.1f);

        Assert.Equal(1, s.Goes);
        Assert.Equal(-1.3f, s.PlatformY, 4);
        Assert.Same(s.Holder, s.R.player.Parent);
        Assert.Equal(onPlatform.X, (s.R.player.Position - s.R.liftTransform.Position).X, 4);
        Assert.Equal(onPlatform.Y, (s.R.player.Position - s.R.liftTransform.Position).Y, 4);
        Assert.False(s.Panel.ActiveSelf); // stays hidden until the player steps on again

        s.StepOff();
        // The player has left and now enters afresh at the platform's present height, which is
        // what shows the panel again. With the layer not cleared, up is the one way to go.
        s.R.player.Position = s.R.liftTransform.Position + new Vector3(0f, 0.5f, 0f);
        s.S.Step();
        Assert.True(s.R.litUp.Interactable);
        Assert.False(s.R.litDown.Interactable);
        s.R.litUp.Click();
        Assert.True(s.R.liftFrontCollider.ActiveSelf);
        s.S.Run(1.55f);
        Assert.Equal(0f, s.PlatformY, 4);
    }

    [Fact]
    public void AClearedLayerOffersBothButtonsAndTheNextRideGoesOneLayerDeeperRunningTheLayerUpdateOnce()
    {
        using var s = new Scene();
        s.Lift.MoveToCurrentLayer();
        s.S.Run(1.6f);

        // Stands in for clearing the layer by mining: it sets layerUpdateable, which makes the way
        // down available again.
        s.Layers.DecreaseLayerCount();
        Assert.True(s.Layers.layerUpdateable);
        s.Lift.ShowLiftUi();
        Assert.True(s.R.litUp.Interactable);
        Assert.True(s.R.litDown.Interactable);

        s.Lift.MoveToCurrentLayer();
        // The ride has used up the flag, so the same cleared layer cannot run the layer update a
        // second time.
        Assert.False(s.Layers.layerUpdateable);
        s.S.Run(1.6f);
        Assert.Equal(-2.6f, s.PlatformY, 4);
    }

    [Fact]
    public void UpAtTheSurfaceInTheNeutralStateRidesInPlace()
    {
        using var s = new Scene();
        // The count drops before any ride, so the lift is still at the surface when it is asked to
        // go up.
        s.Layers.DecreaseLayerCount();

        s.Lift.MoveToSurface();
        s.S.Run(1.45f);
        // Although the platform has nowhere to go, the ride takes its full 1.5 s before movement
        // is given back.
        Assert.Equal(0, s.Goes);
        s.S.Run(0.1f);

        Assert.Equal(1, s.Goes);
        Assert.Equal(0f, s.PlatformY, 4);
    }

    [Fact]
    public void MineCameraAreasReactOnlyToThePlayersCentre()
    {
        using var s = new Scene();
        var area = s.S.World.CreateNode("Mine Camera Area");
        area.Position = new Vector3(50, 0, 0);
        area.AddComponent<BoxVolume>().IsTrigger = true;
        area.AddComponent<LiftAreaTrigger>();
        var rock = s.S.World.CreateNode("Rock");
        rock.AddComponent<SphereVolume>().IsTrigger = true;
        rock.Position = new Vector3(-50, 0, 0);
        // Takes one step with the rock outside, so that its later move is an entry into the area.
        s.S.Step();

        rock.Position = new Vector3(50, 0, 0);
        s.S.Step();
        // The rock is a trigger inside the area but lacks the player's centre tag, so the cameras
        // stay as they were.
        Assert.True(s.R.followCam.Node.ActiveSelf);

        s.R.player.Position = new Vector3(50, 0, 0);
        s.S.Step();
        Assert.False(s.R.followCam.Node.ActiveSelf);
        Assert.True(s.R.mineCam.Node.ActiveSelf);

        s.StepOff();
        Assert.True(s.R.followCam.Node.ActiveSelf);
        Assert.False(s.R.mineCam.Node.ActiveSelf);
    }

    [Fact]
    public void APositionStopperPausesTheStoringWhileAnyBodyIsInside()
    {
        using var s = new Scene();
        var positions = s.S.World.CreateNode("Positions").AddComponent(new PositionManager
        {
            initialPos = s.S.World.CreateNode("Start"),
            lastXPositionKey = "px",
            lastYPositionKey = "py",
            lastZPositionKey = "pz",
        });
        var manager = (PositionManager)positions;
        var area = s.S.World.CreateNode("Stopper");
        area.Position = new Vector3(50, 0, 0);
        area.AddComponent<BoxVolume>().IsTrigger = true;
        // The same component as the camera area, but with posStopperArea set it acts on the
        // position storing, and here a plain rock is enough.
        area.AddComponent(new LiftAreaTrigger { posStopperArea = true });
        var rock = s.S.World.CreateNode("Rock");
        rock.AddComponent<SphereVolume>().IsTrigger = true;
        rock.Position = new Vector3(-50, 0, 0);
        s.S.Step();
        // The storing has to be running first; otherwise the missing call after the rock's entry
        // would prove nothing.
        manager.EnableUpdatePos();

        rock.Position = new Vector3(50, 0, 0);
        s.S.Step();
        Assert.False(manager.IsCallPending(manager.UpdateLastPos));

        // Leaving the area starts the storing again without a call from the test.
        rock.Position = new Vector3(-50, 0, 0);
        s.S.Step();
        Assert.True(manager.IsCallPending(manager.UpdateLastPos));
    }
}
