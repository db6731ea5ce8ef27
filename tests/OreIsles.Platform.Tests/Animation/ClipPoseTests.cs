/*
 * Checks the pose that animation clips give to the bones of a small test character. The tests
 * build clips with the fluent clip builder, put them as states into an AnimatorController, bind it
 * with rig.Animate, advance time with rig.Step and then read the bones' local transforms. Binding
 * comes before stepping, since the step is what writes the pose. The later tests cover bones that
 * a state leaves alone, copied characters and characters that are switched off.
 */
using System.Numerics;
using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Animation;

public class ClipPoseTests
{
    /// <summary>
    /// The mode given with the second key shapes the stretch that leads up to it. Smooth follows
    /// 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, times the 2 units of travel
    /// 0.3125. Step keeps the earlier key's value until the next key is reached, so X is still 0 at
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.0f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 1f)]
    [InlineData(KeyInterpolation.Linear, 1.0f, 2f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 0.3125f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 1f)]
    [InlineData(KeyInterpolation.Step, 0.75f, 0f)]
    public void PositionKeysPoseTheBoneAtAndBetweenKeys(KeyInterpolation into, float time, float expectedX)
    {
        var rig = new AnimRig();
        var clip = AnimationClip.Create("slide").Length(2f)
            .Bone("Body/ArmR").Position(0f, 0, 1, 0).Position(1f, new Vector3(2, 1, 0), into).Build();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Slide", clip);
        rig.Animate(c);

        rig.Step(time);

        Assert.Equal(expectedX, rig.Arm.LocalPosition.X, 4);
        // Y is 1 in both keys, so a change here would mean that the axes are mixed up.
        Assert.Equal(1f, rig.Arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void EulerKeysTurnTheWayTheyAreWrittenAndScaleKeysScale()
    {
        var rig = new AnimRig();
        // 0 -> 270 degrees of yaw: halfway is 135, not the short way round at -45.
        var clip = AnimationClip.Create("spin").Length(1f)
            .Bone("ArmR").Rotation(0f, 0, 0, 0).Rotation(1f, 0, 270, 0)
            .Bone("Legs").Scale(0f, 1f).Scale(1f, 3f)
            .Build();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Spin", clip);
        rig.Animate(c);

        rig.Step(0.5f);

        Assert.Equal(135f, rig.Arm.LocalEulerAngles.Y, 2);
        // Halfway between the uniform scales 1 and 3 is 2 on all three axes.
        Assert.Equal(new Vector3(2f), rig.Legs.LocalScale);
    }

    [Fact]
    public void QuaternionKeysTakeTheShortArc()
    {
        var rig = new AnimRig();
        var clip = AnimationClip.Create("turn").Length(1f)
            .Bone("ArmR").Rotation(0f, Quaternion.Identity).Rotation(1f, Angles.FromEuler(0, 270, 0)).Build();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Turn", clip);
        rig.Animate(c);

        rig.Step(0.5f);

        // As a rotation, 270 degrees of yaw is the same as -90, so halfway along the short arc is
        // -45. The angle is wrapped because it may equally be read back as 315.
        Assert.Equal(-45f, Angles.Wrap180(rig.Arm.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void LoopingClipStartsOverAndOneShotHoldsItsLastPose()
    {
        var rig = new AnimRig();
        var loop = AnimationClip.Create("bob").Length(1f).Looping()
            .Bone("Body").Position(0f, 0, 0, 0).Position(1f, 0, 1, 0).Build();
        var once = AnimationClip.Create("raise").Length(1f)
            .Bone("Legs").Position(0f, 0, 0, 0).Position(1f, 0, 1, 0).Build();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Bob", loop);
        c.AddLayer("Raise").AddState("Raise", once);
        var a = rig.Animate(c);

        // Small steps carry the loop across its end twice; 2.5 s into a 1 s loop is halfway
        // through the third round, hence a height of 0.5.
        rig.Step(0.25f, 10); // 2.5 s

        Assert.Equal(0.5f, rig.Body.LocalPosition.Y, 4);
        Assert.Equal(1f, rig.Legs.LocalPosition.Y, 4);
        // Normalized time counts completed rounds as well: 2.5, not 0.5.
        Assert.Equal(2.5f, a.GetNormalizedTime(0), 4);
        var info = a.GetCurrentStateInfo(1);
        Assert.True(info.IsFinished);
        // The one-shot's time runs on past 1 although its pose stays at the last key.
        Assert.Equal(2.5f, info.NormalizedTime, 4);
    }

    [Fact]
    public void BonesNoClipAnimatesKeepTheirPlacementAndTheRestPoseIsTheBindPose()
    {
        var rig = new AnimRig();
        // Both bones are moved before the animator is bound, so that falling back to zero could
        // not pass for falling back to the bind pose.
        rig.Legs.LocalPosition = new Vector3(0, -1, 0);
        rig.Body.LocalPosition = new Vector3(0, 2, 0);
        // Idle has keys for the arm only. Once Lift is left, nothing drives the body, and the
        // animator itself has to put it back.
        var idle = AnimRig.Hold("idle", "ArmR", 0f);
        var lift = AnimationClip.Create("lift").Length(1f).Looping().Bone("Body").Position(0f, 0, 5, 0).Build();
        var c = new AnimatorController().AddBool("lift");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", idle).EnterWhen("lift", false).Fade(0f);
        layer.AddState("Lift", lift).EnterWhen("lift").Fade(0f);
        var a = rig.Animate(c);

        a.SetBool("lift", true);
        rig.Step(0.1f);
        Assert.Equal(5f, rig.Body.LocalPosition.Y, 4);

        a.SetBool("lift", false);
        rig.Step(0.1f);
        Assert.Equal(2f, rig.Body.LocalPosition.Y, 4);   // back to where it stood when first posed
        Assert.Equal(-1f, rig.Legs.LocalPosition.Y, 4);  // never animated: untouched
    }

    [Fact]
    public void ACopiedCharacterAnimatesItsOwnBones()
    {
        var rig = new AnimRig();
        var c = new AnimatorController().AddBool("raise");
        var layer = c.AddLayer("Base");
        layer.AddState("Down", AnimRig.Hold("down", "ArmR", 0f)).EnterWhen("raise", false).Fade(0f);
        layer.AddState("Up", AnimRig.Hold("up", "ArmR", -90f)).EnterWhen("raise").Fade(0f);
        var a = rig.Animate(c);
        // The original is posed once before it is copied, so the copy is taken from a character
        // whose animator is already running.
        rig.Step(0.1f);

        var copy = rig.World.Instantiate(rig.Root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.SetBool("raise", true);
        rig.Step(0.1f);

        // Had the copy kept references to the original's bones or parameters, the original's arm
        // would have turned to -90 as well.
        Assert.Equal(-90f, AnimRig.Pitch(copy.Find("ArmR")!), 2);
        Assert.Equal(0f, AnimRig.Pitch(rig.Arm), 2);
        Assert.False(a.GetBool("raise"));
        Assert.Equal(2, rig.World.Animation.Count);
    }

    /// <summary>Characters switched off and on in turn, and one copied in: each plays exactly
    /// while its node is on.</summary>
    [Fact]
    public void CharactersSwitchedOffAndOnInTurnPlayOnlyWhileOn()
    {
        var rig = new AnimRig();
        var c = new AnimatorController();
        // The body rises one unit per second and the clip outlasts the test, so a height reads
        // directly as the seconds that character has played.
        c.AddLayer("Base").AddState("Rise", AnimationClip.Create("rise").Length(10f)
            .Bone("Body").Position(0f, 0f, 0f, 0f).Position(10f, 0f, 10f, 0f).Build());
        rig.Animate(c);
        var characters = new List<Node> { rig.Root };
        for (int i = 1; i < 5; i++) characters.Add(rig.World.Instantiate(rig.Root));
        rig.Step(0.5f);

        characters[0].SetActive(false);
        characters[2].SetActive(false);
        rig.Step(0.5f);
        characters[0].SetActive(true);
        characters[3].SetActive(false);
        // The source has played for 1 s by now, but the copy begins its clip at zero and ends at
        // 0.5.
        characters.Add(rig.World.Instantiate(characters[1]));
        rig.Step(0.5f);

        var heights = characters.Select(n => MathF.Round(n.Find("Body")!.LocalPosition.Y, 3)).ToArray();
        // The first character played, paused and played again: 0.5 + 0.5 = 1, so switching on
        // resumes the clip where a restart would give 0.5.
        Assert.Equal(new[] { 1f, 1.5f, 0.5f, 1f, 1.5f, 0.5f }, heights);
        // Of the six characters, those at index 2 and 3 are off at the end; the count takes in
        // just the active ones.
        Assert.Equal(4, rig.World.Animation.Count);
    }
}
