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
        };
        var lines = new List<string> { InputScript.Header, "# a note", "" };
        lines.AddRange(events.Select(e => InputScript.Format(e)));
        lines.Add(InputScript.FormatEnd(20));

        var read = InputScript.Parse(lines, "run.txt");
        Assert.Equal(events, read.Events);
        Assert.Equal(20, read.EndFrame);

        var frame9 = new List<InputEvent>();
        read.TakeFrame(4, new List<InputEvent>());
        read.TakeFrame(9, frame9);
        Assert.Equal(events.Where(e => e.Frame == 9), frame9);
    }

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
    [InlineData("line 3: frame 4 comes after frame 5", "oreisles-input 1", "5 move 1 1", "4 move 1 1")]
    [InlineData("events after the end", "oreisles-input 1", "5 end", "6 move 1 1")]
    [InlineData("a frame time is between 0 and 1 s", "oreisles-input 1", "0 dt 3")]
    [InlineData("starts with a frame number", "oreisles-input 1", "-1 move 1 1")]
    public void A_damaged_script_is_refused_with_its_line(string expected, params string[] lines)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(lines, "run.txt"));
        Assert.StartsWith("run.txt", e.Message);
        Assert.Contains(expected, e.Message);
    }
}

public class KeyStickTests
{
    private static List<InputEvent> Keys(params (Key Key, bool Down)[] keys) =>
        keys.Select(k => new InputEvent(0, k.Down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)k.Key)).ToList();

    private static void Frame(InputFeed feed, World world, List<InputEvent> events, Action<InputState> look)
    {
        feed.Apply(events, world.Input);
        look(world.Input);
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_key_puts_a_finger_down_then_slides_it_along_the_keys()
    {
        var feed = new InputFeed();
        var input = new World();
        feed.Apply(new List<InputEvent> { new(0, InputEventKind.ScreenSize, 0, 540, 960) }, input.Input);
        var anchor = feed.Stick.Anchor;

        // Press D: the finger comes down at the anchor (this is the touch that starts play).
        Frame(feed, input, Keys((Key.D, true)), i =>
        {
            Assert.Equal(1, i.TouchCount);
            Assert.Equal(TouchPhase.Began, i.GetTouch(0).Phase);
            Assert.Equal(anchor, i.GetTouch(0).Position);
            Assert.True(i.GetKey(Key.D));
        });
        // Next frame it slides right, far past any rim.
        Frame(feed, input, new(), i =>
        {
            var t = i.GetTouch(0);
            Assert.Equal(TouchPhase.Moved, t.Phase);
            Assert.True(t.Delta.X > 1000f && t.Delta.Y == 0f, $"delta {t.Delta}");
        });
        // Held: it stays put (the knob stays on the rim).
        Frame(feed, input, new(), i => Assert.Equal(TouchPhase.Stationary, i.GetTouch(0).Phase));
        // W as well: it slides up-right.
        Frame(feed, input, Keys((Key.W, true)), i =>
        {
            var d = i.GetTouch(0).Delta;
            Assert.True(d.X > 0 && d.Y < 0 && MathF.Abs(d.X + d.Y) < 1f, $"delta {d}");
        });
        // Both up: the finger lifts.
        Frame(feed, input, Keys((Key.D, false), (Key.W, false)), i => Assert.Equal(TouchPhase.Ended, i.GetTouch(0).Phase));
        Frame(feed, input, new(), i => Assert.Equal(0, i.TouchCount));
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, -1)]
    [InlineData(Key.S, 0, 1)]
    public void Arrows_and_letters_point_the_same_ways(Key key, float x, float y)
    {
        var stick = new KeyStick();
        Assert.True(stick.Key(key, true));
        Assert.Equal(new Vector2(x, y), stick.Direction);
        Assert.False(stick.Key(Key.Q, true));
    }
}
