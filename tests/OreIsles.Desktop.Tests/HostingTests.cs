/*
 * Covers the small pieces around the game window: explaining a missing display, choosing the frame
 * step, fitting the portrait picture, and the frame statistics and counter text. The tests call
 * these pieces directly with made-up inputs, so no window or X server is needed.
 */
using OreIsles.Desktop.Hosting;

namespace OreIsles.Desktop.Tests;

public class HostingTests
{
    /// <summary>
    /// The socket flag answers whether a local display's socket exists. ":7" without one is a
    /// problem, but "remote:0" is not, since a remote display has no local socket to look for.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "wayland-0", true, "Wayland")]
    [InlineData(":7", null, false, "cannot reach")]
    [InlineData(":0", null, true, null)]
    [InlineData("remote:0", null, false, null)]
    public void A_missing_display_is_explained(string? display, string? wayland, bool socket, string? expected)
    {
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        var problem = DisplayCheck.Problem(Env, isLinux: true, socketExists: _ => socket);
        if (expected == null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    /// <summary>
    /// The screen part after the dot is dropped, and a host name or a non-number gives null.
    /// </summary>
    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":12.0", 12)]
    [InlineData("unix:3", 3)]
    [InlineData("host:0", null)]
    [InlineData(":x", null)]
    public void Local_display_numbers(string display, int? number) => Assert.Equal(number, DisplayCheck.LocalDisplayNumber(display));

    /// <summary>
    /// Negative and NaN times become a zero step.
    /// </summary>
    [Theory]
    [InlineData(null, 0.016, 0.016f)]
    [InlineData(null, 2.5, FrameTimer.MaxStep)]      // a stall does not become one huge step
    [InlineData(null, -1.0, 0f)]
    [InlineData(null, double.NaN, 0f)]
    [InlineData(0.02f, 0.5, 0.02f)]                  // a fixed step ignores the clock
    public void Frame_steps(float? fixedDt, double frame, float expected) =>
        Assert.Equal(expected, new FrameTimer(fixedDt).Next(frame), 5);

    /// <summary>
    /// For 1920x1080 the full height allows 1080 * 540 / 960 = 607.5, rounded to 608, and (1920 -
    /// 608) / 2 = 656 is left at each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]      // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]        // tall window: bars above and below
    public void The_portrait_shape_is_kept(int w, int h, float x, float y, float vw, float vh) =>
        Assert.Equal((x, y, vw, vh), Letterbox.Fit(w, h));

    [Fact]
    public void Frame_statistics_use_nearest_ranks()
    {
        var s = new FrameStats();
        for (int i = 1; i <= 100; i++) s.Add(i);
        Assert.Equal(50, s.Median);
        Assert.Equal(99, s.P99);
        s.Add(1000);
        // With 101 samples the 99% rank is 99.99, rounded up to the 100th value, which is 100; the
        // outlier of 1000 sits one rank higher.
        Assert.Equal(100, s.P99);
    }

    /// <summary>The frame counter changes every frame: it is written in place, with its closing
    /// zero for raylib, and writing it allocates nothing.</summary>
    [Fact]
    public void TheFrameCounterReadsItsFiguresAndAllocatesNothing()
    {
        // Reads up to the first zero; a text without one would make GetString throw.
        static string Read(byte[] text) => System.Text.Encoding.UTF8.GetString(text, 0, Array.IndexOf(text, (byte)0));
        Assert.Equal("132 fps  7.6 ms", Read(FpsText.For(132, 0.00757f)));
        Assert.Equal("60 fps  16.7 ms", Read(FpsText.For(60, 1f / 60f)));

        // The two calls above have already done any first-use setup, so the loop measures only
        // what each call allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 500; i++) FpsText.For(i, 1f / i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
