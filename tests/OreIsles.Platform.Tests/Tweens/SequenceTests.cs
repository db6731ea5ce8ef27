/*
 * Checks how sequences lay tweens, pauses and callbacks on one time line and play them. Each test
 * builds a chain in a fresh world, runs it in steps of Frame, and compares node values and a log
 * of callbacks at chosen moments. Together they cover looping, completing early, a node destroyed
 * in mid-play and the chains that are refused. A chain has to be built before the world first
 * steps it; after that it accepts no more parts.
 */
using System.Numerics;
using OreIsles.Platform.Tweens;
using static OreIsles.Platform.Tests.Tweens.TweenTestKit;

namespace OreIsles.Platform.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void AppendJoinIntervalAndCallbacksKeepTheirPlaceOnTheTimeLine()
    {
        var world = NewWorld();
        var a = world.CreateNode("a");
        var b = world.CreateNode("b");
        var calls = new List<(string What, double At)>();
        // Join starts together with the tween appended before it and, being shorter, leaves the
        // end at 0.5. InsertCallback takes a time on the line, so it runs at 0.125 although it is
        // added last and does not move the end.
        var seq = world.Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))  // 0 .. 0.5
            .Join(b.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))   // 0 .. 0.25
            .AppendInterval(0.25f)                                      // 0.5 .. 0.75
            .AppendCallback(() => calls.Add(("callback", world.Clock.Time)))
            .Append(a.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear)) // 0.75 .. 1
            .InsertCallback(0.125f, () => calls.Add(("inserted", world.Clock.Time)));
        seq.OnComplete(() => calls.Add(("complete", world.Clock.Time)));
        Assert.Equal(1f, seq.Duration);

        world.RunFor(0.25f, Frame);
        Assert.Equal(new Vector3(0.5f, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(1f, 0, 0), b.LocalPosition);
        // This stops at 0.625 s, inside the pause from 0.5 to 0.75.
        world.RunFor(0.375f, Frame);
        Assert.Equal(new Vector3(1f, 0, 0), a.LocalPosition); // the pause
        world.RunFor(0.375f, Frame);
        Assert.Equal(new Vector3(1f, 1f, 0), a.LocalPosition);
        Assert.Equal(new[] { ("inserted", 0.125), ("callback", 0.75), ("complete", 1.0) }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void LaterTweensStartFromWhereTheEarlierOnesLeftTheNode()
    {
        // The label pop: up to 2 with an in-bounce, back to 1 with an out-bounce.
        var world = NewWorld();
        var label = world.CreateNode("label");
        // Filled when the first tween completes, so it shows that the scale reached exactly 2
        // before the second tween took over.
        var peaks = new List<Vector3>();
        world.Tweens.Sequence()
            .Append(label.TweenScale(2f, 0.125f).SetEase(Ease.InBounce).OnComplete(() => peaks.Add(label.LocalScale)))
            .Append(label.TweenScale(1f, 0.125f).SetEase(Ease.OutBounce));
        // 0.1875 s is half way through the second tween. That tween has to take its start when its
        // turn comes: read on creation it would be 1, and there would be no way back down.
        world.RunFor(0.1875f, Frame);
        Assert.Equal(new[] { new Vector3(2f) }, peaks);
        Assert.InRange(label.LocalScale.X, 1f, 2f);
        world.RunFor(0.0625f, Frame);
        Assert.Equal(Vector3.One, label.LocalScale);
    }

    [Fact]
    public void RestartingLoopsRewindTheTweensAndRunTheCallbacksEveryLoop()
    {
        var world = NewWorld();
        var node = world.CreateNode("pulse");
        int calls = 0, loopEnds = 0, completions = 0;
        // One loop lasts 0.25 s, and 0.0625 s into it the scale is half way from 1 to 2, which is
        // 1.5.
        world.Tweens.Sequence()
            .Append(node.TweenScale(2f, 0.125f).SetEase(Ease.Linear))
            .Append(node.TweenScale(1f, 0.125f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnLoopComplete(() => loopEnds++)
            .OnComplete(() => completions++);
        world.RunFor(0.0625f, Frame);
        AssertNear(new Vector3(1.5f), node.LocalScale);
        world.RunFor(0.25f, Frame); // the same moment of the second loop
        AssertNear(new Vector3(1.5f), node.LocalScale);
        Assert.Equal(1, calls);
        // 1.3125 s in all is well past the three loops of 0.25 s, so the counts also show that
        // nothing runs after the end.
        world.RunFor(1f, Frame);
        Assert.Equal((3, 3, 1), (calls, loopEnds, completions));
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void YoyoLoopsPlayTheTimeLineBackwards()
    {
        var world = NewWorld();
        var node = world.CreateNode("platform");
        world.Tweens.Sequence()
            .Append(node.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(node.TweenLocalMoveX(3f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopMode.Yoyo);
        // 0.375 s is half way through the second move, from 1 to 3, so X is 2.
        world.RunFor(0.375f, Frame);
        AssertNear(2f, node.LocalPosition.X);
        world.RunFor(0.25f, Frame); // 0.125 s into the way back
        AssertNear(2f, node.LocalPosition.X);
        // Now 0.875 s have passed. The way back has 0.125 s left to play, which is the middle of
        // the first move, so X is 0.5.
        world.RunFor(0.25f, Frame);
        AssertNear(0.5f, node.LocalPosition.X);
        world.RunFor(0.5f, Frame);
        Assert.Equal(0f, node.LocalPosition.X);
    }

    [Fact]
    public void KillingWithCompletingPlaysEverythingLeftInOrder()
    {
        var world = NewWorld();
        var icon = world.CreateNode("icon");
        var log = new List<string>();
        var seq = world.Tweens.Sequence()
            .Append(icon.TweenScale(1f, 0.1f).OnComplete(() => log.Add("shown")))
            .Append(icon.TweenMove(new Vector3(5, 5, 0), 0.4f).SetEase(Ease.Linear).OnComplete(() => log.Add("arrived")))
            .Append(icon.TweenScale(0f, 0.1f))
            .AppendCallback(() => log.Add("hidden"))
            .OnComplete(() => log.Add("done"));
        // The scale is changed after the chain is built but before the first step, so the first
        // tween really grows from 0 to 1.
        icon.LocalScale = Vector3.Zero;
        world.RunFor(0.25f, Frame);
        // At 0.25 s only "shown" has been logged. The kill finishes the move, plays the last scale
        // and then runs the callbacks that are left, in the order of the time line.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "shown", "arrived", "hidden", "done" }, log);
        Assert.Equal(new Vector3(5, 5, 0), icon.Position);
        Assert.Equal(Vector3.Zero, icon.LocalScale);
    }

    [Fact]
    public void SequenceStopsSilentlyWithItsNodeWhileOtherNodesTweensJustStopPlaying()
    {
        var world = NewWorld();
        var owner = world.CreateNode("owner");
        var other = world.CreateNode("other");
        var log = new List<string>();
        var seq = world.Tweens.Sequence()
            .Append(other.TweenLocalMoveX(1f, 0.25f).OnComplete(() => log.Add("other")))
            .Join(owner.TweenLocalMoveX(1f, 0.5f))
            .AppendCallback(() => log.Add("end"));
        Assert.Same(other, seq.Target); // belongs to the node of its first node tween

        // The target is set before the first node tween is appended, so the sequence stays with
        // owner and outlives the other node.
        var seq2 = world.Tweens.Sequence().SetTarget(owner)
            .Append(other.TweenLocalMoveY(1f, 0.25f).OnComplete(() => log.Add("other2")))
            .AppendCallback(() => log.Add("end2"));
        // Both tweens of the other node last 0.25 s, so the destroy catches them half way and
        // neither completion may be logged.
        world.RunFor(0.125f, Frame);
        other.Destroy();
        world.RunFor(1f, Frame);
        Assert.False(seq.IsActive);
        Assert.Equal(new[] { "end2" }, log); // seq2 lives on; its tween of the gone node does nothing
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceRefusesWhatItCannotPlay()
    {
        var world = NewWorld();
        var node = world.CreateNode("n");
        var started = node.TweenScale(2f, 1f);
        // The step starts the tween, and a tween that is already playing can no longer be put into
        // a sequence.
        world.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(started));
        // An endless tween has no length, so nothing after it could be given a place on the time
        // line.
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(node.TweenScale(1f, 1f).SetLoops(-1)));

        var inner = node.TweenScale(1f, 1f);
        var seq = world.Tweens.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(inner)); // already in one
        // The same rule holds once a tween is inside: it cannot be made endless afterwards.
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(-1));
        world.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
