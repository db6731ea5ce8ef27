/*
 * Checks how the character's walking follows the stick: speed, turning, stopping, being held up by
 * a block and being switched off. The tests drag on a PlayerScene, let frames run and compare the
 * root's position and yaw before and after. The last one drives a separate Move component on a
 * bare node from the keyboard.
 */
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Player;

public class MovementTests
{
    private const float Radius = 90f;

    /// <summary>
    /// Full deflection walks at 7 units a second and half deflection at 3.5. Over one second the
    /// distance along Z therefore equals the speed; the 30 frames before it keep the start of the
    /// walk out of the measurement.
    /// </summary>
    [Theory]
    [InlineData(1f, 7f)]
    [InlineData(0.5f, 3.5f)]
    public void TheStickSetsTheSpeedAndTheCharacterWalksThatFast(float deflection, float speed)
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(0f, -deflection * Radius)); // straight up the screen: forward
        s.Step(30);
        var before = s.P.Root.Position;
        s.Run(1f);

        Assert.Equal(speed, s.P.Move.speed, 3);
        Assert.Equal(speed, s.P.Root.Position.Z - before.Z, 1);
        Assert.Equal(0f, s.P.Root.Position.X, 2);
    }

    [Fact]
    public void TheCharacterTurnsTowardTheStickAndWalksAnArcWhileTurning()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(Radius, 0f)); // right
        // The drag has taken only five frames, so the yaw is read in the middle of the turn.
        float yawAfterDrag = Angles.YawOf(s.P.Root.Forward);
        Assert.InRange(yawAfterDrag, 1f, 60f); // turning, not there yet (about 8 % a frame)

        s.Run(2f);
        Assert.Equal(90f, Angles.YawOf(s.P.Root.Forward), 0);
        Assert.True(s.P.Root.Position.X > 10f);
        Assert.True(s.P.Root.Position.Z > 0.2f); // the first steps went forward while it turned
    }

    [Fact]
    public void ReleasingTheStickStopsTheCharacterFacingTheSameWay()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(-Radius, 0f));
        s.Run(1.5f);
        s.TouchUp();
        s.Step(2);
        var at = s.P.Root.Position;
        s.Run(0.5f);

        Assert.Equal(0f, s.P.Move.speed);
        Assert.Equal(at.X, s.P.Root.Position.X, 2);
        Assert.Equal(270f, Angles.YawOf(s.P.Root.Forward), 0);
    }

    /// <summary>
    /// The block is one unit deep and centred on z = 4, so its near face is at 3.5 and the body's
    /// centre can get no further than 3.5 less its radius. Two seconds at 7 units a second would
    /// otherwise carry it well past.
    /// </summary>
    [Fact]
    public void ACharacterWalkingIntoABlockStopsThereStillTurnsAndWalksOnWhenItIsGone()
    {
        Block block = null!;
        using var s = PlayerScene.Start(add: sc => block = sc.AddBlock(new Vector3(0f, 0f, 4f)));
        s.Drag(new Vector2(0f, -Radius));
        s.Run(2f);

        Assert.True(s.GameManager.tooCloseToBlock);
        Assert.Equal(0f, s.P.Move.speed);
        float z = s.P.Root.Position.Z;
        Assert.InRange(z, 1.5f, 3.5f - PlayerPrefab.BodyRadius);

        // Stick to the right: the character turns on the spot while the block is still in front of it.
        s.TouchMove(s.Centre + new Vector2(Radius, -Radius));
        // Few frames are run so that the turn is visible while the block still holds the character
        // in place.
        s.Step(3);
        Assert.True(Angles.YawOf(s.P.Root.Forward) > 3f);
        Assert.Equal(z, s.P.Root.Position.Z, 3);
        Assert.Equal(0f, s.P.Root.Position.X, 3);

        s.TouchMove(s.Centre + new Vector2(0f, -2f * Radius));
        s.Run(1f);
        Assert.True(s.GameManager.tooCloseToBlock);
        // The finger has not moved, so the speed must come back from the held stick alone once the
        // block is gone.
        block.Blast();
        s.Run(0.5f);
        Assert.False(s.GameManager.tooCloseToBlock);
        Assert.True(s.P.Move.speed > 6f);
    }

    [Fact]
    public void WhileMovementIsOffTheCharacterNeitherMovesNorTurns()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(Radius, 0f));
        s.Hub.InvokeDisableCharacterMovement();
        // Taken before another frame runs, so even one step or turn after the stop breaks the
        // exact comparison.
        var at = s.P.Root.Position;
        var facing = s.P.Root.Rotation;
        s.Run(1f);

        Assert.Equal(at, s.P.Root.Position);
        Assert.Equal(facing, s.P.Root.Rotation);
        Assert.Equal(0f, s.P.Move.speed);
    }

    [Fact]
    public void TheKeyboardTestControllerWalksAndJumps()
    {
        Move move = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            var node = sc.World.CreateNode("Tester");
            node.Position = new Vector3(20f, 0f, 0f);
            node.AddComponent<OreIsles.Platform.Physics.CharacterBody>();
            move = node.AddComponent<Move>();
        });
        s.Step(10);
        s.World.Input.PressKey(OreIsles.Platform.Input.Key.D);
        s.Run(1f);
        // From x = 20 to 22 in one second: 2 units a second.
        Assert.Equal(22f, move.Node.Position.X, 1);
        Assert.Equal(90f, Angles.YawOf(move.Node.Forward), 1);

        // D is still held, so the jump is made while walking.
        s.World.Input.PressKey(OreIsles.Platform.Input.Key.Space);
        s.Run(0.2f);
        Assert.True(move.Node.Position.Y > 0.2f);
        s.Run(1.5f);
        Assert.True(move.groundedPlayer);
        Assert.Equal(0f, move.Node.Position.Y, 1);
    }
}
