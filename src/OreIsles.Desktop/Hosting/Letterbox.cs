namespace OreIsles.Desktop.Hosting;

/// <summary>The game keeps a phone's portrait shape: the largest rectangle of that shape that fits
/// the window, centred; the rest of the window is a quiet border.</summary>
public static class Letterbox
{
    public const float PortraitAspect = 9f / 16f;

    public static (float X, float Y, float Width, float Height) Fit(float windowWidth, float windowHeight, float aspect = PortraitAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }
        // Whole pixels, so that the picture is not smeared across pixel edges.
        w = MathF.Max(1, MathF.Round(w));
        h = MathF.Max(1, MathF.Round(h));
        return (MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }
}
