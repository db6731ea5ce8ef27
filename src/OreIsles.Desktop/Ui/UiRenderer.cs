using System.Numerics;
using System.Runtime.CompilerServices;
using OreIsles.Desktop.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using Raylib_cs;
using PColor = OreIsles.Platform.Color;

namespace OreIsles.Desktop.Ui;

/// <summary>
/// Draws the platform's UI over the 3D picture: first the world panels (cost panels, health
/// bars, floating amounts) where their nodes stand, facing the camera, far ones first; then the
/// screen canvases in their order. Every element is drawn from its four corners, so node moves,
/// turns and scales (and the views' show and hide animations) show as they are; colours carry
/// the groups' opacity and the buttons' tints.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontCache _fonts;
    private readonly SpritePainter _sprites;
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<(WorldPanel Panel, float Depth)> _panels = new();
    private readonly ConditionalWeakTable<UiLabel, LabelLayout> _layouts = new();
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly Vector3[] _worldCorners = new Vector3[4];
    private UiButton? _selected;

    public UiRenderer(FontCache fonts, string spriteFolder)
    {
        _fonts = fonts;
        _sprites = new SpritePainter(spriteFolder);
    }

    public void Draw(World world, in CameraView camera, Rectangle viewport)
    {
        if (!world.Extensions.TryGetValue(typeof(UiSystem), out var o) || o is not UiSystem ui) return;
        _selected = ui.Selected;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // World panels stay inside the picture: in a window wider than 9:16 none spills into the side borders.
        _outerClip = viewport;
        BeginClip(viewport);
        DrawPanels(ui, camera, viewport);
        Raylib.EndScissorMode();
        _outerClip = null;
        DrawCanvases(world, ui, viewport);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- world panels ---------------------------------------------------------------------

    private void DrawPanels(UiSystem ui, in CameraView camera, Rectangle viewport)
    {
        _panels.Clear();
        var panels = ui.WorldPanels;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!p.IsLive) continue;
            float depth = Vector3.Dot(p.Node.Position - camera.Position, camera.Forward);
            if (depth <= camera.Near) continue;
            _panels.Add((p, depth));
        }
        // Far to near, so that near panels cover far ones.
        for (int i = 1; i < _panels.Count; i++)
        {
            var item = _panels[i];
            int j = i - 1;
            while (j >= 0 && _panels[j].Depth < item.Depth) { _panels[j + 1] = _panels[j]; j--; }
            _panels[j + 1] = item;
        }
        for (int i = 0; i < _panels.Count; i++)
        {
            UiSystem.GetDrawOrder(_panels[i].Panel.Node, _graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                var graphic = _graphics[g];
                var rect = graphic.GetComponent<UiRect>();
                if (rect == null) continue;
                rect.GetWorldCorners(_worldCorners);
                bool visible = true;
                for (int c = 0; c < 4 && visible; c++)
                {
                    visible = ViewMath.WorldToScreen(camera, _worldCorners[c], viewport.Width, viewport.Height, out var s, out _);
                    _corners[c] = new Vector2(viewport.X, viewport.Y) + s;
                }
                if (visible) DrawGraphic(graphic, rect);
            }
        }
    }

    // ---- screen canvases ----------------------------------------------------------------

    private void DrawCanvases(World world, UiSystem ui, Rectangle viewport)
    {
        var screen = world.Input.ScreenSize;
        var scale = new Vector2(viewport.Width / MathF.Max(1f, screen.X), viewport.Height / MathF.Max(1f, screen.Y));
        var origin = new Vector2(viewport.X, viewport.Y);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive) continue;
            UiSystem.GetDrawOrder(canvas.Node, _graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                var graphic = _graphics[g];
                var rect = graphic.GetComponent<UiRect>();
                if (rect == null) continue;
                rect.GetScreenCorners(_corners, canvas);
                for (int c = 0; c < 4; c++) _corners[c] = origin + _corners[c] * scale;
                DrawGraphic(graphic, rect);
            }
        }
    }

    // ---- one element --------------------------------------------------------------------

    private void DrawGraphic(UiGraphic graphic, UiRect rect)
    {
        // Corners: lower-left, upper-left, upper-right, lower-right of the element, in window pixels.
        var across = _corners[3] - _corners[0];
        var down = _corners[0] - _corners[1];
        float w = across.Length(), h = down.Length();
        if (w < 0.5f || h < 0.5f) return;
        var centre = (_corners[0] + _corners[2]) * 0.5f;
        float angle = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        bool turned = MathF.Abs(angle) > 0.05f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        }
        var local = turned ? new Rectangle(-w / 2f, -h / 2f, w, h) : new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h);
        switch (graphic)
        {
            case UiImage image: DrawImage(image, local, turned); break;
            case UiLabel label: DrawLabel(label, rect, local); break;
        }
        if (turned) Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, Rectangle r, bool turned)
    {
        var colour = image.EffectiveColor;
        if (colour.A <= 0.003f) return;
        var button = image.GetComponent<UiButton>();
        var look = button != null && button.TargetGraphic == image ? button.Look : (ButtonLook?)null;
        if (look is ButtonLook.Normal or ButtonLook.Highlighted)
        {
            // A ledge under the button that it sinks into when pressed.
            var ledge = new Rectangle(r.X, r.Y + r.Height * 0.07f, r.Width, r.Height);
            _sprites.Paint(image.Sprite, ledge, RayColors.ToRay(new PColor(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.6f, colour.A * 0.9f)));
        }
        else if (look == ButtonLook.Pressed) r.Y += r.Height * 0.05f;

        var tint = RayColors.ToRay(colour);
        if (image.Fill == ImageFill.None || image.FillAmount >= 1f)
        {
            _sprites.Paint(image.Sprite, r, tint);
            if (button != null && button == _selected && look != null) DrawSelection(r);
            return;
        }
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.Fill)
        {
            case ImageFill.Radial:
                var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                Raylib.DrawCircleSector(c, MathF.Min(r.Width, r.Height) / 2f, -90f, -90f + 360f * f, 48, tint);
                break;
            case ImageFill.Horizontal or ImageFill.Vertical when image.Sprite == null || turned:
                // A plain bar: the filled part is a bar of its own.
                var part = image.Fill == ImageFill.Horizontal
                    ? new Rectangle(r.X, r.Y, r.Width * f, r.Height)
                    : new Rectangle(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f);
                _sprites.Paint(image.Sprite, part, tint);
                break;
            default:
                // A picture: show the filled part of it through a clip.
                var clip = image.Fill == ImageFill.Horizontal
                    ? new Rectangle(r.X, r.Y, r.Width * f, r.Height)
                    : new Rectangle(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f);
                if (_outerClip is { } outer) clip = Intersect(clip, outer);
                BeginClip(clip);
                _sprites.Paint(image.Sprite, r, tint);
                Raylib.EndScissorMode();
                if (_outerClip is { } again) BeginClip(again);
                break;
        }
    }

    /// <summary>The mark of the button the keys or the gamepad have picked: a thick amber ring with
    /// a dark edge inside and out, so it stands out on the white cards and on the sea alike.</summary>
    private static void DrawSelection(Rectangle r)
    {
        float t = MathF.Max(3f, MathF.Min(r.Width, r.Height) * 0.07f);
        // The ring hugs the button (its lip below included): with its dark edge it reaches 2.7 t
        // past the button, which stays inside the gap between a menu's buttons.
        var ring = new Rectangle(r.X - t * 0.8f, r.Y - t * 0.8f, r.Width + t * 1.6f, r.Height * 1.07f + t * 1.6f);
        const float roundness = 0.35f;
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, t * 1.9f, new Color(20, 24, 32, 255));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, t, new Color(255, 190, 40, 255));
    }

    private unsafe void DrawLabel(UiLabel label, UiRect rect, Rectangle r)
    {
        if (label.Runs.Count == 0 || label.EffectiveAlpha <= 0.003f) return;
        var size = rect.Size;
        float unitsToPixels = size.Y > 0.01f ? r.Height / size.Y : size.X > 0.01f ? r.Width / size.X : 1f;
        float pixels = label.FontSize * unitsToPixels;
        if (pixels < 3f) return;
        int px = FontCache.Quantise(pixels);
        var layout = _layouts.GetValue(label, static _ => new LabelLayout());
        layout.Update(label, px, r.Width, r.Height, _fonts);
        float spacing = LabelLayout.Spacing(_fonts);
        var runs = label.Runs;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var colour = label.ColorOf(runs[Math.Min(piece.Run, runs.Count - 1)]);
            if (colour.A <= 0.003f) continue;
            var font = _fonts.Get(px, piece.Bold);
            var at = new Vector2(r.X, r.Y) + piece.Offset;
            fixed (int* all = layout.Codepoints)
            {
                int* cp = all + piece.Start;
                // Light text gets a soft shadow, so that it reads over sky, sea and grass alike.
                if (colour.R * 0.3f + colour.G * 0.59f + colour.B * 0.11f > 0.55f)
                    Raylib.DrawTextCodepoints(font, cp, piece.Count, at + new Vector2(0, MathF.Max(1f, px * 0.07f)), px, spacing,
                        new Color((byte)20, (byte)30, (byte)45, (byte)(colour.A * 110f)));
                Raylib.DrawTextCodepoints(font, cp, piece.Count, at, px, spacing, RayColors.ToRay(colour));
            }
        }
    }

    private Rectangle? _outerClip;

    private static void BeginClip(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    public void Dispose() => _sprites.Dispose();
}
