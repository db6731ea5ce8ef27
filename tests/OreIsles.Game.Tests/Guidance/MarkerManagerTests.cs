/*
 * Checks the arrows and the ground marker that lead the player to the ship, to the blocks and
 * back. Start builds a scene with the player at the origin, the ship 20 units along Z and a block
 * arrow at X 10, and its scene name decides whether the intro's behaviour applies. The tests call
 * the manager's methods directly, then read arrow heights, marker position and Target after
 * stepping the clock.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Guidance;

public class MarkerManagerTests
{
    /// <summary>
    /// Includes inactive nodes, so the lookup does not depend on what the guidance has switched
    /// off.
    /// </summary>
    private static MarkerManager Markers(TestGame g) => g.World.FindComponent<MarkerManager>(includeInactive: true)!;

    private static TestGame Start(string scene) => TestGame.Start(g =>
    {
        var w = g.World;
        g.Registry.player.Position = new Vector3(0, 0, 0);
        var ship = w.CreateNode("Ship");
        ship.Position = new Vector3(0, 0, 20);
        var shipArrow = ship.CreateChild("ShipArrow");
        shipArrow.LocalPosition = new Vector3(0, 5.5f, 0);
        var blockArrow = w.CreateNode("BlockArrow");
        blockArrow.Position = new Vector3(10, 5.5f, 0);
        var marker = w.CreateNode("Marker");
        marker.Position = new Vector3(0, 0.2f, 0);
        var m = w.CreateNode("MarkerManager").AddComponent<MarkerManager>();
        m.markerTransform = marker;
        m.shipTransform = ship;
        m.player = g.Registry.player;
        m.shipUnlockArrow = shipArrow;
        m.blockOverArrow = blockArrow;
    }, scene: scene);

    [Fact]
    public void TheShipArrowBobsInTheIntroOnly()
    {
        using var intro = Start(Keys.IntroScene);
        var m = Markers(intro);
        Assert.False(m.markerTransform.ActiveSelf);
        intro.Run(1f);
        // The arrow drops from 5.5 to 4 in one second and is back at 5.5 after two.
        Assert.Equal(4f, m.shipUnlockArrow.LocalPosition.Y, 3);
        intro.Run(1f);
        Assert.Equal(5.5f, m.shipUnlockArrow.LocalPosition.Y, 3);

        // Starts while the intro is still alive. The using variables are disposed in reverse
        // order, so each puts back the debug log it found.
        using var game = Start(TestGame.SceneName);
        game.Run(1f);
        Assert.Equal(5.5f, Markers(game).shipUnlockArrow.LocalPosition.Y, 3);
    }

    [Fact]
    public void TheGuidanceGoesShipThenBlocksThenBackToTheShip()
    {
        using var g = Start(Keys.IntroScene);
        var m = Markers(g);
        g.Registry.player.Position = new Vector3(3, 0, 4);

        m.HideShipUnlockMarker();          // the player stepped onto the ship site
        Assert.False(m.shipUnlockArrow.ActiveSelf);
        Assert.True(m.markerTransform.ActiveSelf);
        // The marker takes the player's X and Z but keeps its own height of 0.2.
        Assert.Equal(new Vector3(3, 0.2f, 4), m.markerTransform.Position);
        Assert.Same(m.blockOverArrow, m.Target);
        g.Run(1f);
        Assert.Equal(5.5f, m.blockOverArrow.LocalPosition.Y, 3);   // the block arrow bobs now
        Assert.Contains("ShipArrow", g.DebugLines());

        m.HideShipUnlockMarker();          // a hidden arrow is hidden once only
        // The log keeps its lines for the whole test, so a single match means the second call
        // wrote nothing.
        Assert.Single(g.DebugLines(), l => l == "ShipArrow");

        m.HideBlockOverMarker();           // the first block was collected
        Assert.False(m.blockOverArrow.ActiveSelf);
        Assert.False(m.markerTransform.ActiveSelf);

        m.EnableShipDirectionMarker();     // enough of every ship resource
        Assert.True(m.markerTransform.ActiveSelf);
        Assert.Same(m.shipTransform, m.Target);
    }

    /// <summary>
    /// The marker covers frame * 5 of the remaining distance in a step. At 0.2 that is exactly 1,
    /// the whole way; at 0.5 it is 2.5 and has to be held at 1, or the marker would land at 3.75
    /// instead of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void AtALowFrameRateTheMarkerJumpsToItsGoal(float frame)
    {
        using var g = Start(TestGame.SceneName);
        var m = Markers(g);
        m.EnableShipDirectionMarker();
        g.World.Step(frame);
        // 1.5 units from the player toward the ship (straight ahead on +Z), at its own height.
        var p = m.markerTransform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(1.5f, p.Z, 4);
        Assert.Equal(0.2f, p.Y, 4);
        Assert.True(Vector3.Dot(m.markerTransform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void AtANormalFrameRateTheMarkerGlidesAndTurnsGradually()
    {
        using var g = Start(TestGame.SceneName);
        var m = Markers(g);
        // Moves the ship onto the X axis, so the marker has to turn from yaw 0 to 90 as well as
        // travel.
        m.shipTransform.Position = new Vector3(20, 0, 0);
        m.EnableShipDirectionMarker();
        g.Step();
        var p = m.markerTransform.Position;
        // From 0 toward a goal at 1.5, the first frame covers the fraction Frame * 5 of the way.
        Assert.Equal(1.5f * TestGame.Frame * 5f, p.X, 4);
        var yaw = Angles.YawOf(m.markerTransform.Forward);
        // The wide range only requires that one frame turned the marker partly, neither leaving it
        // still nor finishing the turn.
        Assert.InRange(yaw, 1f, 89f);
        // Three seconds let the glide settle; the checks after it round to two decimals and to
        // whole degrees.
        g.Run(3f);
        Assert.Equal(1.5f, m.markerTransform.Position.X, 2);
        Assert.Equal(90f, Angles.YawOf(m.markerTransform.Forward), 0);
    }
}
