using OreIsles.Desktop.Hosting;
using OreIsles.Platform.Settings;

namespace OreIsles.Desktop.Tests;

public class WindowFitTests
{
    /// <summary>A first launch: 9:16, 90 % of the monitor's height (a narrow monitor limits the width instead).</summary>
    [Theory]
    [InlineData(1366, 768, 388, 691)]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(3840, 2160, 1093, 1944)]
    [InlineData(600, 1080, 540, 960)]
    public void The_first_window_fits_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.FirstLaunch(mw, mh));
        Assert.True(h <= mh * 0.9f && w <= mw);
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(-1500, 50, true)]      // on the second monitor, left of the first
    [InlineData(5000, 50, false)]      // the monitor it was on is gone
    [InlineData(100, -900, false)]     // its title bar above every monitor
    public void A_saved_place_is_used_only_while_it_can_be_reached(int x, int y, bool reachable)
    {
        var monitors = new List<(int, int, int, int)> { (0, 0, 1920, 1080), (-1600, 0, 1600, 900) };
        Assert.Equal(reachable, WindowFit.Reachable(new WindowPlacement(x, y, 540, 960, false), monitors));
    }
}

public class StickShapeTests
{
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]          // resting wobble
    [InlineData(0.6f, 0f, 0.5f, 0f)]         // half way past the dead zone
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.9f, 0.9f, 0.71f, 0.71f)]   // a corner of the square: no more than full strength
    public void The_stick_is_centred_at_rest_and_full_at_the_rim(float x, float y, float ex, float ey)
    {
        var v = Input.StickShape.Apply(new System.Numerics.Vector2(x, y));
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
    }
}
