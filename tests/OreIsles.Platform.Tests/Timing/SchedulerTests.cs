/*
 * Tests the delayed calls, repeating calls and routines that components start, by stepping a world
 * in fixed frames and comparing the lines they log. Make supplies a world with one Timers
 * component whose clock still stands at 0, so logged times can be read as delays from the start.
 * Several tests also read the thread's allocation counter around a piece of work; whatever
 * allocates for other reasons, such as creating delegates or growing lists, has to happen before
 * the first reading.
 */
using System.Collections;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Tests.Timing;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other, which keeps the
/// measuring tests apart.
/// </summary>
[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class SchedulerTests
{
    private const float Dt = 0.1f;

    private sealed class Timers : Component
    {
        public readonly List<string> log = new();
        /// <summary>
        /// One decimal hides the rounding error that builds up from adding 0.1 s frames.
        /// </summary>
        public void Ping() => log.Add($"ping@{World.Clock.Time:0.0}");
        public void Pong() => log.Add($"pong@{World.Clock.Time:0.0}");

        /// <summary>
        /// Passes through each kind of wait in turn: a timed one, a single frame and a nested
        /// enumerator. The time after the first wait is taken from the unscaled clock, so it also
        /// moves when game time is frozen.
        /// </summary>
        public IEnumerator Waits(bool real)
        {
            log.Add("begin");
            yield return real ? Wait.RealSeconds(0.3f) : Wait.Seconds(0.3f);
            log.Add($"after@{World.Clock.UnscaledTime:0.0}");
            yield return null;
            log.Add("next frame");
            yield return Inner();
            log.Add("end");
        }

        /// <summary>
        /// Only builds the routine; nothing of Waits runs until StartRoutine is given the result.
        /// </summary>
        public Routine MadeAhead() => MakeRoutine(Waits(false));

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Seconds(0.1f);
        }
    }

    private static (World, Timers) Make()
    {
        var w = new World();
        var t = w.CreateNode("t").AddComponent<Timers>();
        // A frame of zero length gets the new component through its first step without moving the
        // clock.
        w.Step(0f);
        return (w, t);
    }

    [Fact]
    public void DelayedCallsRunOnTimeInOrderAndCancelByOperation()
    {
        var (w, t) = Make();
        t.CallLater(t.Pong, 0.2f);
        t.CallLater(t.Ping, 0.2f);
        t.CallLater(t.Ping, 0.5f);
        t.CallLater(t.Pong, 0.3f);
        Assert.True(t.IsCallPending(t.Ping));
        w.StepFrames(3, Dt);
        // Calls due at the same time run in the order they were scheduled, so Pong comes before
        // Ping at 0.2.
        Assert.Equal(new[] { "pong@0.2", "ping@0.2", "pong@0.3" }, t.log);

        t.CancelCalls(t.Ping);        // cancels every pending Ping, leaves Pong alone
        t.CallLater(t.Pong, 0.1f);
        Assert.False(t.IsCallPending(t.Ping));
        // The clock stood at 0.3, so the new Pong runs at 0.4. Five frames reach 0.8, past the 0.5
        // at which the cancelled Ping was due.
        w.StepFrames(5, Dt);
        Assert.Equal(new[] { "pong@0.2", "ping@0.2", "pong@0.3", "pong@0.4" }, t.log);
    }

    /// <summary>A component may ask every frame whether a call is pending; calls scheduled
    /// from method groups are each a delegate of their own.</summary>
    [Fact]
    public void LookingUpAndCancellingCallsAllocatesNothing()
    {
        var (w, t) = Make();
        // Turning a method into a delegate allocates, so both are made before anything is
        // measured.
        Action ping = t.Ping, pong = t.Pong;
        for (int round = 0; round < 2; round++)          // the first round warms up
        {
            // Each pass makes a separate delegate for Pong, so the lookup with the one made above
            // has to match by target and method, not by reference.
            for (int i = 0; i < 50; i++) t.CallLater(t.Pong, 1f + i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // No Ping is scheduled, so this covers a search that finds nothing.
            bool pingPending = t.IsCallPending(ping);
            bool pongPending = t.IsCallPending(pong);
            t.CancelCalls(pong);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            if (round == 0) continue;
            Assert.Equal(0, allocated);
            Assert.False(pingPending);
            Assert.True(pongPending);
            Assert.Equal(0, w.Scheduler.PendingCallCount);
        }
    }

    /// <summary>Spare calls made ahead serve a scene's first burst of calls close together (spent
    /// pieces each starting their flight), and they run as new calls.</summary>
    [Fact]
    public void SpareCallsMadeAheadLetTheFirstBurstAllocateNothing()
    {
        var (w, t) = Make();
        Action pong = t.Pong;
        t.log.Capacity = 300;
        w.Scheduler.KeepSpare(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The delays run from 0 to 0.4 s with 30 calls at each, and the 150 calls stay within the
        // 200 spares.
        for (int i = 0; i < 150; i++) t.CallLater(pong, 0.1f * (i % 5));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Stepped after the measurement, because Pong allocates the text it logs.
        w.StepFrames(6, Dt);

        Assert.Equal(0, allocated);
        Assert.Equal(150, t.log.Count);
        Assert.Equal(0, w.Scheduler.PendingCallCount);
    }

    [Fact]
    public void RepeatingCallsRunUntilCancelled()
    {
        var (w, t) = Make();
        // The first number is the delay before the first call and the second the gap between
        // calls, giving 0.1, 0.3 and 0.5.
        t.CallRepeating(t.Ping, 0.1f, 0.2f);
        w.StepFrames(6, Dt);
        Assert.Equal(new[] { "ping@0.1", "ping@0.3", "ping@0.5" }, t.log);
        t.CancelCalls(t.Ping);
        // Without the cancel another Ping would have come at 0.7, within these frames.
        w.StepFrames(5, Dt);
        Assert.Equal(3, t.log.Count);
    }

    /// <summary>A repeating call that stops itself and hands over to a one-off call (a count that
    /// ends and schedules what comes after it).</summary>
    private sealed class HandOver : Component
    {
        public readonly List<string> log = new();
        public void Tick()
        {
            log.Add($"tick@{World.Clock.Time:0.0}");
            // Cancels the repeating call from inside its own run. The scheduler must neither
            // repeat it afterwards nor drop the call added on the next line.
            CancelCalls(Tick);
            CallLater(Done, 0.2f);
        }
        public void Done() => log.Add($"done@{World.Clock.Time:0.0}");
    }

    [Fact]
    public void ARepeatingCallThatStopsItselfAndSchedulesAnotherKeepsTheNewOne()
    {
        var w = new World();
        var h = w.CreateNode("h").AddComponent<HandOver>();
        w.Step(0f);
        h.CallRepeating(h.Tick, 0.1f, 0.1f);
        w.StepFrames(5, Dt);
        // Tick runs once at 0.1 and Done follows 0.2 s later.
        Assert.Equal(new[] { "tick@0.1", "done@0.3" }, h.log);
        Assert.Equal(0, w.Scheduler.PendingCallCount);
    }

    [Fact]
    public void CallsGoOnWhileDisabledButNeverAfterDestroy()
    {
        var (w, t) = Make();
        t.CallLater(t.Ping, 0.1f);
        t.CallLater(t.Pong, 0.3f);
        t.Enabled = false;
        w.StepFrames(1, Dt);
        Assert.Single(t.log);
        // Pong is still pending here, due at 0.3. Destroying the node must drop it, and the later
        // frames run past that time to show it.
        t.Node.Destroy();
        w.StepFrames(1, Dt);
        Assert.False(t.IsCallPending(t.Pong));
        w.StepFrames(4, Dt);
        Assert.Single(t.log);
        Assert.Equal(0, w.Scheduler.PendingCallCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutinesWaitGameOrRealTime(bool real)
    {
        var (w, t) = Make();
        w.Clock.TimeScale = real ? 0f : 1f;   // with time frozen only real-time waits end
        t.StartRoutine(t.Waits(real));
        // Starting a routine runs it up to its first wait at once, before any frame is stepped.
        Assert.Equal(new[] { "begin" }, t.log);
        w.StepFrames(2, Dt);
        Assert.Single(t.log);
        w.StepFrames(1, Dt);
        Assert.Equal("after@0.3", t.log[1]);
        w.StepFrames(1, Dt);
        // The frame that ends the single-frame wait also enters the nested enumerator, so both
        // lines appear together.
        Assert.Equal(new[] { "begin", "after@0.3", "next frame", "inner" }, t.log);
        // With the time scale at 0 that wait would never end.
        if (real) return;                      // the inner wait is game time
        w.StepFrames(1, Dt);
        Assert.Equal("end", t.log[^1]);
    }

    [Fact]
    public void RoutinesStopWhenTheirComponentIsDisabled()
    {
        var (w, t) = Make();
        var r = t.StartRoutine(t.Waits(false));
        w.StepFrames(1, Dt);
        t.Node.SetActive(false);
        Assert.False(r.IsRunning);
        // Making the node active again does not revive the routine; the ten frames would be enough
        // for it to finish.
        t.Node.SetActive(true);
        w.StepFrames(10, Dt);
        Assert.Equal(new[] { "begin" }, t.log);
    }

    /// <summary>A routine made ahead with its component starts in play without allocating, runs
    /// as a new one would, and runs once only, for its own component only.</summary>
    [Fact]
    public void ARoutineMadeAheadStartsWithoutAllocatingAndRunsOnce()
    {
        var (w, t) = Make();
        var other = w.CreateNode("o").AddComponent<Timers>();
        // Starting the routine logs "begin" inside the measured part, so the list needs room
        // beforehand. The two warm-up runs log ten lines, and Clear keeps the capacity.
        t.log.Capacity = 16;
        // The runtime's first use of the routine's steps is over.
        t.StartRoutine(t.MadeAhead());
        w.StepFrames(1, Dt);
        t.StartRoutine(t.MadeAhead());
        w.StepFrames(10, Dt);
        t.log.Clear();
        var made = t.MadeAhead();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = t.StartRoutine(made);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(made, r);
        Assert.True(r.IsRunning);
        w.StepFrames(10, Dt);
        // The "after@" line is left out because its time depends on the frames stepped during the
        // warm-up.
        Assert.Equal(new[] { "begin", "next frame", "inner", "end" }, t.log.Where(l => !l.StartsWith("after@", StringComparison.Ordinal)));
        // A routine that has run to its end cannot be started again, and one made by a component
        // is refused by any other.
        Assert.Throws<InvalidOperationException>(() => t.StartRoutine(made));
        Assert.Throws<ArgumentException>(() => other.StartRoutine(t.MadeAhead()));
    }

    [Fact]
    public void RoutinesStopWhenTheirComponentIsDestroyed()
    {
        var (w, t) = Make();
        var r = t.StartRoutine(t.Waits(false));
        t.Node.Destroy();
        w.StepFrames(10, Dt);
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "begin" }, t.log);
    }

    /// <summary>A machine's loop: game and real waits, a frame, and waiting on a helper routine
    /// (started once, so the only allocations are the stepping's own).</summary>
    private sealed class Producer : Component
    {
        public int Turns;
        public Routine? Helper;

        public IEnumerator Produce()
        {
            // The helper ends after one second, so later turns wait on a routine that is already
            // over, which must let the loop go on.
            Helper = StartRoutine(Help());
            while (true)
            {
                yield return Wait.Seconds(0.2f);
                yield return Wait.RealSeconds(0.1f);
                yield return null;
                yield return Helper;
                Turns++;
            }
        }

        private static IEnumerator Help()
        {
            yield return Wait.Seconds(1f);
        }

        /// <summary>
        /// Waits on a routine handed in from outside; given the endless loop, it stays waiting
        /// until that loop is stopped.
        /// </summary>
        public static IEnumerator WaitFor(Routine r)
        {
            yield return r;
        }
    }

    [Fact]
    public void SteppingRoutinesThatWaitOnTimeFramesAndEachOtherAllocatesNothing()
    {
        var w = new World();
        var p = w.CreateNode("p").AddComponent<Producer>();
        w.Step(0f);
        var loop = p.StartRoutine(p.Produce());
        var waiter = p.StartRoutine(Producer.WaitFor(loop));
        // Two seconds of warm-up take the loop through several turns and past the end of the
        // helper.
        w.StepFrames(120, 1f / 60f);
        int turns = p.Turns;

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.StepFrames(600, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 25 turns in 600 frames allow 24 frames each: 18 for the 0.3 s of timed waits, and the
        // rest for the single frame, the ended helper and rounding.
        Assert.True(p.Turns - turns >= 25, $"{p.Turns - turns} turns");
        Assert.True(waiter.IsRunning);
        Assert.False(p.Helper!.IsRunning);

        // The waiter goes on the frame after the routine it waits on ends.
        p.StopRoutine(loop);
        w.StepFrames(1, 1f / 60f);
        Assert.False(waiter.IsRunning);
    }
}
