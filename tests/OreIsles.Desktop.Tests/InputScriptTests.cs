/*
 * Checks three parts of desktop input: the text form of a run, the feed that hands events to a
 * world's input, and the recorder that writes them to disk. A script starts with a header line,
 * holds one event per line in frame order and closes with an end line. The script tests format
 * events, parse them back and compare, then parse damaged text and look for the line and cause in
 * the message. The feed test applies a frame's events, steps the world to close that frame, and
 * applies the next.
 */
using System.Numerics;
using OreIsles.Desktop.Input;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;

namespace OreIsles.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Every_event_survives_writing_and_reading_exactly()
    {
        // Frames only stay equal or rise down the list, because Parse refuses a frame lower than
        // the one before it. Values such as 270.33334f, 1e-7f and 959.99994f show whether the text
        // keeps a float to its last digit.
        var events = new List<InputEvent>
        {
            new(0, InputEventKind.FrameTime, 0, 1f / 60f),
            new(0, InputEventKind.ScreenSize, 0, 540, 960),
            new(3, InputEventKind.MouseMove, 0, 270.33334f, 0.1f),
            new(3, InputEventKind.MouseDown, (int)MouseButton.Left),
            new(4, InputEventKind.MouseUp, (int)MouseButton.Right),
            new(4, InputEventKind.Wheel, 0, -1.5f),
            new(9, InputEventKind.KeyDown, (int)Key.W),
            new(9, InputEventKind.KeyUp, (int)Key.Digit7),
            new(10, InputEventKind.TouchDown, 2, 10.5f, 20.25f),
            new(11, InputEventKind.TouchMove, 2, 1e-7f, 959.99994f),
            new(12, InputEventKind.TouchUp, 2, 11, 21),
            new(12, InputEventKind.TouchCancel, 5),
            new(13, InputEventKind.FocusLost),
            new(14, InputEventKind.FocusGained),
            new(15, InputEventKind.PadDown, (int)GamepadButton.Start),
            new(16, InputEventKind.PadUp, (int)GamepadButton.DPadLeft),
            new(16, InputEventKind.Stick, 0, -0.71f, 0.7f),
        };
        // The header has to be the first line. The note and the blank line after it must be
        // skipped without yielding an event.
        var lines = new List<string> { InputScript.Header, "# a note", "" };
        lines.AddRange(events.Select(e => InputScript.Format(e)));
        lines.Add(InputScript.FormatEnd(20));

        var read = InputScript.Parse(lines, "run.txt");
        // Compared in order and with no tolerance, so a float rounded on its way through the text
        // fails here.
        Assert.Equal(events, read.Events);
        Assert.Equal(20, read.EndFrame);

        var frame9 = new List<InputEvent>();
        // Reading moves forward through the frames. The events of frames 0 to 4 must not turn up
        // in frame9, which should hold just W going down and Digit7 coming up.
        read.TakeFrame(4, new List<InputEvent>());
        read.TakeFrame(9, frame9);
        Assert.Equal(events.Where(e => e.Frame == 9), frame9);
    }

    /// <summary>
    /// The first argument is a piece of the expected message and the rest are the script's lines;
    /// the case with no further argument gives an empty script. A gamepad button must be given by
    /// name: "3" is refused even though events carry the button as an int.
    /// </summary>
    [Theory]
    [InlineData("expected \"oreisles-input 1\" first", "0 move 1 2")]
    [InlineData("the file is empty")]
    [InlineData("line 2: unknown event \"jump\"", "oreisles-input 1", "0 jump")]
    [InlineData("line 2: \"move\" takes 2 value(s)", "oreisles-input 1", "0 move 1")]
    [InlineData("\"abc\" is not a number", "oreisles-input 1", "0 move abc 2")]
    [InlineData("\"Infinity\" is not a number", "oreisles-input 1", "0 wheel Infinity")]
    [InlineData("unknown key \"Enterprise\"", "oreisles-input 1", "0 key-down Enterprise")]
    [InlineData("unknown key \"None\"", "oreisles-input 1", "0 key-down None")]
    [InlineData("unknown mouse button", "oreisles-input 1", "0 down thumb")]
    [InlineData("unknown gamepad button \"Z\"", "oreisles-input 1", "0 pad-down Z")]
    [InlineData("unknown gamepad button \"3\"", "oreisles-input 1", "0 pad-up 3")]
    [InlineData("\"stick\" takes 2 value(s)", "oreisles-input 1", "0 stick 1")]
    [InlineData("line 3: frame 4 comes after frame 5", "oreisles-input 1", "5 move 1 1", "4 move 1 1")]
    [InlineData("events after the end", "oreisles-input 1", "5 end", "6 move 1 1")]
    [InlineData("a frame time is between 0 and 1 s", "oreisles-input 1", "0 dt 3")]
    [InlineData("starts with a frame number", "oreisles-input 1", "-1 move 1 1")]
    public void A_damaged_script_is_refused_with_its_line(string expected, params string[] lines)
    {
        // Throws accepts FormatException itself and not a subclass. The message has to open with
        // the name given to Parse, so a user can tell which file is meant.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(lines, "run.txt"));
        Assert.StartsWith("run.txt", e.Message);
        Assert.Contains(expected, e.Message);
    }
}

public class InputFeedTests
{
    [Fact]
    public void Events_reach_the_input_model_in_the_frame_they_happened()
    {
        var world = new World();
        var feed = new InputFeed();
        feed.Apply(new List<InputEvent>
        {
            new(0, InputEventKind.ScreenSize, 0, 540, 960),
            new(0, InputEventKind.MouseMove, 0, 100, 200),
            new(0, InputEventKind.MouseDown, (int)MouseButton.Left),
            new(0, InputEventKind.KeyDown, (int)Key.D),
            new(0, InputEventKind.TouchDown, 3, 50, 60),
        }, world.Input);
        var input = world.Input;
        Assert.Equal(new Vector2(540, 960), input.ScreenSize);
        Assert.Equal(new Vector2(100, 200), input.MousePosition);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetKeyDown(Key.D));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        // Step closes the frame. The checks for a press and for a touch that began must come
        // before it, and the events of frame 1 after it.
        world.Step(1f / 60f);

        // Event number 3 is the finger's id, while GetTouch takes a position in the list, here 0.
        // Losing focus in the same batch as the move must cancel the touch and release the held
        // button and key, or they would stay down while the window is away.
        feed.Apply(new List<InputEvent> { new(1, InputEventKind.TouchMove, 3, 70, 60), new(1, InputEventKind.FocusLost) }, world.Input);
        Assert.Equal(TouchPhase.Cancelled, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        Assert.True(input.GetKeyUp(Key.D));
    }
}

public class InputRecorderTests
{
    [Fact]
    public void A_disk_that_refuses_the_recording_stops_it_without_stopping_the_game()
    {
        if (!File.Exists("/dev/full")) return; // a full disk to hand only on Linux
        var log = new RecordingLog();
        using var recorder = new InputRecorder("/dev/full", log);
        var events = new List<InputEvent> { new(0, InputEventKind.MouseMove, 0, 1, 2) };
        // That is 121 writes and then Finish. Whichever call first meets the full disk, none may
        // throw, and the writes that follow must not log the stop a second time.
        for (int f = 0; f <= 120; f++) recorder.Write(f, 1f / 60f, events);
        recorder.Finish(121);
        Assert.True(recorder.Failed);
        Assert.Single(log.Lines, l => l.Contains("/dev/full stopped"));
    }
}
