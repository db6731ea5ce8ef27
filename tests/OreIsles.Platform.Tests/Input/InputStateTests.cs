/*
 * Checks the input state a World offers to game code: touches, mouse, keys and screen size. Each
 * test feeds events as a window would, reads the state in the same frame, then calls Frame to step
 * the world. That step is what ages the input: Began turns to Stationary, deltas return to zero,
 * and down or up signals disappear. Feeding and reading must therefore happen on the same side of
 * a Frame call.
 */
using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Input;

public class InputStateTests
{
    private readonly World _world = new();
    private InputState Input => _world.Input;

    private void Frame() => _world.Step(1f / 60f);

    [Fact]
    public void TouchGoesThroughItsPhasesAcrossFrames()
    {
        Input.BeginTouch(7, new Vector2(100, 200));
        Assert.Equal(new Touch(7, TouchPhase.Began, new Vector2(100, 200), Vector2.Zero), Input.GetTouch(0));
        Frame();

        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Input.MoveTouch(7, new Vector2(130, 190));
        Input.MoveTouch(7, new Vector2(140, 180));
        // The delta is counted from where the finger stood at the start of the frame, (100, 200),
        // so both moves add up to (40, -20); the last move alone would give (10, -10).
        Assert.Equal(new Touch(7, TouchPhase.Moved, new Vector2(140, 180), new Vector2(40, -20)), Input.GetTouch(0));
        Frame();

        Assert.Equal(new Touch(7, TouchPhase.Stationary, new Vector2(140, 180), Vector2.Zero), Input.GetTouch(0));
        Frame();

        // An ended touch stays readable for the rest of this frame, with its final movement, and
        // is gone after the next step.
        Input.EndTouch(7, new Vector2(150, 180));
        Assert.Equal(new Touch(7, TouchPhase.Ended, new Vector2(150, 180), new Vector2(10, 0)), Input.GetTouch(0));
        Frame();

        Assert.Equal(0, Input.TouchCount);
    }

    /// <summary>
    /// When a touch begins and ends in one frame, the end is held back: this frame shows Began, the
    /// next shows Ended or Cancelled, and the one after has no touch. Without that delay, code
    /// polling once a frame would miss the tap.
    /// </summary>
    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Cancelled)]
    public void ATapShorterThanAFrameIsStillSeenDownThenUp(TouchPhase end)
    {
        Input.BeginTouch(1, new Vector2(5, 5));
        if (end == TouchPhase.Ended) Input.EndTouch(1); else Input.CancelTouch(1);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(end, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void FingersKeepTheOrderTheyCameDownIn()
    {
        Input.BeginTouch(3, new Vector2(1, 1));
        Frame();
        Input.BeginTouch(9, new Vector2(2, 2));
        Assert.Equal(3, Input.GetTouch(0).Id);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);
        // Finger 3 came down in an earlier frame, so its end shows at once and a single step
        // removes it. Finger 9 then moves up to index 0: an index is only a place in the order,
        // while the Id stays with the finger.
        Input.EndTouch(3);
        Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(9, Input.GetTouch(0).Id);
        // Feeding nonsense loses nothing: an unknown end is ignored, a move of an unknown finger begins it.
        Input.EndTouch(42);
        Input.MoveTouch(5, new Vector2(3, 3));
        Assert.Equal(new Touch(5, TouchPhase.Began, new Vector2(3, 3), Vector2.Zero), Input.GetTouch(1));
    }

    [Fact]
    public void MouseButtonPressHoldRelease()
    {
        Input.PressMouse(new Vector2(10, 10));
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.False(Input.GetMouseButton(MouseButton.Right));
        Frame();

        Input.SetMousePosition(new Vector2(25, 4));
        // Repeating a held state must not count as a new press, so Down stays false while the
        // button still reads as held. The delta is (25, 4) minus (10, 10).
        Input.SetMouseButton(MouseButton.Left, true); // the window repeats what it sees
        Assert.False(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(new Vector2(15, -6), Input.MouseDelta);
        Frame();

        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Input.SetMouseButton(MouseButton.Left, false);
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        Frame();
        Assert.False(Input.GetMouseButtonUp(MouseButton.Left));
    }

    /// <summary>
    /// Mouse buttons and keys follow the same rule as a short tap: the release waits a frame, so
    /// press and release are each seen once, and the up signal lasts one frame.
    /// </summary>
    [Fact]
    public void AClickOrKeyTapWithinOneFrameIsHeldThisFrameAndReleasedTheNext()
    {
        Input.PressMouse();
        Input.ReleaseMouse();
        Input.PressKey(Key.Space);
        Input.ReleaseKey(Key.Space);
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left) && Input.GetMouseButton(MouseButton.Left));
        Assert.True(Input.GetKeyDown(Key.Space) && Input.GetKey(Key.Space));
        Frame();
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left) && !Input.GetMouseButton(MouseButton.Left));
        Assert.True(Input.GetKeyUp(Key.Space) && !Input.GetKey(Key.Space));
        Frame();
        Assert.False(Input.GetKeyUp(Key.Space));
    }

    /// <summary>
    /// A repeated true for W keeps it held without a second down signal, and S, never pressed, is
    /// unaffected.
    /// </summary>
    [Fact]
    public void KeysHeldAcrossFrames()
    {
        Input.SetKey(Key.W, true);
        Frame();
        Input.SetKey(Key.W, true);
        Assert.True(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyDown(Key.W));
        Assert.False(Input.GetKey(Key.S));
    }

    /// <summary>
    /// A new world starts at 1080 by 1920. The size 0 by 0 is ignored, so the last real size, 1280
    /// by 720, stays in force.
    /// </summary>
    [Fact]
    public void ScreenSizeIgnoresAMinimisedWindow()
    {
        Assert.Equal(new Vector2(1080, 1920), Input.ScreenSize);
        Input.SetScreenSize(1280, 720);
        Input.SetScreenSize(0, 0);
        Assert.Equal(new Vector2(1280, 720), Input.ScreenSize);
    }
}
