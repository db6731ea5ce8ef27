/*
 * Checks how an upper animation layer is combined with the one below it. Swinging builds a
 * character with two layers that pose the same two bones differently, and the tests change the
 * upper layer's weight and its mask, step once and read the pitches. The clips have a single key
 * per bone, so the result depends on weight and mask, not on the time stepped.
 */
using OreIsles.Platform.Animation;

namespace OreIsles.Platform.Tests.Animation;

public class LayerTests
{
    /// <summary>Base runs: legs at 40, arm at 10. The Swing layer raises the arm to -60 and
    /// would bend the legs to -30, unless masked to the body.</summary>
    private static (AnimRig Rig, Animator Animator) Swinging(bool maskToBody)
    {
        var rig = new AnimRig();
        var run = AnimationClip.Create("run").Length(1f).Looping()
            .Bone("Legs").Rotation(0f, 40, 0, 0)
            .Bone("ArmR").Rotation(0f, 10, 0, 0)
            .Build();
        var swing = AnimationClip.Create("swing").Length(1f).Looping()
            .Bone("ArmR").Rotation(0f, -60, 0, 0)
            .Bone("Legs").Rotation(0f, -30, 0, 0)
            .Build();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Run", run);
        // Layers are numbered in the order they are added, which makes this one index 1. It starts
        // at weight 0, so a test has to raise the weight to see it.
        var layer = c.AddLayer("Swing", weight: 0f);
        layer.AddState("Swing", swing);
        // The arm lies below Body and stays within the mask, while the legs lie outside it.
        if (maskToBody) layer.MaskTo("Body");
        return (rig, rig.Animate(c));
    }

    /// <summary>
    /// The arm goes from 10 towards -60 by the weight: at 0.5 that is 10 - 70 * 0.5 = -25.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, -25f)]
    [InlineData(1f, -60f)]
    public void AnUpperLayerOverridesItsBonesByItsWeight(float weight, float armPitch)
    {
        var (rig, a) = Swinging(maskToBody: true);
        int swing = a.GetLayerIndex("Swing");
        a.SetLayerWeight(swing, weight);
        rig.Step(0.1f);

        Assert.Equal(armPitch, AnimRig.Pitch(rig.Arm), 1);
        Assert.Equal(40f, AnimRig.Pitch(rig.Legs), 1); // masked out: the run keeps the legs
        Assert.Equal(weight, a.GetLayerWeight("Swing"));
    }

    [Fact]
    public void WithoutAMaskALayerTakesEveryBoneItsClipAnimates()
    {
        var (rig, a) = Swinging(maskToBody: false);
        a.SetLayerWeight("Swing", 1f);
        rig.Step(0.1f);
        Assert.Equal(-30f, AnimRig.Pitch(rig.Legs), 1);

        // Lowering the weight again must give both bones back to the run, with nothing of the
        // swing left behind.
        a.SetLayerWeight("Swing", 0f);
        rig.Step(0.1f);
        Assert.Equal(40f, AnimRig.Pitch(rig.Legs), 1);
        Assert.Equal(10f, AnimRig.Pitch(rig.Arm), 1);
    }

    /// <summary>
    /// NaN needs its own case, because it fails every ordered comparison and would pass through an
    /// ordinary clamp.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void WeightsAreKeptBetweenZeroAndOne(float given, float kept)
    {
        var (_, a) = Swinging(maskToBody: true);
        a.SetLayerWeight(1, given);
        Assert.Equal(kept, a.GetLayerWeight(1));
        Assert.Equal("Swing", a.GetLayerName(1));
        Assert.Equal(2, a.LayerCount);
    }
}
