/*
 * Checks the screen pulse that shows a haptic preset: its strength at the start, how it fades as
 * Advance is called, and which pulse wins when two overlap.
 */
using OreIsles.Desktop.Haptics;
using OreIsles.Platform.Services;

namespace OreIsles.Desktop.Tests;

public class ScreenPulseTests
{
    [Fact]
    public void A_pulse_fades_out_and_a_weaker_one_does_not_cut_it_short()
    {
        var pulse = new ScreenPulse();
        Assert.Equal(0f, pulse.Amount);
        pulse.Play(HapticPreset.Failure);
        float strong = pulse.Amount;
        Assert.True(strong > 0.9f);
        // After 0.05 s the strong pulse has faded a little but is still above the light one's full
        // strength, so Play must leave it running.
        pulse.Advance(0.05f);
        pulse.Play(HapticPreset.Selection);
        Assert.True(pulse.Amount > ScreenPulse.Shape(HapticPreset.Selection).Strength, "the light pulse replaced the strong one");
        // One second outlasts the longest pulse allowed, 0.3 s, so the amount must land on exactly
        // 0 and not below.
        pulse.Advance(1f);
        Assert.Equal(0f, pulse.Amount);
        pulse.Play(HapticPreset.Selection);
        Assert.Equal(ScreenPulse.Shape(HapticPreset.Selection).Strength, pulse.Amount);
        // The light pulse that lost to the strong one counts as played too.
        Assert.Equal(3, pulse.PlayedCount);
    }

    [Fact]
    public void Stronger_presets_pulse_harder()
    {
        var order = new[] { HapticPreset.Selection, HapticPreset.Success, HapticPreset.MediumImpact, HapticPreset.Warning, HapticPreset.Failure };
        // Neighbours are compared strictly, so two presets of equal strength fail.
        for (int i = 1; i < order.Length; i++)
            Assert.True(ScreenPulse.Shape(order[i]).Strength > ScreenPulse.Shape(order[i - 1]).Strength, $"{order[i]} is not above {order[i - 1]}");
        foreach (var p in Enum.GetValues<HapticPreset>())
            Assert.InRange(ScreenPulse.Shape(p).Duration, 0.05f, 0.3f);
    }
}
