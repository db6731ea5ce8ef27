using System.Numerics;
using OreIsles.Platform.Input;

namespace OreIsles.Desktop.Input;

/// <summary>Hands a frame's input events to the platform's input model, and turns the walking
/// keys into a finger on the joystick.</summary>
public sealed class InputFeed
{
    public KeyStick Stick { get; } = new();

    public void Apply(List<InputEvent> events, InputState input)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.ScreenSize:
                    input.SetScreenSize((int)e.A, (int)e.B);
                    Stick.Anchor = new Vector2(e.A * 0.5f, e.B * 0.72f);
                    break;
                case InputEventKind.MouseMove: input.SetMousePosition(new Vector2(e.A, e.B)); break;
                case InputEventKind.MouseDown: input.SetMouseButton(e.Button, true); break;
                case InputEventKind.MouseUp: input.SetMouseButton(e.Button, false); break;
                case InputEventKind.Wheel: input.AddScroll(e.A); break;
                case InputEventKind.KeyDown:
                    input.SetKey(e.Key, true);
                    Stick.Key(e.Key, true);
                    break;
                case InputEventKind.KeyUp:
                    input.SetKey(e.Key, false);
                    Stick.Key(e.Key, false);
                    break;
                case InputEventKind.TouchDown: input.BeginTouch(e.Code, new Vector2(e.A, e.B)); break;
                case InputEventKind.TouchMove: input.MoveTouch(e.Code, new Vector2(e.A, e.B)); break;
                case InputEventKind.TouchUp: input.EndTouch(e.Code, new Vector2(e.A, e.B)); break;
                case InputEventKind.TouchCancel: input.CancelTouch(e.Code); break;
                case InputEventKind.FocusLost:
                    input.ReleaseAll();
                    Stick.Release();
                    break;
            }
        }
        Stick.Apply(input);
    }
}
