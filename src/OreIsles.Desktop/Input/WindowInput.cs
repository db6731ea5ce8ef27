/*
 * Compares raylib's current input with the state of the previous poll and appends the differences
 * as events to the caller's list. Poll handles size and focus first, stops there while the window
 * is unfocused, then goes through mouse, wheel, keys, touches and gamepad. The fields remember the
 * last reading of each, and apart from the wheel an event is sent only on a change. The key,
 * button and pad tables pair raylib's codes with the game's, and their indexes also address the
 * arrays of pressed states.
 */
using System.Numerics;
using OreIsles.Platform.Input;
using Raylib_cs;
using GamepadButton = Raylib_cs.GamepadButton;
using PadButton = OreIsles.Platform.Input.GamepadButton;
using PButton = OreIsles.Platform.Input.MouseButton;
using PKey = OreIsles.Platform.Input.Key;

namespace OreIsles.Desktop.Input;

/// <summary>Reads the window's mouse, touches and keys each frame and reports what changed as
/// events, in pixels of the game's screen (the portrait area inside the window).</summary>
internal sealed class WindowInput
{
    private static readonly (KeyboardKey Ray, PKey Game)[] Keys = BuildKeys();
    private static readonly (Raylib_cs.MouseButton Ray, PButton Game)[] Buttons =
    {
        (Raylib_cs.MouseButton.Left, PButton.Left), (Raylib_cs.MouseButton.Right, PButton.Right), (Raylib_cs.MouseButton.Middle, PButton.Middle),
    };

    private static readonly (GamepadButton Ray, PadButton Game)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    private readonly bool[] _keyDown = new bool[Keys.Length];
    private readonly bool[] _padDown = new bool[PadButtons.Length];
    private Vector2 _stick;
    /// <summary>
    /// Runs parallel to Buttons, so a fourth entry there needs a larger array here.
    /// </summary>
    private readonly bool[] _buttonDown = new bool[3];
    /// <summary>
    /// The last reported position of each finger that is down, by id; a finger's release is sent
    /// from here.
    /// </summary>
    private readonly Dictionary<int, Vector2> _touches = new();
    /// <summary>
    /// Scratch list for PollTouches, kept as a field so that polling does not allocate a new one
    /// each frame.
    /// </summary>
    private readonly List<int> _gone = new();
    /// <summary>
    /// NaN equals nothing, itself included, so the first focused poll reports the mouse even when
    /// it is at (0, 0).
    /// </summary>
    private Vector2 _mouse = new(float.NaN);
    private Vector2 _size;
    private bool _focused = true;

    public void Poll(long frame, Vector2 origin, Vector2 size, List<InputEvent> into)
    {
        // Tested before focus, so a resize is reported even while the window is in the background.
        if (size != _size)
        {
            _size = size;
            into.Add(new(frame, InputEventKind.ScreenSize, 0, size.X, size.Y));
        }

        bool focused = Raylib.IsWindowFocused();
        if (!focused && _focused)
        {
            // No release events go out for what was held; FocusLost stands for them. Clearing the
            // state means a key still held when focus returns is sent as a new KeyDown.
            into.Add(new(frame, InputEventKind.FocusLost));
            Array.Clear(_keyDown);
            Array.Clear(_buttonDown);
            Array.Clear(_padDown);
            _stick = Vector2.Zero;
            _touches.Clear();
        }
        else if (focused && !_focused)
        {
            into.Add(new(frame, InputEventKind.FocusGained));
        }
        // Stored before the return below; otherwise FocusLost would be sent again on every
        // unfocused frame.
        _focused = focused;
        if (!focused) return;

        // Makes the position relative to the game's screen: window x 300 with the origin at 130
        // gives 170. It is not clamped, so left of or above the area it is negative.
        var mouse = Raylib.GetMousePosition() - origin;
        if (mouse != _mouse)
        {
            _mouse = mouse;
            into.Add(new(frame, InputEventKind.MouseMove, 0, mouse.X, mouse.Y));
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[i].Ray);
            if (down == _buttonDown[i]) continue;
            _buttonDown[i] = down;
            into.Add(new(frame, down ? InputEventKind.MouseDown : InputEventKind.MouseUp, (int)Buttons[i].Game));
        }
        // The wheel reading is this frame's movement, not a held state, so there is no earlier
        // value to compare with.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) into.Add(new(frame, InputEventKind.Wheel, 0, wheel));

        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Ray);
            if (down == _keyDown[i]) continue;
            _keyDown[i] = down;
            into.Add(new(frame, down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)Keys[i].Game));
        }

        PollTouches(frame, origin, into);
        PollGamepad(frame, into);
    }

    // The first gamepad: its buttons, and the left stick with its resting wobble taken out.
    private void PollGamepad(long frame, List<InputEvent> into)
    {
        bool available = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < PadButtons.Length; i++)
        {
            // A gamepad that is unplugged reads as all buttons up, so each held one gets its
            // PadUp, and the stick below returns to zero.
            bool down = available && Raylib.IsGamepadButtonDown(0, PadButtons[i].Ray);
            if (down == _padDown[i]) continue;
            _padDown[i] = down;
            into.Add(new(frame, down ? InputEventKind.PadDown : InputEventKind.PadUp, (int)PadButtons[i].Game));
        }
        // Raylib's Y axis grows downward, so it is negated to make up positive. A raw (0, -0.6)
        // becomes (0, 0.6), and StickShape then gives (0.6 - 0.2) / 0.8, so (0, 0.5).
        var stick = available
            ? StickShape.Apply(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)))
            : Vector2.Zero;
        if (stick == _stick) return;
        _stick = stick;
        into.Add(new(frame, InputEventKind.Stick, 0, stick.X, stick.Y));
    }

    // Fingers, where the system reports them (the desktop's GLFW backend reports none).
    private void PollTouches(long frame, Vector2 origin, List<InputEvent> into)
    {
        int count = Raylib.GetTouchPointCount();
        // Starts with every known finger and strikes out those still reported; the rest have
        // lifted. With 1 and 2 known and 2 and 3 reported, 3 goes down, 2 moves if its position
        // changed, and 1 goes up.
        _gone.Clear();
        foreach (var id in _touches.Keys) _gone.Add(id);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i) - origin;
            _gone.Remove(id);
            if (!_touches.TryGetValue(id, out var last)) into.Add(new(frame, InputEventKind.TouchDown, id, p.X, p.Y));
            else if (last != p) into.Add(new(frame, InputEventKind.TouchMove, id, p.X, p.Y));
            _touches[id] = p;
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            // A lifted finger has no current position, so its last one is sent.
            var p = _touches[_gone[i]];
            into.Add(new(frame, InputEventKind.TouchUp, _gone[i], p.X, p.Y));
            _touches.Remove(_gone[i]);
        }
    }

    private static (KeyboardKey, PKey)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, PKey)>();
        // Counting up from A relies on the letters being consecutive and in the same order in both
        // enums; the digits and F1 to F12 rely on the same.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, PKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, PKey.Digit0 + i));
        list.Add((KeyboardKey.Up, PKey.Up));
        list.Add((KeyboardKey.Down, PKey.Down));
        list.Add((KeyboardKey.Left, PKey.Left));
        list.Add((KeyboardKey.Right, PKey.Right));
        list.Add((KeyboardKey.Space, PKey.Space));
        list.Add((KeyboardKey.Enter, PKey.Enter));
        // Both Enter keys report the same game key, but each has its own entry and so its own slot
        // in _keyDown.
        list.Add((KeyboardKey.KpEnter, PKey.Enter));
        list.Add((KeyboardKey.Escape, PKey.Escape));
        list.Add((KeyboardKey.Tab, PKey.Tab));
        list.Add((KeyboardKey.Backspace, PKey.Backspace));
        list.Add((KeyboardKey.LeftShift, PKey.LeftShift));
        list.Add((KeyboardKey.RightShift, PKey.RightShift));
        list.Add((KeyboardKey.LeftControl, PKey.LeftControl));
        list.Add((KeyboardKey.RightControl, PKey.RightControl));
        list.Add((KeyboardKey.LeftAlt, PKey.LeftAlt));
        list.Add((KeyboardKey.RightAlt, PKey.RightAlt));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, PKey.F1 + i));
        return list.ToArray();
    }
}
