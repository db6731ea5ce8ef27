/*
 * Checks that ShowFps measures the frame rate, writes it to its label and passes the resolution
 * and target rate on to the display. A recording Display replaces the platform's settings.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Core;

public class ShowFpsTests
{
    private sealed class Display : IDisplaySettings
    {
        public readonly List<string> Calls = new();
        public void SetResolution(int width, int height, bool fullScreen) => Calls.Add($"{width}x{height} {fullScreen}");
        public void SetTargetFrameRate(int framesPerSecond) => Calls.Add($"{framesPerSecond} fps");
    }

    [Fact]
    public void TheCounterSettlesOnTheFrameRateAndTheSettingsReachTheDisplay()
    {
        var display = new Display();
        ShowFps fps = null!;
        using var game = TestGame.Start(g =>
        {
            fps = g.World.CreateNode("Fps").AddComponent<ShowFps>();
            fps.fpsText = UiBuild.Label(UiBuild.Canvas(g.World).Node, "Fps Text", "", 30, Anchors.TopLeft, default, new(100, 40));
            // All three switches are on, so that the label, the resolution and the frame rate are
            // covered by one run.
            fps.showFps = fps.useCustomResolution = fps.setTargetFps = true;
            (fps.resolutionWidth, fps.resolutionHeight) = (540, 960);
        }, beforeBuild: g => g.World.Extensions[typeof(IDisplaySettings)] = display);

        game.Run(0.1f);
        // The first readings lie above the true rate, and it takes the longer run to bring them
        // down to 59 or 60.
        Assert.True(fps.Fps > 60);
        game.Run(3f);

        Assert.Equal(new[] { "540x960 False", "60 fps" }, display.Calls);
        Assert.InRange(fps.Fps, 59, 60);
        Assert.Equal(fps.Fps.ToString(System.Globalization.CultureInfo.InvariantCulture), fps.fpsText!.Text);
    }
}
