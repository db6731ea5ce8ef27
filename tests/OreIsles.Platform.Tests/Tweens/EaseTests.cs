/*
 * Checks the easing curves through Eases.Evaluate alone, with no world or running tween. One
 * theory pins a value inside each listed curve, one test takes every enum member to its ends and
 * beyond, and one samples the listed curves finely for overshoot.
 */
using OreIsles.Platform.Tweens;

namespace OreIsles.Platform.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// The values follow the usual formulas: InOutQuad at 0.25 gives 2 * 0.25 * 0.25 = 0.125, and
    /// InExpo at 0.5 gives 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // first touch of the floor
    [InlineData(Ease.Flash, 1f / 3f, 1f)] // at the end...
    [InlineData(Ease.Flash, 2f / 3f, 0f)] // ...back at the start...
    [InlineData(Ease.OutFlash, 1f / 3f, 1f)]
    [InlineData(Ease.OutFlash, 2f / 3f, 2f / 3f)] // ...or, settling, two thirds of the way
    public void EaseStartsAtZeroPassesItsMidpointAndEndsAtOne(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        TweenTestKit.AssertNear(expected, Eases.Evaluate(ease, t), 1e-5f);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    [Fact]
    public void EveryEaseEndsExactlyAtOneAndClampsItsInput()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(1f, Eases.Evaluate(ease, 1f));
            Assert.Equal(1f, Eases.Evaluate(ease, 3f));
            Assert.Equal(0f, Eases.Evaluate(ease, -1f));
            // NaN fails every ordering comparison and passes through Math.Clamp, so it needs a
            // rule of its own: it counts as the start.
            Assert.Equal(0f, Eases.Evaluate(ease, float.NaN));
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.OutFlash)]
    public void NonOvershootingEasesStayBetweenStartAndEnd(Ease ease)
    {
        for (int i = 0; i <= 1000; i++)
        {
            // Dividing the counter, instead of adding up steps, lands exactly on 0, 0.5 and 1.
            float v = Eases.Evaluate(ease, i / 1000f);
            Assert.InRange(v, 0f, 1.00001f);
        }
    }
}
