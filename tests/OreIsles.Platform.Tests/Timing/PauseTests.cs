/*
 * Pauses a world halfway through a delayed call, a real-time wait and a tween, and checks that all
 * three stand still and the first two later finish with only their remaining time. Two Counter
 * components tell ordinary updates from those that run while paused.
 */
using System.Collections;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Timing;
using OreIsles.Platform.Tweens;

namespace OreIsles.Platform.Tests.Timing;

public class PauseTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int Calls;
        public int RealWaitsDone;
        public bool KeepsRunning;

        protected internal override bool RunsWhilePaused => KeepsRunning;

        protected internal override void Update() => Updates++;

        public void Call() => Calls++;

        public IEnumerator WaitRealSecond()
        {
            // A real-time wait ignores the time scale but, as the test shows, not the pause.
            yield return Wait.RealSeconds(1f);
            RealWaitsDone++;
        }
    }

    [Fact]
    public void A_paused_world_passes_no_game_time_and_takes_up_where_it_stopped()
    {
        var w = new World();
        var c = w.CreateNode("c").AddComponent<Counter>();
        var menu = w.CreateNode("menu").AddComponent<Counter>();
        menu.KeepsRunning = true;
        float tweened = 0f;
        w.Step(0.1f);
        c.CallLater(c.Call, 1f);
        c.StartRoutine(c.WaitRealSecond());
        w.Tweens.Float(0f, 1f, 1f, v => tweened = v).SetEase(Ease.Linear);
        w.StepFrames(5, 0.1f);   // 0.5 s of play
        int updatesBefore = c.Updates;
        float tweenBefore = tweened;

        w.Paused = true;
        w.StepFrames(100, 0.1f);  // 10 s away
        Assert.Equal(updatesBefore, c.Updates);
        Assert.Equal(0, c.Calls);
        Assert.Equal(0, c.RealWaitsDone);
        Assert.Equal(tweenBefore, tweened);
        // Game time is the first 0.1 s step plus 0.5 s of play. The unscaled clock also counts the
        // 10 s away, so it reads 10.6.
        Assert.Equal(0.6, w.Clock.Time, 4);
        Assert.Equal(10.6, w.Clock.UnscaledTime, 4);
        Assert.True(menu.Updates >= 100, "the menu's own steps stopped too");

        // Back in play: the second and the real second that were half gone end half a second later.
        w.Paused = false;
        // The waits have now had 0.9 s of their second. Two more frames bring them to 1.1 s, clear
        // of rounding at the exact boundary.
        w.StepFrames(4, 0.1f);
        Assert.Equal(0, c.Calls);
        Assert.Equal(0, c.RealWaitsDone);
        w.StepFrames(2, 0.1f);
        Assert.Equal(1, c.Calls);
        Assert.Equal(1, c.RealWaitsDone);
        Assert.True(c.Updates > updatesBefore);
    }
}
