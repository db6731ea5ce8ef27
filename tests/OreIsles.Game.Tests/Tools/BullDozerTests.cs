/*
 * Checks a bulldozer ride from boarding to clean-up, an idle bulldozer, and the reversible spin
 * script. The ride test is one long sequence on a single scene: boarding changes the player's
 * state, the front destroys a block and an enemy, and the clock then runs past the end of the
 * ride. Its later assertions depend on the time spent in the earlier steps, so it measures from
 * the moment of boarding.
 */
using System.Numerics;
using OreIsles.Game.Tests.Enemies;
using OreIsles.Game.Tests.Player;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Tools;

public class BullDozerTests
{
    public static BullDozerScript AddBulldozer(PlayerScene s, Vector3 at) => PickupPrefabs.Bulldozer(s.World, at);

    [Fact]
    public void ARideIsFasterDestroysWhatItTouchesAndEndsCleanly()
    {
        BullDozerScript dozer = null!, second = null!;
        Block block = null!;
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            dozer = AddBulldozer(sc, new Vector3(0f, 0f, 0.5f));
            second = AddBulldozer(sc, new Vector3(40f, 0f, 0f));
            block = sc.AddBlock(new Vector3(-40f, 0f, 0f));
            enemy = EnemyScene.AddEnemy(sc, new Vector3(-40f, 0f, 40f), followDistance: 1f, hitDistance: 0.5f);
        });
        // The bulldozer stands 0.5 from the origin, so two steps are enough for the player to
        // board it without moving.
        s.Step(2);
        double boarded = s.World.Clock.Time;

        Assert.True(s.GameManager.inBullDozer);
        Assert.Equal(1, s.Game.Audio.Count(SoundCue.Bulldozer));
        Assert.False(s.P.Interaction.Enabled);
        Assert.False(s.P.Axe.Node.ActiveSelf);
        Assert.Same(s.P.Root, dozer.Node.Parent);
        // The ride multiplies the normal top speed of 7 by 1.5, which gives 10.5.
        Assert.Equal(10.5f, s.P.Move.maxSpeed, 4);

        s.Drag(new Vector2(0f, -90f));
        s.Run(0.5f);
        Assert.Equal(10.5f, s.P.Move.speed, 3);
        // The bulldozer is a child of the player root, so a zero local position after driving
        // shows that it moved along with the player.
        Assert.Equal(Vector3.Zero, dozer.Node.LocalPosition);

        // A second bulldozer touched during the ride does nothing.
        second.Node.Position = s.P.Root.Position;
        s.Step(2);
        Assert.Null(second.Node.Parent);

        // The front blasts a block and kills an enemy outright.
        var front = dozer.Node.TransformPoint(new Vector3(0f, 0f, 1.5f));
        // The target point is taken from the bulldozer's own transform because the drag has moved
        // and may have turned it. The enemy goes 1.5 to the side, so both are struck in the same
        // pass.
        block.Node.Position = front;
        enemy.Node.Position = front + new Vector3(1.5f, 0f, 0f);
        s.Step(2);
        s.Run(0.4f);
        Assert.True(block.IsDestroyed);
        Assert.True(enemy.IsDestroyed);

        // Runs only what is left up to 7.05 s after boarding, however long the steps above took.
        // Speed and axe come back first; the ride flag and the interaction follow after the
        // shrinking.
        s.Run(7.05f - (float)(s.World.Clock.Time - boarded));
        Assert.Equal(7f, s.P.Move.maxSpeed, 4);
        Assert.True(s.P.Axe.Node.ActiveSelf);
        Assert.True(s.GameManager.inBullDozer); // still set while it shrinks

        s.Run(0.6f);
        Assert.False(s.GameManager.inBullDozer);
        Assert.True(s.P.Interaction.Enabled);
        Assert.True(dozer.IsDestroyed);
        Assert.Equal(Vector3.Zero, s.P.Mesh.LocalPosition);
    }

    [Fact]
    public void AnIdleBulldozerFrontDoesNothing()
    {
        BullDozerScript dozer = null!;
        Block block = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            dozer = AddBulldozer(sc, new Vector3(40f, 0f, 0f));
            block = sc.AddBlock(new Vector3(40f, 0f, 1.5f));
        });
        s.Run(0.5f);
        // The block sits 1.5 ahead, where the front struck during the ride. IsDying is checked
        // rather than IsDestroyed, so even the start of a destruction would fail the test.
        Assert.False(block.IsDying);
    }

    [Fact]
    public void AReversedSpinTurnsTheNegativeWayAfterEveryRestart()
    {
        CircularRotationScript spin = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            var n = sc.World.CreateNode("Fan");
            spin = n.AddComponent<CircularRotationScript>();
            spin.targetedAxis = TargetedLocalAxis.Y;
            spin.reverse = true;
            spin.duration = 1f;
            spin.animateOnAwake = true;
        });
        for (int round = 0; round < 2; round++)
        {
            s.Run(0.25f);
            // A quarter of the 1 s turn is 90 degrees, and the negative way that reads as 270. The
            // second round catches a direction that flips on restart, which would read 90.
            Assert.Equal(270f, Angles.YawOf(spin.Node.Forward), 0);
            spin.Enabled = false;
            spin.Node.LocalRotation = System.Numerics.Quaternion.Identity;
            spin.Enabled = true;
        }
    }
}
