/*
 * Lays four gradient bands over the edges of the view, each fading inwards, with their opacity set
 * by the pulse's amount.
 */
using Raylib_cs;

namespace OreIsles.Desktop.Haptics;

/// <summary>Draws the screen pulse: a faint warm glow along the edges of the picture.</summary>
internal static class PulseOverlay
{
    public static void Draw(Rectangle view, float amount)
    {
        // An amount of 1 gives 70 of 255; the clamp keeps other amounts within a byte.
        byte a = (byte)Math.Clamp(amount * 70f, 0f, 255f);
        var glow = new Color((byte)255, (byte)244, (byte)214, a);
        var none = new Color((byte)255, (byte)244, (byte)214, (byte)0);
        // Taken from the shorter side, so all bands are equally thick.
        int band = (int)(Math.Min(view.Width, view.Height) * 0.09f);
        int x = (int)view.X, y = (int)view.Y, w = (int)view.Width, h = (int)view.Height;
        Raylib.DrawRectangleGradientV(x, y, w, band, glow, none);
        Raylib.DrawRectangleGradientV(x, y + h - band, w, band, none, glow);
        Raylib.DrawRectangleGradientH(x, y, band, h, glow, none);
        Raylib.DrawRectangleGradientH(x + w - band, y, band, h, none, glow);
    }
}
