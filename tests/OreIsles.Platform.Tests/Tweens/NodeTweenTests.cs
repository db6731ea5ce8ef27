/*
 * Plays tweens on scene nodes and checks where the nodes end up: moves, scales, turns, jumps and
 * shakes, then how tweens are stopped through their node. Each test builds a world of its own,
 * starts tweens with the node's extension-style calls, and advances the world's time in fixed
 * steps of Frame, since a tween changes its node only as the world steps. 64 such steps make one
 * second, so times like 0.25 s fall on whole frames. End values are often compared exactly,
 * because a finished tween has to land on its target and not merely near it.
 */
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using static OreIsles.Platform.Tests.Tweens.TweenTestKit;

namespace OreIsles.Platform.Tests.Tweens;

public class NodeTweenTests
{
    // A node at local (1, 2, 3) under a parent at (10, 0, 0): world (11, 2, 3).
    [Theory]
    [InlineData("Move", 0f, 0f, 0f, -10f, 0f, 0f)]
    [InlineData("LocalMove", 10f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("MoveX", 20f, 2f, 3f, 10f, 2f, 3f)]
    [InlineData("MoveY", 11f, 5f, 3f, 1f, 5f, 3f)]
    [InlineData("MoveZ", 11f, 2f, 7f, 1f, 2f, 7f)]
    [InlineData("LocalMoveX", 10f, 2f, 3f, 0f, 2f, 3f)]
    [InlineData("LocalMoveY", 11f, 0f, 3f, 1f, 0f, 3f)]
    [InlineData("LocalMoveZ", 11f, 2f, 0f, 1f, 2f, 0f)]
    public void MovesEndOnTheirTargetInTheirSpace(string kind, float wx, float wy, float wz, float lx, float ly, float lz)
    {
        var world = NewWorld();
        var parent = world.CreateNode("parent");
        parent.Position = new Vector3(10, 0, 0);
        var node = world.CreateNode("node", parent);
        node.LocalPosition = new Vector3(1, 2, 3);
        // Only the axis under test carries a number. The local kinds fall through to zero, which
        // is the local target they are given below.
        var target = kind switch
        {
            "Move" => new Vector3(0, 0, 0),
            "MoveX" => new Vector3(20, 0, 0),
            "MoveY" => new Vector3(0, 5, 0),
            "MoveZ" => new Vector3(0, 0, 7),
            _ => Vector3.Zero,
        };
        // The arms need one common type, and the cast on the last one makes it Tween. The result
        // is dropped because the world keeps the tween playing.
        _ = kind switch
        {
            "Move" => node.TweenMove(target, 0.5f),
            "LocalMove" => node.TweenLocalMove(target, 0.5f),
            "MoveX" => node.TweenMoveX(target.X, 0.5f),
            "MoveY" => node.TweenMoveY(target.Y, 0.5f),
            "MoveZ" => node.TweenMoveZ(target.Z, 0.5f),
            "LocalMoveX" => node.TweenLocalMoveX(0f, 0.5f),
            "LocalMoveY" => node.TweenLocalMoveY(0f, 0.5f),
            _ => (Tween)node.TweenLocalMoveZ(0f, 0.5f),
        };
        world.RunFor(0.5f, Frame);
        // Both spaces are read because the parent stands at x = 10: a MoveX to world 20 has to
        // leave local x at 10, while a LocalMoveX to 0 leaves world x at 10.
        AssertNear(new Vector3(wx, wy, wz), node.Position);
        AssertNear(new Vector3(lx, ly, lz), node.LocalPosition);
    }

    [Fact]
    public void SingleAxisMoveLeavesTheOtherAxesToOthers()
    {
        var world = NewWorld();
        var lift = world.CreateNode("lift");
        lift.TweenLocalMoveY(-1.3f, 1f);
        world.RunFor(0.5f, Frame);
        // Another writer changes X and Z half way. A tween that wrote the whole position would put
        // its own X and Z back on the next frame.
        lift.LocalPosition = lift.LocalPosition with { X = 4f, Z = -2f };
        world.RunFor(0.5f, Frame);
        Assert.Equal(new Vector3(4f, -1.3f, -2f), lift.LocalPosition);
    }

    [Fact]
    public void ScaleTweensTheLocalScaleUniformlyOrPerAxis()
    {
        var world = NewWorld();
        var a = world.CreateNode("a");
        var b = world.CreateNode("b");
        // The exponential formula by itself reaches only 1 - 2^-10 at the end, so the exact zero
        // scale below depends on the ease returning 1 there.
        a.TweenScale(0f, 0.25f).SetEase(Ease.OutExpo);
        b.TweenScale(new Vector3(1, 2, 3), 0.25f).SetEase(Ease.OutBounce);
        world.RunFor(0.25f, Frame);
        Assert.Equal(Vector3.Zero, a.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), b.LocalScale);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 315f)] // -90 is shorter than +270: half way is -45
    [InlineData(RotateMode.FullAngles, 135f)] // the full 270 degrees: half way is 135
    public void RotateTakesTheShortWayOrTheFullAngle(RotateMode mode, float halfWayYaw)
    {
        var world = NewWorld();
        var node = world.CreateNode("enemy");
        node.TweenLocalRotate(new Vector3(0, 270, 0), 1f, mode).SetEase(Ease.Linear);
        world.RunFor(0.5f, Frame);
        // The angle reads back between 0 and 360, so a half-way turn of -45 shows as 315.
        AssertNear(halfWayYaw, node.LocalEulerAngles.Y, 1e-2f);
        world.RunFor(0.5f, Frame);
        // Both modes end in the same orientation although they went opposite ways round. The
        // rotations are compared by the angle between them, since q and -q stand for the same
        // orientation.
        Assert.True(AngleBetween(Angles.FromEuler(0, 270, 0), node.LocalRotation) < 1e-2f);
    }

    [Fact]
    public void EndlessFullTurnSpinsOnceALoop()
    {
        var world = NewWorld();
        var wheel = world.CreateNode("wheel");
        // Start and end of this turn are the same orientation, so the shortest way would not move
        // at all; FullAngles keeps the whole 360 degrees. A loop count of -1 repeats without end.
        wheel.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FullAngles).SetEase(Ease.Linear).SetLoops(-1);
        var yaws = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            world.RunFor(0.25f, Frame);
            // Rounding comes before the remainder, so a yaw of 359.999 becomes 360 and then 0
            // instead of staying just below a full turn.
            yaws.Add(MathF.Round(wheel.LocalEulerAngles.Y, 2) % 360f);
        }
        // Six samples a quarter second apart cover one and a half loops; the fourth falls on the
        // loop's end and reads 0.
        Assert.Equal(new[] { 90f, 180f, 270f, 0f, 90f, 180f }, yaws);
    }

    [Fact]
    public void RelativeRotateTurnsByTheAnglesFromWhereItStands()
    {
        var world = NewWorld();
        var node = world.CreateNode("propeller");
        node.LocalRotation = Angles.FromEuler(0, 90, 0);
        // 720 degrees in one second is 90 in the first 0.125 s, so the yaw goes from 90 to 180.
        // The two whole turns then bring it back to 90.
        node.TweenLocalRotate(new Vector3(0, 720, 0), 1f, RotateMode.Relative).SetEase(Ease.Linear);
        world.RunFor(0.125f, Frame);
        AssertNear(180f, node.LocalEulerAngles.Y, 1e-2f);
        world.RunFor(0.875f, Frame);
        AssertNear(90f, node.LocalEulerAngles.Y, 1e-2f);
    }

    /// <summary>
    /// Each arc adds height * 4 * p * (1 - p), with p the progress inside that arc. One jump of
    /// height 2 at a quarter gives 2 * 4 * 0.25 * 0.75 = 1.5; with two jumps the same moment is the
    /// middle of the first arc, so 2. In the last case the straight rise adds 4 * 0.25 = 1 to 0.75.
    /// </summary>
    [Theory]
    // target, height, jumps, expected at a quarter, at half time
    [InlineData(4f, 0f, 2f, 1, 1f, 1.5f, 2f, 2f)]
    [InlineData(4f, 0f, 2f, 2, 1f, 2f, 2f, 0f)] // two arcs: the first lands half way
    [InlineData(0f, 4f, 1f, 1, 0f, 1.75f, 0f, 3f)] // a jump up: arc on top of the straight rise
    public void JumpMovesStraightWithArcsOfTheGivenHeight(float tx, float ty, float height, int jumps,
        float quarterX, float quarterY, float halfX, float halfY)
    {
        var world = NewWorld();
        var piece = world.CreateNode("piece");
        var target = new Vector3(tx, ty, 0);
        piece.TweenJump(target, height, jumps, 1f).SetEase(Ease.Linear);
        float highest = float.MinValue;
        for (int frame = 1; frame <= 64; frame++)
        {
            world.Step(Frame);
            // The straight rise so far, ty * frame / 64, is taken off so that only the arc is
            // measured. The tops fall on whole frames (32 for one jump, 16 and 48 for two), so no
            // peak slips between samples.
            highest = MathF.Max(highest, piece.Position.Y - ty * frame / 64f);
            if (frame == 16) AssertNear(new Vector3(quarterX, quarterY, 0), piece.Position);
            if (frame == 32) AssertNear(new Vector3(halfX, halfY, 0), piece.Position);
        }
        Assert.Equal(target, piece.Position);
        AssertNear(height, highest); // the apex is the height above the straight line
    }

    [Fact]
    public void LocalJumpLandsOnTheLocalTarget()
    {
        var world = NewWorld();
        var seat = world.CreateNode("bulldozer");
        seat.Position = new Vector3(3, 0, 3);
        var model = world.CreateNode("model", seat);
        model.LocalPosition = new Vector3(0, 2, -1);
        model.TweenLocalJump(Vector3.Zero, 1f, 1, 0.5f);
        world.RunFor(0.5f, Frame);
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        // With a local position of zero the model stands exactly on its seat, which shows that the
        // jump was played in the parent's space.
        Assert.Equal(new Vector3(3, 0, 3), model.Position);
    }

    [Theory]
    [InlineData(ShakeKind.LocalPosition, 1, true)]
    [InlineData(ShakeKind.LocalPosition, 10, false)]
    [InlineData(ShakeKind.LocalScale, 1, false)]
    [InlineData(ShakeKind.LocalScale, 4, true)]
    public void ShakeStaysWithinItsStrengthAndEndsWhereItBegan(ShakeKind kind, int vibrato, bool fadeOut)
    {
        var world = NewWorld();
        var node = world.CreateNode("model");
        var origin = new Vector3(1, 2, 3);
        if (kind == ShakeKind.LocalPosition) node.LocalPosition = origin;
        else node.LocalScale = origin;
        // The strength is set per axis. Y gets none, so the loop below expects its offset to be
        // exactly 0, without tolerance.
        var strength = new Vector3(0.5f, 0f, 0.2f);
        if (kind == ShakeKind.LocalPosition) node.ShakePosition(0.5f, strength, vibrato, 90f, fadeOut: fadeOut);
        else node.ShakeScale(0.5f, strength, vibrato, 90f, fadeOut);

        float farthest = 0f;
        // 32 steps are the whole 0.5 s, so the last one ends the shake. The node must then be back
        // at its origin even when the swings do not fade out.
        for (int i = 0; i < 32; i++)
        {
            world.Step(Frame);
            var offset = (kind == ShakeKind.LocalPosition ? node.LocalPosition : node.LocalScale) - origin;
            Assert.True(MathF.Abs(offset.X) <= 0.5f + 1e-5f && offset.Y == 0f && MathF.Abs(offset.Z) <= 0.2f + 1e-5f,
                $"offset {offset} beyond the strength");
            farthest = MathF.Max(farthest, offset.Length());
        }
        // The upper limits alone would also hold for a node that never moved, so some real
        // movement is required too.
        Assert.True(farthest > 0.05f, "the node did not shake");
        Assert.Equal(origin, kind == ShakeKind.LocalPosition ? node.LocalPosition : node.LocalScale);
    }

    [Fact]
    public void ShakeIsTheSameForTheSameSeedAndStraightWithoutRandomness()
    {
        // Each call makes a fresh world from the seed and records all 16 frames of the shake, so
        // two runs share no random state and can be compared frame by frame.
        static List<Vector3> Shake(int seed, float randomness)
        {
            var world = NewWorld(seed);
            var node = world.CreateNode("model");
            node.ShakePosition(0.25f, 1f, 4, randomness, fadeOut: false);
            var path = new List<Vector3>();
            for (int i = 0; i < 16; i++)
            {
                world.Step(Frame);
                path.Add(node.LocalPosition);
            }
            return path;
        }

        Assert.Equal(Shake(1, 90f), Shake(1, 90f));
        Assert.NotEqual(Shake(1, 90f), Shake(2, 90f));
        var straight = Shake(3, 0f);
        var axis = Vector3.Normalize(straight[0]); // the top of the first half swing
        // The cross product with a unit axis is as long as the point's distance from that line, so
        // swings to either side pass and only sideways drift fails.
        Assert.All(straight, p => Assert.True(Vector3.Cross(axis, p).Length() < 1e-4f, $"{p} is off the line"));
    }

    [Fact]
    public void SnappedShakeStaysOnWholeUnits()
    {
        var world = NewWorld();
        var node = world.CreateNode("sprite");
        node.ShakePosition(0.5f, 3f, 5, 90f, snapping: true);
        for (int i = 0; i < 32; i++)
        {
            world.Step(Frame);
            var p = node.LocalPosition;
            // Rounding leaves a whole number unchanged, so the two vectors are equal only if all
            // three parts were whole already.
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillTweensStopsEveryTweenOfThatNodeOnly(bool complete)
    {
        var world = NewWorld();
        var a = world.CreateNode("a");
        var b = world.CreateNode("b");
        int completions = 0;
        a.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => completions++);
        a.TweenScale(2f, 1f).OnComplete(() => completions++);
        // The sequence belongs to a only through the tween appended to it. At 0.5 s its interval
        // has just run out, so completing it still has nearly the whole Y move to play.
        var seq = world.Tweens.Sequence().AppendInterval(0.5f).Append(a.TweenLocalMoveY(3f, 1f));
        b.TweenMove(new Vector3(0, 0, 4), 1f);
        world.RunFor(0.5f, Frame);

        // The count is by playing tween: the move, the scale and the sequence. The Y move inside
        // the sequence is not counted again.
        Assert.Equal(3, a.KillTweens(complete));
        Assert.False(a.IsTweening());
        Assert.False(seq.IsActive);
        Assert.True(b.IsTweening());
        // The place is read after the kill, which may itself have moved the node; from here on it
        // must stand still.
        var aPlace = a.Position;
        world.RunFor(1f, Frame);
        Assert.Equal(aPlace, a.Position);
        Assert.Equal(new Vector3(0, 0, 4), b.Position);
        Assert.Equal(complete ? 2 : 0, completions);
        // Completing takes X to 4 and Y to 3. The move also ends on Y = 0, so the 3 stands only if
        // the sequence's write comes after it.
        Assert.Equal(complete ? new Vector3(4, 3, 0) : aPlace, a.Position);
        Assert.Equal(complete ? new Vector3(2f) : a.LocalScale, a.LocalScale);
    }

    /// <summary>
    /// Each value picks one arm of the switch in the theory below, which makes a single playing
    /// tween tied to the node in that way.
    /// </summary>
    public enum Binding { NodeTween, ValueTweenWithTarget, InsideASequenceOfAnotherNode, SequenceTarget, Retargeted, NestedSequence }

    /// <summary>Every way a tween comes to belong to a node, also after the node's earlier tweens
    /// ended and were dropped, and while another node's finish leaves its own count behind.</summary>
    [Theory]
    [InlineData(Binding.NodeTween)]
    [InlineData(Binding.ValueTweenWithTarget)]
    [InlineData(Binding.InsideASequenceOfAnotherNode)]
    [InlineData(Binding.SequenceTarget)]
    [InlineData(Binding.Retargeted)]
    [InlineData(Binding.NestedSequence)]
    public void KillTweensFindsATweenHoweverItIsBoundToTheNode(Binding how)
    {
        var world = NewWorld();
        var node = world.CreateNode("node");
        var other = world.CreateNode("other");
        // These short tweens all end within the 0.25 s run. Whatever the node keeps about its
        // tweens must be back to none before the case under test begins.
        world.Tweens.Sequence().Append(node.TweenMoveX(1f, 0.1f)).Join(other.TweenMoveX(1f, 0.1f));
        node.TweenScale(0.5f, 0.1f);
        world.RunFor(0.25f, Frame);
        Assert.False(node.IsTweening());
        Assert.Equal(0, node.KillTweens());

        // In the third arm the sequence's own target is the other node, so the node can be found
        // only through the tween inside. In the last arm that tween sits two levels down and
        // starts after 0.2 s, shortly before the kill.
        Tween playing = how switch
        {
            Binding.NodeTween => node.TweenScale(2f, 1f),
            Binding.ValueTweenWithTarget => world.Tweens.Float(0f, 1f, 1f, _ => { }).SetTarget(node),
            Binding.InsideASequenceOfAnotherNode => world.Tweens.Sequence().SetTarget(other).Append(node.TweenMoveY(2f, 1f)),
            Binding.SequenceTarget => world.Tweens.Sequence().AppendInterval(1f).SetTarget(node),
            Binding.Retargeted => world.Tweens.Float(0f, 1f, 1f, _ => { }).SetTarget(other).SetTarget(node),
            _ => world.Tweens.Sequence().Append(world.Tweens.Sequence().AppendInterval(0.2f).Append(node.TweenMoveZ(1f, 1f))),
        };
        world.RunFor(0.25f, Frame);

        Assert.True(node.IsTweening());
        // Killing through a tween inside a sequence stops the outermost sequence, and that counts
        // as one however much it holds.
        Assert.Equal(1, node.KillTweens());
        Assert.False(playing.IsActive);
        Assert.False(node.IsTweening());
        // Setting a second target has to release the first, or the other node would still count a
        // tween that is gone.
        if (how == Binding.Retargeted) Assert.False(other.IsTweening());
    }

    [Fact]
    public void TweensOfADestroyedNodeStopWithoutAnyCallback()
    {
        var world = NewWorld();
        var block = world.CreateNode("block");
        var calls = 0;
        // Updates add 1 and completions 100, so the one counter below also shows that no
        // completion ran.
        var shrink = block.TweenScale(0f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        block.ShakeScale(1f, 0.2f).OnComplete(() => calls += 100);
        world.RunFor(0.25f, Frame);
        int before = calls;
        block.Destroy(); // takes effect at the end of this frame
        world.RunFor(1f, Frame);
        Assert.Equal(before + 1, calls); // the frame of the destroy still played
        Assert.False(shrink.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
