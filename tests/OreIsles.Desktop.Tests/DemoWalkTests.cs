/*
 * Drives the demo scene from key presses to drawn position, so that a wrong sign anywhere between
 * them shows as a walk in the wrong direction. A theory case gives a key and the screen direction
 * it must produce, and Screen projects the figure before and after half a second of simulated
 * frames.
 */
using System.Numerics;
using OreIsles.Desktop.Input;
using OreIsles.Desktop.Rendering;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Showcase;
using OreIsles.Showcase.Demo;

namespace OreIsles.Desktop.Tests;

public class DemoWalkTests
{
    [Theory]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.W, 0, -1)]
    public void Stick_keys_walk_the_figure_that_way_on_the_screen(Key key, int dx, int dy)
    {
        // Keys, the finger they make, the stick, the walk and the drawn picture, end to end.
        var world = new World();
        ShowcaseScenes.Register(world);
        world.LoadSceneNow(DemoScenes.Demo);
        var feed = new InputFeed();
        var figure = world.FindNode("Figure")!;
        var events = new List<InputEvent> { new(0, InputEventKind.ScreenSize, 0, 540, 960), new(0, InputEventKind.KeyDown, (int)key) };
        Screen(world, figure, out var before);
        // The key goes down in the first frame only; with no key-up event sent, it stays held for
        // all 30 steps.
        for (int f = 0; f < 30; f++)
        {
            feed.Apply(events, world.Input);
            events.Clear();
            world.Step(1f / 60f);
        }
        Screen(world, figure, out var after);
        var moved = after - before;
        Assert.True(moved.Length() > 20f, $"moved only {moved}");
        // The wanted axis must have more than twice the other's movement: (50, 10) passes for dx =
        // 1, (50, 30) fails.
        if (dx != 0) Assert.True(MathF.Sign(moved.X) == dx && MathF.Abs(moved.X) > 2f * MathF.Abs(moved.Y), $"moved {moved}");
        if (dy != 0) Assert.True(MathF.Sign(moved.Y) == dy && MathF.Abs(moved.Y) > 2f * MathF.Abs(moved.X), $"moved {moved}");
    }

    private static void Screen(World world, Node figure, out Vector2 at)
    {
        var cam = CameraSource.Current(world);
        Assert.True(ViewMath.WorldToScreen(cam, figure.Position, 540, 960, out at, out _));
    }
}
