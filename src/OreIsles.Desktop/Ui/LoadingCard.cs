using System.Numerics;
using Raylib_cs;

namespace OreIsles.Desktop.Ui;

/// <summary>
/// The card the window shows while a new scene is built: the game's name on its dark plate over
/// the sea's blues, and a loading bar that keeps filling, in the title card's look. It reads
/// nothing of the world (which is half-built meanwhile).
/// </summary>
internal sealed class LoadingCard(FontCache fonts)
{
    /// <summary>The card stays up at least this many frames (a third of a second at 60 frames a
    /// second), so that a quick load shows as a card, not as a flicker.</summary>
    public const int MinFrames = 20;

    private static readonly Color SeaTop = new(62, 155, 203, 255);
    private static readonly Color SeaDeep = new(24, 88, 140, 255);
    private static readonly Color Plate = new(30, 58, 95, 217);      // the dark backing of texts over the picture
    private static readonly Color Accent = new(255, 178, 62, 255);
    private static readonly Color BarBack = new(255, 255, 255, 115);
    private static readonly Color Tagline = new(255, 243, 196, 255);

    private int _shown;

    /// <summary>Frames the card has been up since it last came up.</summary>
    public int Shown => _shown;

    /// <summary>Puts the card down; the next <see cref="Draw"/> brings it up afresh.</summary>
    public void Reset() => _shown = 0;

    /// <summary>Draws the card over <paramref name="viewport"/> (pixels of the window); the bar
    /// fills over the card's first frames and comes to full when <paramref name="ready"/>.</summary>
    public void Draw(Rectangle viewport, bool ready)
    {
        _shown++;
        float s = viewport.Height / 1920f;
        int x = (int)viewport.X, y = (int)viewport.Y, w = (int)viewport.Width, h = (int)viewport.Height;
        Raylib.DrawRectangleGradientV(x, y, w, h, SeaTop, SeaDeep);
        // Slow swells across the sea, so the card is seen to be alive even in a long load.
        for (int i = 0; i < 5; i++)
        {
            float band = y + h * (0.18f + i * 0.17f) + MathF.Sin(_shown * 0.05f + i * 1.7f) * 14f * s;
            Raylib.DrawRectangleRec(new Rectangle(x, band, w, 10f * s), new Color(255, 255, 255, 18));
        }

        var centreX = viewport.X + viewport.Width * 0.5f;
        Text("Ore Isles", 170f * s, true, Color.White, Plate, new Rectangle(centreX - 450f * s, viewport.Y + 260f * s, 900f * s, 240f * s));
        Text("Mine. Build. Set sail.", 64f * s, false, Tagline, Plate, new Rectangle(centreX - 380f * s, viewport.Y + 590f * s, 760f * s, 100f * s));

        float bottom = viewport.Y + viewport.Height;
        Text("Loading...", 48f * s, false, Color.White, Plate, new Rectangle(centreX - 180f * s, bottom - 330f * s - 38f * s, 360f * s, 76f * s));
        var back = new Rectangle(centreX - 360f * s, bottom - 260f * s - 28f * s, 720f * s, 56f * s);
        SpritePainter.Panel(back, BarBack);
        float t = Math.Clamp(_shown / (float)MinFrames, 0f, 1f);
        // Quick at first, then settling; it only reaches the end once the scene is ready.
        float fill = ready ? 1f : 0.9f * (1f - (1f - t) * (1f - t));
        var bar = new Rectangle(centreX - 350f * s, bottom - 260f * s - 20f * s, 700f * s * MathF.Max(fill, 0.06f), 40f * s);
        SpritePainter.Panel(bar, Accent);
    }

    private void Text(string text, float size, bool bold, Color ink, Color plate, Rectangle box)
    {
        SpritePainter.Panel(box, plate);
        var font = fonts.Get(size, bold);
        var extent = Raylib.MeasureTextEx(font, text, size, LabelLayout.Spacing(fonts));
        var at = new Vector2(box.X + (box.Width - extent.X) * 0.5f, box.Y + (box.Height - extent.Y) * 0.5f);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, LabelLayout.Spacing(fonts), ink);
    }
}
