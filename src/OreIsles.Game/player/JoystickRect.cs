using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>Where the joystick meets the screen UI: sizes, placement, opacity and the knob's offset.</summary>
internal static class JoystickRect
{
    public static float HeightOf(UiRect? rect) => rect == null ? 0f : rect.Height;

    public static void SetOpacity(UiRect rect, float opacity)
    {
        var group = rect.GetComponent<UiGroup>() ?? rect.Node.AddComponent<UiGroup>();
        group.Alpha = opacity;
    }

    /// <summary>A control of the screen UI holds the focus (a button was pressed).</summary>
    public static bool UiHoldsFocus(World world) => world.Ui().HasFocus;

    /// <summary>Puts the base under a screen point (pixels, top-left origin).</summary>
    public static void PlaceAt(UiRect rect, Vector2 screenPoint)
    {
        var canvas = rect.Canvas;
        if (canvas == null)
        {
            rect.Node.Position = new Vector3(screenPoint.X, -screenPoint.Y, 0f);
            return;
        }
        var p = canvas.ScreenToCanvasPoint(screenPoint);
        rect.Node.Position = canvas.Node.TransformPoint(new Vector3(p, 0f));
    }

    /// <summary>A pointer movement in screen pixels as a movement in the UI's units, +Y up.</summary>
    public static Vector2 ScreenDeltaToUi(UiRect rect, Vector2 delta)
    {
        var canvas = rect.Canvas;
        return canvas == null ? new Vector2(delta.X, -delta.Y) : canvas.ScreenToCanvasDelta(delta);
    }

    public static Vector2 GetOffset(Node knob)
    {
        var rect = knob.GetComponent<UiRect>();
        if (rect != null) return rect.AnchoredPosition;
        var p = knob.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    public static void SetOffset(Node knob, Vector2 offset)
    {
        var rect = knob.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = offset;
        else knob.LocalPosition = new Vector3(offset, knob.LocalPosition.Z);
    }
}
