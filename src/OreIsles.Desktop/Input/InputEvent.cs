using OreIsles.Platform.Input;

namespace OreIsles.Desktop.Input;

public enum InputEventKind
{
    /// <summary>The seconds the frame stepped (A); written when it changes.</summary>
    FrameTime,
    /// <summary>The game's screen is A x B pixels.</summary>
    ScreenSize,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    KeyDown,
    KeyUp,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    /// <summary>The window lost the focus: everything held is let go.</summary>
    FocusLost,
    /// <summary>The window has the focus again.</summary>
    FocusGained,
    /// <summary>A gamepad button (Code) went down.</summary>
    PadDown,
    /// <summary>A gamepad button (Code) came up.</summary>
    PadUp,
    /// <summary>The gamepad's left stick is at (A, B): x right, y up, dead zone taken out.</summary>
    Stick,
}

/// <summary>One thing the player did, in the frame it happened. Positions are pixels of the
/// game's screen (origin top-left, +Y down); <see cref="Code"/> is the mouse button, the key or
/// the finger's id.</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, int Code = 0, float A = 0f, float B = 0f)
{
    public MouseButton Button => (MouseButton)Code;
    public Key Key => (Key)Code;
    public GamepadButton PadButton => (GamepadButton)Code;
}
