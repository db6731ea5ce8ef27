/*
 * Checks when animation events fire: once per pass of a clip, in time order, and only while their
 * layer and state have the lead. Most tests use Swinger, which puts a swing clip with a strike and
 * an end event on a second layer and a SwingReceiver on the animator's node. They then step a
 * fixed time and compare the recorded calls with the passes that time covers. The others build
 * their own controller for fades, registered handlers or failing definitions.
 */
using OreIsles.Platform.Animation;

namespace OreIsles.Platform.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>A 1 s looping swing that strikes at 0.375 s and ends the strike at 0.625 s.</summary>
    private static AnimationClip Swing(bool loop = true) => AnimationClip.Create("swing").Length(1f).Looping(loop)
        .Bone("ArmR").Rotation(0f, 0, 0, 0).Rotation(0.5f, -60, 0, 0).Rotation(1f, 0, 0, 0)
        .Event(0.375f, "EnableCollider").Event(0.625f, "DisableCollider")
        .Build();

    /// <summary>
    /// The swing is the second layer, so tests address it as index 1. The receiver goes on the same
    /// node as the animator, where its methods are found by event name.
    /// </summary>
    private static (AnimRig Rig, Animator Animator, SwingReceiver Receiver) Swinger(float swingWeight = 1f, bool loop = true)
    {
        var rig = new AnimRig();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle", AnimRig.Hold("idle", "Legs", 0f));
        c.AddLayer("Swing", swingWeight).AddState("Swing", Swing(loop));
        var a = rig.Animate(c);
        var receiver = rig.Root.AddComponent<SwingReceiver>();
        return (rig, a, receiver);
    }

    [Theory]
    [InlineData(1f / 60f, 400)]
    [InlineData(0.125f, 50)]
    [InlineData(0.7f, 9)]
    [InlineData(2.5f, 3)]
    public void EachEventFiresOncePerLoopAlsoWhenAFrameStepsPastIt(float dt, int frames)
    {
        var (rig, _, receiver) = Swinger();
        rig.Step(dt, frames);

        double elapsed = 0;
        for (int i = 0; i < frames; i++) elapsed += dt;
        // Strikes fall at 0.375 s, 1.375 s and so on. Nine frames of 0.7 s make 6.3 s, and
        // floor(6.3 - 0.375) + 1 gives 6, the last at 5.375 s. With 2.5 s frames a single step has
        // to raise several.
        int passes = (int)Math.Floor(elapsed - 0.375) + 1;
        Assert.Equal(passes, receiver.Strikes);
        // Strike and end alternate, in time order, even when one frame covers several passes.
        for (int i = 0; i < receiver.Calls.Count; i++)
            Assert.Equal(i % 2 == 0 ? "EnableCollider" : "DisableCollider", receiver.Calls[i].Name);
    }

    [Fact]
    public void AnEventFiresInTheFrameThatReachesItsTime()
    {
        var (rig, _, receiver) = Swinger();
        rig.Step(0.125f, 6);
        // The third step lands exactly on 0.375 s and the fifth on 0.625 s, so reaching the time
        // is enough. The clock counts the first step as frame 0, hence 2 and 4.
        Assert.Equal([("EnableCollider", 2L), ("DisableCollider", 4L)], receiver.Calls);
    }

    [Fact]
    public void RegisteredHandlersHearEventsAndAnEventAtTheStartFiresOnEntry()
    {
        var rig = new AnimRig();
        var clip = AnimationClip.Create("step").Length(0.5f).Looping()
            .Bone("Legs").Rotation(0f, 0, 0, 0).Event(0f, "Footstep").Event(0.25f, "Nobody").Build();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", clip);
        var a = rig.Animate(c);
        int steps = 0;
        a.AddEventHandler("Footstep", () => steps++);

        rig.Step(0.1f);
        Assert.Equal(1, steps);
        rig.Step(0.1f, 9); // 1.0 s: passes start at 0, 0.5 and 1.0
        Assert.Equal(3, steps);
        // The clip passes 0.25 s twice in this second, yet the missing receiver is logged once.
        Assert.Single(rig.Log.Lines, l => l.Contains("'Nobody' has no receiver"));
    }

    [Fact]
    public void ALayerAtWeightZeroRaisesNoEventsButKeepsTime()
    {
        var (rig, a, receiver) = Swinger(swingWeight: 0f);
        rig.Step(0.125f, 16); // 2 s
        Assert.Equal(0, receiver.Strikes);
        // Normalized time keeps counting whole loops instead of wrapping, so two seconds of a 1 s
        // clip read as 2.
        Assert.Equal(2f, a.GetNormalizedTime(1), 4);

        a.SetLayerWeight("Swing", 1f);
        // These steps reach 2.375 s, the third strike time. The two strikes passed at weight zero
        // are not made up for, so the count is 1.
        rig.Step(0.125f, 3);
        Assert.Equal(1, receiver.Strikes);
    }

    [Fact]
    public void AOneShotRaisesItsEventsOnceAndAgainWhenPlayedAgain()
    {
        var (rig, a, receiver) = Swinger(loop: false);
        // Five seconds go far past the end of the 1 s clip, but without looping the strike time is
        // crossed once.
        rig.Step(0.25f, 20);
        Assert.Equal(1, receiver.Strikes);

        // Play starts the finished state again from its beginning, so the next second crosses
        // 0.375 s once more.
        a.Play("Swing");
        rig.Step(0.25f, 4);
        Assert.Equal(2, receiver.Strikes);
    }

    [Theory]
    [InlineData(0.5f, 1)] // inside the first half of the fade
    [InlineData(0.7f, 0)] // after the halfway point the new state leads
    public void AFadingOutStateRaisesEventsOnlyInTheFirstHalfOfTheFade(float eventTime, int expected)
    {
        var rig = new AnimRig();
        var a1 = AnimationClip.Create("a").Length(1f).Looping().Bone("Legs").Rotation(0f, 0, 0, 0)
            .Event(eventTime, "EnableCollider").Build();
        var c = new AnimatorController().AddBool("b");
        var layer = c.AddLayer("Base");
        layer.AddState("A", a1);
        // A was added first and is where the layer starts; B is entered only when the bool is set.
        layer.AddState("B", AnimRig.Hold("b", "Legs", 30f)).EnterWhen("b").Fade(0.4f);
        var animator = rig.Animate(c);
        var receiver = rig.Root.AddComponent<SwingReceiver>();

        rig.Step(0.05f, 9); // A at 0.45 s
        animator.SetBool("b", true);
        rig.Step(0.1f, 4);  // A fades out over 0.45 .. 0.85 s

        // The 0.4 s fade starts at 0.45 s of A and is half done at 0.65 s. An event at 0.5 s comes
        // before that and fires; one at 0.7 s comes after it and stays silent.
        Assert.Equal(expected, receiver.Strikes);
        Assert.False(animator.IsInTransition());
    }

    [Fact]
    public void AHandlerThatSwitchesTheStateStopsTheOldStatesEvents()
    {
        var (rig, a, receiver) = Swinger();
        a.AddEventHandler("EnableCollider", () => a.Play("Swing", 1, 0.9f));
        rig.Step(0.5f); // passes the strike only; the end at 0.625 s is skipped by the jump
        Assert.Equal(["EnableCollider"], receiver.Calls.Select(c => c.Name));
        // The layer stands exactly at the jump's target: the 0.125 s left in the frame after the
        // strike is not added to it.
        Assert.Equal(0.9f, a.GetNormalizedTime(1), 4);
    }

    [Fact]
    public void InTheGameAFailingHandlerOrABrokenDefinitionIsLoggedAndPlayGoesOn()
    {
        var log = new RecordingLog();
        // With rethrowing off, an exception inside a component goes to the log instead of ending
        // StepFrames and the test.
        var world = new OreIsles.Platform.Scene.World(new OreIsles.Platform.Scene.WorldOptions { Log = log, RethrowComponentErrors = false });
        var root = world.CreateNode("Player");
        world.CreateNode("ArmR", root);
        var c = new AnimatorController();
        c.AddLayer("Swing").AddState("Swing", Swing());
        var a = root.AddComponent<Animator>();
        a.controller = c;
        a.AddEventHandler("EnableCollider", () => throw new InvalidOperationException("axe missing"));
        var receiver = root.AddComponent<SwingReceiver>();

        var broken = new AnimatorController("Broken");
        // The condition names a parameter the controller never defines, which makes this
        // definition the broken one.
        broken.AddLayer("Base").AddState("Idle", Swing()).EnterWhen("nothing");
        var other = world.CreateNode("Enemy").AddComponent<Animator>();
        other.controller = broken;

        // Two seconds hold two strikes. The handler throws at both, and the receiver must still
        // get both, while the broken animator is logged once and switched off.
        world.StepFrames(16, 0.125f);

        Assert.Equal(2, receiver.Strikes);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("axe missing")));
        Assert.Single(log.Lines, l => l.Contains("'nothing' that does not exist"));
        Assert.False(other.Enabled);
    }
}
