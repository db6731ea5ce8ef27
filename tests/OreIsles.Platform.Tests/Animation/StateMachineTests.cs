/*
 * Checks how an animator picks its states from parameters and how it moves between them. Character
 * builds a one-layer controller whose states hold the legs at different pitches, so the pitch
 * after a step shows both the current state and how far a fade has come. Tests set parameters
 * through Only or directly, step the rig, and then ask for the state, the transition and the pose.
 * Some tests build their own controllers, for one-shots and triggers and for definitions that must
 * be refused.
 */
using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// Parameters can be addressed by name or by this identifier, which is obtained without an
    /// animator; the tests mix both forms on purpose.
    /// </summary>
    private static readonly int Run = Animator.ParameterId("run");

    /// <summary>Idle holds the legs at 0 degrees, Run at 40, Sit at -80; fades of 0.2 s.</summary>
    private static (AnimRig Rig, Animator Animator) Character()
    {
        var rig = new AnimRig();
        var c = new AnimatorController("Player").AddBool("idle").AddBool("run").AddBool("sit").AddFloat("speed");
        var layer = c.AddLayer("Base");
        layer.DefaultFade = 0.2f;
        // The order of these states matters: when several entry conditions hold, the one added
        // first wins, and Idle, as the first state, is where the layer starts.
        layer.AddState("Idle", AnimRig.Hold("idle", "Legs", 0f)).EnterWhen("idle");
        layer.AddState("Run", AnimRig.Hold("run", "Legs", 40f)).EnterWhen("run");
        layer.AddState("Sit", AnimRig.Hold("sit", "Legs", -80f)).EnterWhen("sit");
        return (rig, rig.Animate(c));
    }

    /// <summary>What the game does to change the base animation: every bool off, then one on.</summary>
    private static void Only(Animator a, string name)
    {
        // The type check leaves the float alone; SetBool on it would log a warning.
        foreach (var p in a.Parameters)
            if (p.Type == AnimatorParameterType.Bool) a.SetBool(p.Name, false);
        a.SetBool(name, true);
    }

    [Fact]
    public void ParametersChooseTheStateWithACrossFade()
    {
        var (rig, a) = Character();
        Only(a, "idle");
        rig.Step(0.05f);
        Assert.True(a.IsInState("Idle"));

        a.SetBool(Run, true);
        a.SetBool("idle", false);
        // Half of the 0.2 s fade from 0 to 40 degrees gives 20. The new state already counts as
        // the current one while the fade runs.
        rig.Step(0.1f);
        Assert.True(a.IsInState("Run"));
        Assert.True(a.IsInTransition());
        Assert.Equal(20f, AnimRig.Pitch(rig.Legs), 1);

        rig.Step(0.1f);
        Assert.False(a.IsInTransition());
        Assert.Equal(40f, AnimRig.Pitch(rig.Legs), 1);
        Assert.True(a.GetBool(Run));
    }

    [Fact]
    public void TurningBackDuringAFadeReversesItWithoutAJump()
    {
        var (rig, a) = Character();
        Only(a, "run");
        rig.Step(0.15f); // three quarters into Run: legs at 30
        Assert.Equal(30f, AnimRig.Pitch(rig.Legs), 1);

        Only(a, "idle");
        rig.Step(0.05f); // the fade turns round from where it stood: 30 -> 20
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(20f, AnimRig.Pitch(rig.Legs), 1);
        // The fade moves 200 degrees per second, so the way back from 30 takes 0.15 s: 0.05 s
        // above and 0.1 s here.
        rig.Step(0.1f);
        Assert.Equal(0f, AnimRig.Pitch(rig.Legs), 1);
    }

    [Fact]
    public void TheFirstTransitionWhoseConditionsHoldWinsWithoutFlickering()
    {
        var (rig, a) = Character();
        a.SetBool("run", true);
        a.SetBool("sit", true);
        // Half a second goes well past the 0.2 s fade, so a swap to Sit once Run has settled would
        // show too.
        for (int i = 0; i < 10; i++)
        {
            rig.Step(0.05f);
            Assert.True(a.IsInState("Run"));
        }
    }

    [Fact]
    public void TheParameterListGivesNamesTypesAndIdentifiers()
    {
        var (_, a) = Character();
        // The list keeps the order of declaration, which the indexes below rely on.
        Assert.Equal(["idle", "run", "sit", "speed"], a.Parameters.Select(p => p.Name));
        Assert.Equal(AnimatorParameterType.Float, a.Parameters[3].Type);
        Assert.Equal(Run, a.Parameters[1].Id);

        a.SetFloat("speed", 3.5f);
        Assert.Equal(3.5f, a.GetFloat(Animator.ParameterId("speed")));
        Only(a, "sit");
        Assert.Equal(3.5f, a.GetFloat("speed"));
        Assert.Equal([false, false, true], a.Parameters.Take(3).Select(p => a.GetBool(p.Id)));
    }

    [Fact]
    public void UnknownNamesAndWrongTypesWarnOnceAndChangeNothing()
    {
        var (rig, a) = Character();
        // Five different mistakes are made three times over. Fifteen calls must give five
        // warnings, so a mistake repeated in every frame does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("runn", true);
            a.SetBool(Animator.ParameterId("jump"), true);
            a.SetBool("speed", true);
            a.SetLayerWeight("Swing", 1f);
            a.Play("Dance");
        }

        Assert.False(a.GetBool("runn"));
        Assert.Equal(0f, a.GetFloat("speed"));
        Assert.Equal(-1, a.GetLayerIndex("Swing"));
        Assert.True(a.IsInState("Idle"));
        // The log is read after the queries above, so this also shows that asking for an unknown
        // parameter or layer adds no further warning.
        var warnings = rig.Log.Lines.Where(l => l.StartsWith("warning:")).ToList();
        Assert.Equal(5, warnings.Count);
        // The message quotes the wrong name and lists a declared parameter with its type, which
        // makes a typing error easy to spot.
        Assert.Contains(warnings, w => w.Contains("\"runn\"") && w.Contains("run (Bool)"));
        Assert.Contains(warnings, w => w.Contains("\"jump\""));
        Assert.Contains(warnings, w => w.Contains("'speed' is a Float"));
    }

    [Fact]
    public void ParametersSetInAFramesUpdateChooseTheStateInThatFrame()
    {
        var (rig, a) = Character();
        var driver = rig.Root.AddComponent<RunWhenAsked>();
        // With RunNow still false the character settles in Idle first, so the change below can
        // only come from the driver.
        rig.Step(0.05f);

        driver.RunNow = true;
        rig.Step(0.05f);

        // This holds only if components update before the animator chooses its states within a
        // step; the other way round, Run would start one frame late.
        Assert.True(a.IsInState("Run"));
        Assert.True(a.IsInTransition());
    }

    /// <summary>
    /// Stands in for game code that sets a parameter from its own Update.
    /// </summary>
    private sealed class RunWhenAsked : Component
    {
        public bool RunNow;

        protected internal override void Update()
        {
            if (RunNow) GetComponent<Animator>()!.SetBool(Run, true);
        }
    }

    [Fact]
    public void AOneShotReturnsWhenItEndsOrHoldsWithoutAWayOut()
    {
        var rig = new AnimRig();
        var c = new AnimatorController().AddTrigger("wave");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", AnimRig.Hold("idle", "ArmR", 0f));
        layer.AddState("Wave", AnimRig.Hold("wave", "ArmR", -70f, loop: false)).Then("Idle").Fade(0f);
        // A null source lets the transition start from any state of the layer.
        layer.AddTransition(null, "Wave").WhenTriggered("wave").Fade(0f);
        var hold = c.AddLayer("Hold");
        // Sit has no Then, so when its clip ends it stays the current state and keeps its last
        // pose.
        hold.AddState("Sit", AnimRig.Hold("sit", "Legs", -80f, loop: false));
        var a = rig.Animate(c);

        a.SetTrigger("wave");
        rig.Step(0.25f);
        Assert.True(a.IsInState("Wave"));
        Assert.Equal(-70f, AnimRig.Pitch(rig.Arm), 1);

        rig.Step(0.25f, 4); // the clip lasts 1 s
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(0f, AnimRig.Pitch(rig.Arm), 1);

        rig.Step(0.25f, 8); // the trigger was used up: no second wave
        Assert.True(a.IsInState("Idle"));
        Assert.True(a.GetCurrentStateInfo(1).IsFinished);
        Assert.Equal(-80f, AnimRig.Pitch(rig.Legs), 1);
    }

    [Fact]
    public void PlayForcesAStateAndSpeedScalesTime()
    {
        var (rig, a) = Character();
        a.speed = 2f;
        a.Play("Sit", normalizedTime: 0.25f);
        // At double speed 0.1 s counts as 0.2 s of a 1 s clip: 0.25 + 0.2 = 0.45.
        rig.Step(0.1f);

        Assert.True(a.IsInState("Sit"));
        // Play cuts straight to the state, although the layer has a default fade of 0.2 s.
        Assert.False(a.IsInTransition());
        Assert.Equal(0.45f, a.GetNormalizedTime(), 4);
        Assert.Equal(-80f, AnimRig.Pitch(rig.Legs), 1);
    }

    [Fact]
    public void ABrokenDefinitionIsRefusedWithItsName()
    {
        var clip = AnimRig.Hold("idle", "Legs", 0f);
        var c = new AnimatorController("Enemy").AddBool("run");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", clip);
        layer.AddTransition(null, "Runn").When("run");
        // A transition to a state that does not exist can only be found once the whole definition
        // is known, so it is reported by Validate and not by AddTransition.
        var e = Assert.Throws<InvalidOperationException>(c.Validate);
        Assert.Contains("Runn", e.Message);

        var c2 = new AnimatorController("Enemy").AddFloat("speed");
        // Entering on a bare name needs a parameter that is true or false, so a Float is refused.
        c2.AddLayer("Base").AddState("Idle", clip).EnterWhen("speed");
        Assert.Contains("Float parameter 'speed'", Assert.Throws<InvalidOperationException>(c2.Validate).Message);

        var ok = new AnimatorController().AddBool("run");
        ok.AddLayer("Base").AddState("Idle", clip);
        ok.Validate();
        // A validated controller is closed to new parameters.
        Assert.Throws<InvalidOperationException>(() => ok.AddBool("sit"));

        // The clip builder refuses a key before a bone is chosen, an event at 1.5 s in a 1 s clip,
        // and a clip with neither length nor keys.
        Assert.Throws<InvalidOperationException>(() => AnimationClip.Create("x").Position(0f, 0, 0, 0));
        Assert.Throws<InvalidOperationException>(() => AnimationClip.Create("x").Length(1f).Event(1.5f, "Late").Build());
        Assert.Throws<InvalidOperationException>(() => AnimationClip.Create("x").Build());
    }
}
