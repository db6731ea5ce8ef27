/*
 * Drives tweens through a simulated World in fixed frames of 1/64 second and checks the values
 * they write, the callbacks they raise and the state they are left in. Each test builds a world of
 * its own, starts tweens from world.Tweens or from a node, sets them up by chained calls, and only
 * then lets time pass with RunFor or Step. End values are compared exactly, because a finished
 * tween must stand on its target, while most values on the way are compared with a small
 * tolerance.
 */
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;
using static OreIsles.Platform.Tests.Tweens.TweenTestKit;

namespace OreIsles.Platform.Tests.Tweens;

public class TweenPlaybackTests
{
    [Fact]
    public void FloatTweenFollowsItsEaseAndCompletesOnceAfterTheLastUpdate()
    {
        var world = NewWorld();
        var log = new List<string>();
        float value = -1f;
        var tween = world.Tweens.Float(10f, 20f, 1f, v => value = v)
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"));
        Assert.Equal(Ease.OutQuad, tween.Ease); // the default ease

        // Half a second is 32 frames. Out-quad gives 1 - (1 - 0.5)² = 0.75, so the value is 10 +
        // 0.75 * 10 = 17.5.
        world.RunFor(0.5f, Frame);
        AssertNear(17.5f, value); // out-quad at half time is three quarters of the way
        world.RunFor(0.5f, Frame);
        Assert.Equal(20f, value);
        // One second holds 64 frames, so the frame that reaches the target raises an update too.
        Assert.Equal(64, log.Count(e => e == "update"));
        // The last entry shows the order within the final frame: the update comes first, then the
        // completion.
        Assert.Equal("complete", log[^1]);
        Assert.False(tween.IsActive);

        // Time runs on past the end to show that a finished tween neither completes again nor
        // stays in the active count.
        world.RunFor(0.5f, Frame);
        Assert.Single(log, e => e == "complete");
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void IntTweenCallsItsSetterOnEveryFrameAndEndsOnTheTarget()
    {
        var world = NewWorld();
        var values = new List<int>();
        world.Tweens.Int(0, 30, 0.5f, values.Add);
        // The run is twice as long as the tween, so the count below also shows that the setter is
        // left alone once the target is reached.
        world.RunFor(1f, Frame);
        Assert.Equal(32, values.Count); // one call per frame of the half second, repeats included
        Assert.Equal(30, values[^1]);
        // Neighbouring values are paired and may be equal: 32 calls over the 31 whole numbers from
        // 0 to 30 must repeat at least one.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First));
    }

    /// <summary>
    /// Restart goes 0 to 10 each time and ends on 10. Yoyo turns round on every second loop, so two
    /// loops end back on 0 and three on 10. Incremental starts each loop where the last one ended,
    /// so three loops reach 30.
    /// </summary>
    [Theory]
    // loops, mode, value at the end, loop-end callbacks
    [InlineData(2, LoopMode.Restart, 10f, 2)]
    [InlineData(2, LoopMode.Yoyo, 0f, 2)]
    [InlineData(3, LoopMode.Yoyo, 10f, 3)]
    [InlineData(3, LoopMode.Incremental, 30f, 3)]
    public void CountedLoopsEndWhereTheirModeSays(int loops, LoopMode mode, float end, int loopEnds)
    {
        var world = NewWorld();
        float value = -1f;
        int loopCalls = 0, completions = 0;
        world.Tweens.Float(0f, 10f, 0.5f, v => value = v).SetEase(Ease.Linear)
            .SetLoops(loops, mode)
            .OnLoopComplete(() => loopCalls++)
            .OnComplete(() => completions++);

        world.RunFor(0.75f, Frame); // half way through the second loop
        // At 0.75 s the second loop is half done: Restart is at 5 on the way up, Yoyo at 5 on the
        // way down, and Incremental at 10 + 5 = 15.
        float secondLoopMiddle = mode switch
        {
            LoopMode.Restart => 5f,
            LoopMode.Yoyo => 5f,
            _ => 15f,
        };
        AssertNear(secondLoopMiddle, value);
        // This brings the total to 0.75 s more than the loops need, so the value must also hold
        // after the end.
        world.RunFor(loops * 0.5f, Frame);
        Assert.Equal(end, value);
        // The last loop raises the loop callback as well as the completion, which is why the count
        // equals the number of loops.
        Assert.Equal(loopEnds, loopCalls);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteUntilKilledWithCompleting()
    {
        var world = NewWorld();
        float value = 0f;
        int completions = 0;
        var tween = world.Tweens.Float(0f, 1f, 0.25f, v => value = v).SetEase(Ease.Linear)
            .SetLoops(-1, LoopMode.Yoyo).OnComplete(() => completions++);
        world.RunFor(10f, Frame);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completions);
        // Ten seconds of 0.25 s loops make 40. An even count means that the next loop runs
        // forward, from 0 to 1.
        Assert.Equal(40, tween.CompletedLoops);

        world.RunFor(0.125f, Frame); // half way through a forward loop
        // An endless tween has no last loop to jump to; completing it here lands on 1, the target
        // of the forward loop, and raises OnComplete once.
        tween.Kill(complete: true);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The ease is the default out-quad, so a plain kill at half time leaves 1 - 0.5² = 0.75 and no
    /// completion, while a completing kill jumps to 1 and raises one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsWhereItStandsOrJumpsToTheEnd(bool complete, float expected, int completions)
    {
        var world = NewWorld();
        float value = 0f;
        int done = 0;
        var tween = world.Tweens.Float(0f, 1f, 1f, v => value = v).OnComplete(() => done++);
        world.RunFor(0.5f, Frame);
        tween.Kill(complete);
        tween.Kill(complete); // twice changes nothing
        // The tween would have ended within this second, so a killed tween that still ran would
        // change the value or the count.
        world.RunFor(1f, Frame);
        Assert.Equal(expected, value);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillWithCompletingBeforeTheDelayEndedStillReachesTheEnd()
    {
        var world = NewWorld();
        var node = world.CreateNode("crate");
        node.LocalPosition = new Vector3(1, 0, 0);
        bool done = false;
        node.TweenMove(new Vector3(5, 0, 0), 1f).SetLoops(3, LoopMode.Yoyo).SetDelay(2f).OnComplete(() => done = true);
        // Only 0.5 s of the 2 s delay has passed, so the node still stands at its old place when
        // the kill comes.
        world.RunFor(0.5f, Frame);
        node.KillTweens(complete: true);
        Assert.Equal(new Vector3(5, 0, 0), node.Position); // three yoyo loops end at the target
        Assert.True(done);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheTweenBegins()
    {
        var world = NewWorld();
        var node = world.CreateNode("arrow");
        var started = new List<Vector3>();
        node.TweenLocalMove(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => started.Add(node.LocalPosition));
        // Half of the delay is over and the node must not have moved yet.
        world.RunFor(0.25f, Frame);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        node.LocalPosition = new Vector3(0, 4, 0); // moved during the delay
        world.RunFor(0.25f, Frame);
        // OnStart is raised on the frame that ends the delay, before the node moves, so it sees 4.
        // The one-entry list also shows that it is raised once.
        Assert.Equal(new[] { new Vector3(0, 4, 0) }, started);
        world.RunFor(0.5f, Frame);
        AssertNear(new Vector3(0, 7, 0), node.LocalPosition); // half way from 4 to 10
        world.RunFor(0.5f, Frame);
        Assert.Equal(new Vector3(0, 10, 0), node.LocalPosition);
    }

    [Fact]
    public void ChainedTweensStartFromWhereThePreviousOneEnded()
    {
        // The ship arrow bobs: down to 4, then up to 5.5, each started by the other's completion.
        var world = NewWorld();
        var arrow = world.CreateNode("arrow");
        arrow.LocalPosition = new Vector3(0, 5.5f, 0);
        var lows = new List<float>();
        // Down and Up start each other from their completion callbacks. The height is recorded
        // before Up is called, so each entry is the exact end of a downward move.
        void Down() => arrow.TweenLocalMoveY(4f, 1f).OnComplete(() => { lows.Add(arrow.LocalPosition.Y); Up(); });
        void Up() => arrow.TweenLocalMoveY(5.5f, 1f).OnComplete(Down);
        Down();
        world.RunFor(1.5f, Frame);
        Assert.InRange(arrow.LocalPosition.Y, 4f, 5.5f);
        Assert.Equal(new[] { 4f }, lows);
        // At about 4.5 s the moves have been down, up, down, up and half of another down; the two
        // finished downward moves give two entries.
        world.RunFor(3f, Frame);
        Assert.Equal(new[] { 4f, 4f }, lows);
        // This kill must not raise OnComplete: that would call Up, and the arrow would move again
        // during the next two seconds.
        arrow.KillTweens();
        float y = arrow.LocalPosition.Y;
        world.RunFor(2f, Frame);
        Assert.Equal(y, arrow.LocalPosition.Y);
    }

    [Fact]
    public void RealTimeTweensIgnoreTheTimeScale()
    {
        var world = NewWorld();
        float game = 0f, real = 0f;
        world.Tweens.Float(0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);
        world.Tweens.Float(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        // The scale is set after both tweens were made but before any frame, so it governs the
        // whole run of the game-time tween.
        world.Clock.TimeScale = 0.5f;
        // RunFor counts unscaled time: in this second the game-time tween advances by 0.5 s and
        // the real-time one by its full length.
        world.RunFor(1f, Frame);
        AssertNear(0.5f, game);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void FloatTweenCanReadItsStartWhenItBegins()
    {
        var world = NewWorld();
        float distance = 40f;
        // The start is passed as a function and not as a number, so it can be read after the delay
        // instead of at this call.
        world.Tweens.Float(() => distance, 20f, 3f, v => distance = v).SetDelay(1f);
        distance = 30f; // changed before the tween began
        world.RunFor(1f + Frame, Frame);
        // One frame is 1/192 of the 3 s. Out-quad turns that into about 0.0104, and 30 - 10 *
        // 0.0104 is about 29.9; from 40 it would be about 39.8.
        Assert.InRange(distance, 29.8f, 29.99f); // one frame away from 30, not from 40
        world.RunFor(3f, Frame);
        Assert.Equal(20f, distance);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayGoesOn()
    {
        var world = NewWorld();
        float value = 0f;
        var tween = world.Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        world.RunFor(0.25f, Frame);
        tween.Pause();
        // A whole second passes while paused, long enough to finish the tween if the time were
        // counted.
        world.RunFor(1f, Frame);
        Assert.Equal(0.25f, value);
        // A paused tween stays active but is not playing; a finished or killed one is not active
        // at all.
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        tween.Play();
        // The 0.25 s before the pause and these 0.75 s make exactly the length of the tween, so
        // the paused second is not caught up.
        world.RunFor(0.75f, Frame);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void ZeroLengthTweenSetsTheEndValueOnTheNextFrame()
    {
        var world = NewWorld();
        var node = world.CreateNode("panel");
        bool done = false;
        // The target scale and the length are both zero; the single number stands for all three
        // axes.
        node.TweenScale(0f, 0f).OnComplete(() => done = true);
        world.Step(Frame);
        Assert.Equal(Vector3.Zero, node.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void FaultyCallbackOrSetterIsReportedAndTheGamePlaysOn()
    {
        var log = new RecordingLog();
        // With rethrowing off, an exception from a callback or setter goes to the log and the
        // error count instead of ending RunFor.
        var world = new World(new WorldOptions { RethrowComponentErrors = false, Log = log });
        float value = 0f;
        world.Tweens.Float(0f, 1f, 0.25f, v => value = v).OnComplete(() => throw new InvalidOperationException("boom"));
        world.Tweens.Float(0f, 1f, 0.25f, v => throw new InvalidOperationException("bad setter"));
        world.RunFor(0.5f, Frame);
        // The first tween had already written its end value when its completion callback threw.
        Assert.Equal(1f, value);
        // One error comes from the completion callback and one from the setter. A tween kept after
        // its setter failed would add another on each later frame.
        Assert.Equal(2, world.ErrorCount); // the failing setter is reported once, its tween dropped
        Assert.Contains(log.Lines, e => e.StartsWith("error:") && e.Contains("boom"));
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
