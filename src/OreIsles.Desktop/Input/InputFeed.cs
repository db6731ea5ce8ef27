/*
 * Plays a frame's events into the input model in list order, each handled event becoming a single
 * call on the InputState passed in. The class keeps no state of its own, so held keys, touches and
 * focus are left to that model. InputEvent has one shape for all kinds, and the kind decides which
 * values are read: A and B for positions, sizes and amounts, Code for a finger id, and Button, Key
 * or PadButton for presses.
 */
using System.Numerics;
using OreIsles.Platform.Input;

namespace OreIsles.Desktop.Input;

/// <summary>Hands a frame's input events to the platform's input model. (The walking keys need
/// nothing special: the game's joystick reads them from the model as a stick held to the rim.)</summary>
public sealed class InputFeed
{
    public void Apply(List<InputEvent> events, InputState input)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A FrameTime event matches no case and passes without effect.
            switch (e.Kind)
            {
                case InputEventKind.ScreenSize:
                    // Sizes travel as floats, and the cast drops any fraction: 540.9 becomes 540.
                    input.SetScreenSize((int)e.A, (int)e.B);
                    break;
                case InputEventKind.MouseMove: input.SetMousePosition(new Vector2(e.A, e.B)); break;
                case InputEventKind.MouseDown: input.SetMouseButton(e.Button, true); break;
                case InputEventKind.MouseUp: input.SetMouseButton(e.Button, false); break;
                case InputEventKind.Wheel: input.AddScroll(e.A); break;
                case InputEventKind.KeyDown: input.SetKey(e.Key, true); break;
                case InputEventKind.KeyUp: input.SetKey(e.Key, false); break;
                case InputEventKind.TouchDown: input.BeginTouch(e.Code, new Vector2(e.A, e.B)); break;
                case InputEventKind.TouchMove: input.MoveTouch(e.Code, new Vector2(e.A, e.B)); break;
                case InputEventKind.TouchUp: input.EndTouch(e.Code, new Vector2(e.A, e.B)); break;
                case InputEventKind.TouchCancel: input.CancelTouch(e.Code); break;
                case InputEventKind.FocusLost: input.SetWindowFocused(false); break;
                case InputEventKind.FocusGained: input.SetWindowFocused(true); break;
                case InputEventKind.PadDown: input.SetGamepadButton(e.PadButton, true); break;
                case InputEventKind.PadUp: input.SetGamepadButton(e.PadButton, false); break;
                case InputEventKind.Stick: input.SetLeftStick(new Vector2(e.A, e.B)); break;
            }
        }
    }
}
