/*
 * Steps an empty world once and expects its clock to count one frame.
 */
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests;

public class SmokeTests
{
    [Fact]
    public void EmptyWorldSteps()
    {
        var world = new World();
        world.Step(1f / 60f);
        Assert.Equal(1, world.Clock.FrameCount);
    }
}
