using System.Numerics;

namespace OreIsles.Platform.Input;

/// <summary>
/// What the player's hands do this frame: touches, the mouse and the keys, and the size of the
/// screen. The window feeds it before each frame (<c>BeginTouch</c>, <c>MoveTouch</c>,
/// <c>SetMousePosition</c>, <c>SetMouseButton</c>, <c>SetKey</c>, <c>SetScreenSize</c>...);
/// tests feed it the same way. The world closes the frame (<see cref="EndFrame"/>): touches that
/// ended go away, the others turn stationary, and the pressed/released-this-frame flags clear.
/// <para>Screen coordinates: pixels, origin at the top-left corner of the window, +X right,
/// +Y down, as windows report them. The UI converts them to canvas units.</para>
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int MouseButtonCount = 3;

    private readonly List<TouchRecord> _touches = new();
    private readonly List<TouchRecord> _spareTouches = new();
    private readonly ButtonTracker _mouse = new(MouseButtonCount);
    private readonly ButtonTracker _keys = new(KeyCount);
    private readonly ButtonTracker _pad = new(Enum.GetValues<GamepadButton>().Length);
    private Vector2 _leftStick;
    private Vector2 _mousePosition;
    private Vector2 _mouseFramePosition;
    private float _scroll;

    /// <summary>The window's drawable size in pixels (1080 x 1920 until the window says otherwise).</summary>
    public Vector2 ScreenSize { get; private set; } = new(1080, 1920);

    public int ScreenWidth => (int)ScreenSize.X;
    public int ScreenHeight => (int)ScreenSize.Y;

    /// <summary>Sets the screen size in pixels. A zero or negative size (a minimised window) keeps the last size.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenSize = new Vector2(width, height);
    }

    // ---- touches ------------------------------------------------------------------------

    /// <summary>Fingers on the screen this frame, in the order they came down (index 0 is the oldest),
    /// including those that ended or were cancelled this frame.</summary>
    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} asked for, {_touches.Count} on the screen.");
        return _touches[index].ToTouch();
    }

    public bool TryGetTouchById(int id, out Touch touch)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            touch = _touches[i].ToTouch();
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>A finger came down. A second begin for a finger already down counts as a move.</summary>
    public void BeginTouch(int id, Vector2 position)
    {
        var t = FindLive(id);
        if (t != null)
        {
            MoveTouch(id, position);
            return;
        }
        t = _spareTouches.Count > 0 ? TakeSpare() : new TouchRecord();
        t.Id = id;
        t.Phase = TouchPhase.Began;
        t.Position = t.FramePosition = position;
        t.QueuedEnd = null;
        _touches.Add(t);
    }

    /// <summary>A finger moved. A move of a finger nobody saw come down begins it.</summary>
    public void MoveTouch(int id, Vector2 position)
    {
        var t = FindLive(id);
        if (t == null)
        {
            BeginTouch(id, position);
            return;
        }
        t.Position = position;
        if (t.Phase == TouchPhase.Stationary && position != t.FramePosition) t.Phase = TouchPhase.Moved;
    }

    /// <summary>A finger lifted (at its last position, or at <paramref name="position"/>). Unknown fingers are ignored.</summary>
    public void EndTouch(int id, Vector2? position = null) => Finish(id, position, TouchPhase.Ended);

    /// <summary>The system took a finger away.</summary>
    public void CancelTouch(int id) => Finish(id, null, TouchPhase.Cancelled);

    private void Finish(int id, Vector2? position, TouchPhase phase)
    {
        var t = FindLive(id);
        if (t == null) return;
        if (position.HasValue) t.Position = position.Value;
        // A finger that came down this frame is seen down for this frame and lifts in the next.
        if (t.Phase == TouchPhase.Began) t.QueuedEnd = phase;
        else t.Phase = phase;
    }

    private TouchRecord? FindLive(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.Id == id && t.QueuedEnd == null && t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled)) return t;
        }
        return null;
    }

    private TouchRecord TakeSpare()
    {
        var t = _spareTouches[^1];
        _spareTouches.RemoveAt(_spareTouches.Count - 1);
        return t;
    }

    // ---- mouse --------------------------------------------------------------------------

    /// <summary>The pointer in screen pixels (top-left origin, +Y down).</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>The pointer's movement since the last frame, in screen pixels.</summary>
    public Vector2 MouseDelta => _mousePosition - _mouseFramePosition;

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float ScrollDelta => _scroll;

    public void SetMousePosition(Vector2 position) => _mousePosition = position;
    public void AddScroll(float amount) => _scroll += amount;

    /// <summary>Sets a button's state; the window may call it every frame with what it sees.</summary>
    public void SetMouseButton(MouseButton button, bool down) => _mouse.Set((int)button, down);

    public void PressMouse(MouseButton button = MouseButton.Left) => _mouse.Press((int)button);
    public void ReleaseMouse(MouseButton button = MouseButton.Left) => _mouse.Release((int)button);

    /// <summary>Moves the pointer and presses the button in one call.</summary>
    public void PressMouse(Vector2 position, MouseButton button = MouseButton.Left)
    {
        _mousePosition = position;
        _mouse.Press((int)button);
    }

    /// <summary>The button is down this frame.</summary>
    public bool GetMouseButton(MouseButton button) => _mouse.Held((int)button);

    /// <summary>The button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => _mouse.Down((int)button);

    /// <summary>The button came up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => _mouse.Up((int)button);

    // ---- keys ---------------------------------------------------------------------------

    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);
    public void PressKey(Key key) => _keys.Press((int)key);
    public void ReleaseKey(Key key) => _keys.Release((int)key);

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key key) => _keys.Held((int)key);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    /// <summary>The game's window has the focus (tests and headless runs: always).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window lost (false) or regained (true) the focus; losing it lets go of everything held.</summary>
    public void SetWindowFocused(bool focused)
    {
        if (!focused) ReleaseAll();
        WindowFocused = focused;
    }

    /// <summary>A Shift key is held.</summary>
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    // ---- gamepad ------------------------------------------------------------------------

    public void SetGamepadButton(GamepadButton button, bool down) => _pad.Set((int)button, down);

    /// <summary>The gamepad button is held this frame.</summary>
    public bool GetGamepadButton(GamepadButton button) => _pad.Held((int)button);

    /// <summary>The gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _pad.Down((int)button);

    /// <summary>The gamepad's left stick: x right, y up (away from the player), each -1 to 1,
    /// with the pad's resting wobble already taken out (0 at rest).</summary>
    public Vector2 LeftStick => _leftStick;

    public void SetLeftStick(Vector2 stick)
    {
        float length = stick.Length();
        _leftStick = float.IsFinite(length) ? (length > 1f ? stick / length : stick) : Vector2.Zero;
    }

    /// <summary>The window lost the focus: every finger is cancelled and every button and key released.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _touches.Count; i++) CancelTouch(_touches[i].Id);
        _mouse.ReleaseAll();
        _keys.ReleaseAll();
        _pad.ReleaseAll();
        _leftStick = Vector2.Zero;
    }

    // ---- the frame ----------------------------------------------------------------------

    internal void EndFrame()
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                _touches.RemoveAt(i);
                _spareTouches.Add(t);
                continue;
            }
            t.FramePosition = t.Position;
            t.Phase = t.QueuedEnd ?? TouchPhase.Stationary;
            t.QueuedEnd = null;
        }
        _mouse.EndFrame();
        _keys.EndFrame();
        _pad.EndFrame();
        _mouseFramePosition = _mousePosition;
        _scroll = 0f;
    }

    private sealed class TouchRecord
    {
        public int Id;
        public TouchPhase Phase;
        public Vector2 Position;
        public Vector2 FramePosition;
        public TouchPhase? QueuedEnd;

        public Touch ToTouch() => new(Id, Phase, Position, Position - FramePosition);
    }
}
