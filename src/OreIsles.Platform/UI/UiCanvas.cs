using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// The root of a screen UI tree. It is laid out for a portrait reference screen of
/// <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> (1080 x 1920) and scaled to fit the
/// window: <see cref="ScaleFactor"/> = min(screen width / 1080, screen height / 1920), so the
/// reference screen always fits whole and the extra room of a wider or taller window is added on
/// the sides. The screen size is the input model's.
/// <para>Canvas coordinates: canvas units (reference pixels), origin at the bottom-left corner of
/// the window, +X right, +Y up; the canvas spans (0, 0) to <see cref="Size"/>. Build the canvas
/// as a root node at the origin (as <see cref="UiBuild.Canvas"/> does): then a UI node's world
/// position is its canvas position, and tweens move UI nodes in canvas units.</para>
/// </summary>
public sealed class UiCanvas : Component
{
    public float ReferenceWidth = 1080f;
    public float ReferenceHeight = 1920f;

    /// <summary>Canvases draw in increasing order; the topmost takes the pointer first.</summary>
    public int SortOrder;

    /// <summary>A menu over the game: while it is up, the keys and the gamepad move only through
    /// its buttons, and the arrow keys move the selection instead of walking.</summary>
    public bool Modal;

    /// <summary>Whether the player's UI size setting applies (off for the letterbox-sized layers
    /// that must fill the screen exactly, like a full-screen cover).</summary>
    public bool FollowsUiScale = true;

    public Vector2 ScreenSize => World.Input.ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            float f = MathF.Min(s.X / ReferenceWidth, s.Y / ReferenceHeight);
            if (FollowsUiScale && HasNode) f *= World.Settings.UiScaleFactor;
            return f > 0f && float.IsFinite(f) ? f : 1f;
        }
    }

    /// <summary>The canvas's extent in canvas units (the window's size divided by the scale).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>A screen point (pixels, top-left origin, +Y down) in canvas units (bottom-left origin, +Y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        float k = ScaleFactor;
        return new Vector2(screen.X / k, (ScreenSize.Y - screen.Y) / k);
    }

    /// <summary>A pointer movement in pixels as a movement in canvas units (+Y up).</summary>
    public Vector2 ScreenToCanvasDelta(Vector2 screenDelta)
    {
        float k = ScaleFactor;
        return new Vector2(screenDelta.X / k, -screenDelta.Y / k);
    }

    /// <summary>A canvas point in screen pixels (top-left origin, +Y down).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvas)
    {
        float k = ScaleFactor;
        return new Vector2(canvas.X * k, ScreenSize.Y - canvas.Y * k);
    }

    /// <summary>The canvas point over which a world position appears through the camera
    /// (the main camera when none is given); z is 0. Null when there is no camera.</summary>
    public Vector3? WorldToCanvasPoint(Vector3 world, MainCamera? camera = null)
    {
        camera ??= MainCamera.Of(World);
        if (camera == null) return null;
        var s = camera.WorldToScreenPoint(world);
        var c = ScreenToCanvasPoint(new Vector2(s.X, s.Y));
        return new Vector3(c, 0f);
    }

    /// <summary>The canvas position of a node of this canvas (its pivot).</summary>
    public Vector2 CanvasPointOf(Node node)
    {
        var p = node.Position;
        if (!IsAtOrigin) p = Node.InverseTransformPoint(p);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Matrix from world space into canvas units (identity for a canvas at the origin).</summary>
    internal Matrix4x4 WorldToCanvas =>
        IsAtOrigin ? Matrix4x4.Identity : Matrix4x4.Invert(Node.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    private bool IsAtOrigin => Node.WorldMatrix.IsIdentity;

    protected internal override void OnEnable() => UiSystem.Of(World).Register(this);
    protected internal override void OnDisable() => UiSystem.Of(World).Unregister(this);
}
