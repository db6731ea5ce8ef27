/*
 * Turns 0-to-1 colour channels into bytes, rounded and clamped: 0.5 becomes 128, 1.2 becomes 255.
 */
namespace OreIsles.Desktop.Rendering;

internal static class RayColors
{
    public static Raylib_cs.Color ToRay(OreIsles.Platform.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
