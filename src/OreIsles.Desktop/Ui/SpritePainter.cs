/*
 * Turns a picture's name into raylib draw calls: Paint tries the built-in names, then the resource
 * kinds, then a texture from disk, and ends at Panel. The shape painters are static and keep
 * nothing between calls; the one thing that changes is the texture cache, filled on the first use
 * of a name and emptied by Dispose. The resource icons are scaled from half the rectangle's
 * shorter side and drawn back to front: a darker copy shifted down, the body, then the details.
 * Textures are loaded and unloaded through raylib, so both must happen while its window is open.
 */
using System.Numerics;
using OreIsles.Game;
using Raylib_cs;

namespace OreIsles.Desktop.Ui;

/// <summary>
/// The game's pictures, painted by code into a rectangle (the joystick, the resource icons, round
/// and rounded panels), tinted by the element's colour. A picture with no painter is looked up as
/// a PNG under content/sprites/; failing that it draws as a rounded panel, so that nothing the
/// game names is ever missing from the screen.
/// </summary>
internal sealed class SpritePainter : IDisposable
{
    private readonly string _spriteFolder;
    /// <summary>
    /// Keyed by picture name. A null value means the name was tried and gave no texture, so the
    /// disk is not asked again every frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public SpritePainter(string spriteFolder) => _spriteFolder = spriteFolder;

    /// <summary>True when the picture is round (radial fills draw as a pie of it).</summary>
    public static bool IsRound(string? sprite) =>
        sprite is "joystick-base" or "joystick-knob" or "circle" or "coin" || ResourceKind.WithPicture(sprite)?.IconShape == IconShape.Coin;

    /// <summary>
    /// The rectangle is in whatever coordinates raylib's current matrix expects: UiRenderer passes
    /// window pixels, or a rectangle centred on the origin when the element is turned.
    /// </summary>
    public void Paint(string? sprite, Rectangle r, Color tint)
    {
        switch (sprite)
        {
            case null or "" or "panel" or "rounded": Panel(r, tint); break;
            case "rect" or "square": Raylib.DrawRectangleRec(r, tint); break;
            case "circle": Raylib.DrawCircleV(Centre(r), Radius(r), tint); break;
            case "joystick-base": JoystickBase(r, tint); break;
            case "joystick-knob": JoystickKnob(r, tint); break;
            case "coin": Coin(r, tint); break;
            // This guard runs before the default case, so a resource's picture name wins over a
            // PNG of the same name.
            case var name when ResourceKind.WithPicture(name) is { } kind: ResourceIcon(kind.IconShape, r, tint); break;
            default:
                if (Texture(sprite) is { } t)
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0f, tint);
                else Panel(r, tint);
                break;
        }
    }

    // A resource's icon, drawn in light shades so the element's tint (the resource's colour) shows.
    private static void ResourceIcon(IconShape shape, Rectangle r, Color tint)
    {
        switch (shape)
        {
            case IconShape.Coin: Coin(r, tint); break;
            case IconShape.Gem: Gem(r, tint); break;
            case IconShape.Lump: Lump(r, tint); break;
            case IconShape.Diamond: Diamond(r, tint); break;
            // A shape without a case above draws as shards, so a new IconShape needs its own case
            // to look different.
            default: Shards(r, tint); break;
        }
    }

    /// <summary>
    /// Returns the cached texture or loads it on first request, which puts a file read in the frame
    /// that first shows the picture. Null sends Paint to its panel.
    /// </summary>
    private Texture2D? Texture(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        t = null;
        // Only plain names: a picture's name never reaches outside the sprite folder.
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..", StringComparison.Ordinal))
        {
            var path = Path.Combine(_spriteFolder, name + ".png");
            if (File.Exists(path))
            {
                var loaded = Raylib.LoadTexture(path);
                // Raylib reports a failed load by an id of 0, not by an exception; t then stays
                // null and that result is cached.
                if (loaded.Id != 0)
                {
                    Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                    t = loaded;
                }
            }
        }
        _textures[name] = t;
        return t;
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    /// <summary>
    /// The shorter side decides, so round shapes stay round in an oblong rectangle: 100 x 60 gives
    /// 30.
    /// </summary>
    private static float Radius(Rectangle r) => MathF.Min(r.Width, r.Height) / 2f;

    /// <summary>
    /// Multiplies channel by channel, alpha included, as if 255 were 1. The product is worked out
    /// as an int and rounds down: 154 under a tint of 128 gives 19712 / 255 = 77. A white, opaque
    /// tint leaves the shade as it is.
    /// </summary>
    public static Color Tint(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>
    /// Grows with the radius so large rings stay smooth: 10 gives 12 (the floor), 50 gives 40, and
    /// 80 or more gives 64.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 12, 64);

    /// <summary>A rectangle with softly rounded corners.</summary>
    public static void Panel(Rectangle r, Color tint)
    {
        float side = MathF.Min(r.Width, r.Height);
        // Too thin to round; leaving here also keeps a side of zero out of the division below.
        if (side < 3f) { Raylib.DrawRectangleRec(r, tint); return; }
        float radius = MathF.Min(side * 0.5f, 18f);
        // Raylib takes roundness as a share of half the shorter side, so the pixel radius is
        // converted: a side of 100 has radius 18 and roundness 0.36, a side of 20 has radius 10
        // and roundness 1. With the radius capped at 18, Segments gives 12 to 14, hence 4 per
        // corner.
        Raylib.DrawRectangleRounded(r, radius * 2f / side, Segments(radius) / 3, tint);
    }

    private static void JoystickBase(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float rad = Radius(r);
        Raylib.DrawCircleV(c, rad, Tint(new Color(20, 30, 45, 90), tint));
        Raylib.DrawRing(c, rad * 0.9f, rad, 0, 360, Segments(rad), Tint(new Color(255, 255, 255, 220), tint));
    }

    private static void JoystickKnob(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float rad = Radius(r);
        // The shadow reaches 8% of the radius below the rectangle.
        Raylib.DrawCircleV(c + new Vector2(0, rad * 0.08f), rad, Tint(new Color(0, 0, 0, 70), tint));
        Raylib.DrawCircleV(c, rad, Tint(new Color(255, 255, 255, 255), tint));
        Raylib.DrawCircleV(c - new Vector2(rad * 0.25f, rad * 0.3f), rad * 0.35f, Tint(new Color(255, 255, 255, 120), tint));
    }

    private static void Coin(Rectangle r, Color tint)
    {
        var c = Centre(r);
        // Shrunk to make room for the darker edge below: 0.92 x 1.1 brings its bottom to about
        // 1.01 of the full radius.
        float rad = Radius(r) * 0.92f;
        Raylib.DrawCircleV(c + new Vector2(0, rad * 0.1f), rad, Tint(new Color(178, 120, 22, 255), tint));
        Raylib.DrawCircleV(c, rad, Tint(new Color(242, 190, 60, 255), tint));
        Raylib.DrawCircleV(c, rad * 0.72f, Tint(new Color(250, 214, 92, 255), tint));
        Raylib.DrawRing(c, rad * 0.72f, rad * 0.8f, 0, 360, Segments(rad), Tint(new Color(214, 152, 36, 255), tint));
        Raylib.DrawRectangleRec(new Rectangle(c.X - rad * 0.1f, c.Y - rad * 0.42f, rad * 0.2f, rad * 0.84f), Tint(new Color(214, 152, 36, 255), tint));
    }

    private static void Gem(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float rad = Radius(r) * 0.95f;
        Raylib.DrawPoly(c + new Vector2(0, rad * 0.08f), 6, rad, 0, Tint(new Color(34, 120, 70, 255), tint));
        Raylib.DrawPoly(c, 6, rad, 0, Tint(new Color(80, 190, 120, 255), tint));
        Raylib.DrawPoly(c, 6, rad * 0.55f, 0, Tint(new Color(140, 225, 165, 255), tint));
    }

    private static void Lump(Rectangle r, Color tint)
    {
        var c = Centre(r);
        // The side is 1.6 radii, so the body ends 0.8 below the centre and its shadow at 0.928,
        // inside the rectangle.
        float s = Radius(r) * 1.6f;
        var body = new Rectangle(c.X - s / 2, c.Y - s / 2, s, s);
        Raylib.DrawRectangleRounded(new Rectangle(body.X, body.Y + s * 0.08f, s, s), 0.3f, 6, Tint(new Color(90, 96, 104, 255), tint));
        Raylib.DrawRectangleRounded(body, 0.3f, 6, Tint(new Color(154, 163, 173, 255), tint));
        Raylib.DrawRectangleRounded(new Rectangle(body.X + s * 0.15f, body.Y + s * 0.15f, s * 0.35f, s * 0.25f), 0.5f, 6, Tint(new Color(190, 198, 206, 255), tint));
    }

    // Screen triangles wind counter-clockwise as raylib draws them (y down): a quad top, left, bottom, right.
    private static void Quad(Vector2 top, Vector2 left, Vector2 bottom, Vector2 right, Color colour)
    {
        // Both triangles share the top-bottom edge, so left and right must lie on opposite sides
        // of it; swapping them reverses the winding.
        Raylib.DrawTriangle(top, left, bottom, colour);
        Raylib.DrawTriangle(top, bottom, right, colour);
    }

    /// <summary>A diamond standing on its point, a lighter facet on its upper left.</summary>
    private static void Diamond(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float h = Radius(r) * 0.98f, w = h * 0.8f;
        var drop = new Vector2(0, h * 0.08f);
        Quad(c + new Vector2(0, -h) + drop, c + new Vector2(-w, 0) + drop, c + new Vector2(0, h) + drop, c + new Vector2(w, 0) + drop,
            Tint(new Color(90, 96, 110, 255), tint));
        Quad(c + new Vector2(0, -h), c + new Vector2(-w, 0), c + new Vector2(0, h), c + new Vector2(w, 0), Tint(new Color(196, 204, 214, 255), tint));
        // Top, bottom and right share the centre's X here, so the second triangle has no area and
        // only the left facet shows.
        Quad(c + new Vector2(0, -h * 0.62f), c + new Vector2(-w * 0.55f, 0), c, c + new Vector2(0, -h * 0.05f), Tint(new Color(240, 244, 248, 255), tint));
    }

    /// <summary>Three tall pointed shards side by side, the middle one the tallest.</summary>
    private static void Shards(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float rad = Radius(r);
        var body = Tint(new Color(190, 196, 206, 255), tint);
        var light = Tint(new Color(238, 240, 246, 255), tint);
        var shade = Tint(new Color(96, 100, 116, 255), tint);
        float baseY = c.Y + rad * 0.9f;
        // On the stack, so that drawing an icon allocates nothing.
        Span<(float X, float Height, float Half)> shards = stackalloc (float, float, float)[3];
        shards[0] = (c.X - rad * 0.52f, rad * 1.2f, rad * 0.24f);
        shards[1] = (c.X + rad * 0.52f, rad * 1.3f, rad * 0.24f);
        // Last, because the shards are drawn in array order and the middle one overlaps its
        // neighbours slightly: it starts 0.30 radii from the centre, they start at 0.28.
        shards[2] = (c.X, rad * 1.8f, rad * 0.3f);
        foreach (var (x, height, half) in shards)
        {
            var tip = new Vector2(x, baseY - height);
            var left = new Vector2(x - half, baseY - height * 0.25f);
            var right = new Vector2(x + half, baseY - height * 0.25f);
            Quad(tip + new Vector2(0, rad * 0.08f), left + new Vector2(0, rad * 0.08f), new Vector2(x, baseY + rad * 0.08f), right + new Vector2(0, rad * 0.08f), shade);
            Quad(tip, left, new Vector2(x, baseY), right, body);
            // Lights the left face from the tip down to a fifth of the height, just below the
            // shoulders at a quarter.
            Raylib.DrawTriangle(tip, left, new Vector2(x, baseY - height * 0.2f), light);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        // Emptied so that a second Dispose does not unload the same textures again.
        _textures.Clear();
    }
}
