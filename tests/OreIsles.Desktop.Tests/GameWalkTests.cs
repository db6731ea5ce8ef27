/*
 * Checks in the real intro scene that pushing the stick sideways moves the player the same way on
 * the screen. Frame passes input events to the world and steps it; the test lets the scene run,
 * holds a key, then projects the start and end positions through the renderer's view.
 */
using System.Numerics;
using OreIsles.Desktop.Input;
using OreIsles.Desktop.Rendering;
using OreIsles.Game;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Desktop.Tests;

public class GameWalkTests
{
    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void In_the_game_stick_right_walks_to_the_right_of_the_screen(Key key, int side)
    {
        // The real intro scene, fed as the window feeds it, drawn through the renderer's view.
        var world = new World(new WorldOptions { Log = new RecordingLog() });
        GameScenes.Register(world);
        world.LoadSceneNow(Keys.IntroScene);
        var feed = new InputFeed();
        var events = new List<InputEvent> { new(0, InputEventKind.ScreenSize, 0, 540, 960) };
        // The first of these frames delivers the screen size; the start position is read only
        // after all 30.
        for (int f = 0; f < 30; f++) Frame(world, feed, events);

        var player = world.FindComponent<SimpleMove>()!.Node;
        var start = player.Position;
        events.Add(new(0, InputEventKind.KeyDown, (int)key));
        for (int f = 0; f < 40; f++) Frame(world, feed, events);
        var end = player.Position;
        Assert.True(Vector3.Distance(start, end) > 0.5f, $"the player did not walk ({start} to {end})");

        // Both points are projected through the camera as it stands after the walk, so its own
        // movement cannot cancel or add to the player's.
        var camera = CameraSource.Current(world);
        Assert.True(ViewMath.WorldToScreen(camera, start, 540, 960, out var a, out _));
        Assert.True(ViewMath.WorldToScreen(camera, end, 540, 960, out var b, out _));
        var moved = b - a;
        Assert.True(MathF.Sign(moved.X) == side && MathF.Abs(moved.X) > 2f * MathF.Abs(moved.Y), $"on screen it moved {moved}");
    }

    private static void Frame(World world, InputFeed feed, List<InputEvent> events)
    {
        feed.Apply(events, world.Input);
        // Without this the same key-down would be delivered again every frame.
        events.Clear();
        world.Step(1f / 60f);
    }
}
