using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Timing;

public class ClockTests
{
    /// <summary>Three frames of a given length at a given time scale; a bad frame length or
    /// scale stops game time instead of running it backwards or breaking it.</summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 0.3, 0.3)]
    [InlineData(0.1f, 0.5f, 0.05f, 0.15, 0.3)]
    [InlineData(0.1f, 0f, 0f, 0.0, 0.3)]          // paused: real time goes on
    [InlineData(0.1f, -2f, 0f, 0.0, 0.3)]
    [InlineData(0.1f, float.NaN, 0f, 0.0, 0.3)]
    [InlineData(-0.1f, 1f, 0f, 0.0, 0.0)]
    [InlineData(float.NaN, 1f, 0f, 0.0, 0.0)]
    public void GameTimeIsRealTimeTimesTheScale(float frame, float scale, float delta, double time, double realTime)
    {
        var w = new World();
        w.Clock.TimeScale = scale;
        w.StepFrames(3, frame);

        Assert.Equal(delta, w.Clock.DeltaTime, 5);
        Assert.Equal(time, w.Clock.Time, 5);
        Assert.Equal(realTime, w.Clock.UnscaledTime, 5);
        Assert.Equal(3, w.Clock.FrameCount);
    }
}
