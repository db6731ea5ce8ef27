using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// A UI element's rectangle. Anchors (0..1 in the parent's rectangle, lower-left to upper-right)
/// give the reference point or, when min and max differ, the stretch; the pivot (0..1 of the
/// element's own size) is the point the node's position stands for.
/// <para>The node's local position is the truth about where the element is: tweens and game code
/// move the node, and <see cref="AnchoredPosition"/> is that position measured from the anchor
/// point. When the parent's size or the anchors change (a window resize, a parent that grows), the
/// element keeps its anchored position: the local position shifts with its anchor point. When a
/// rectangle is first seen, the node's local position counts as its anchored position.</para>
/// <para>The parent is the nearest of: a UiRect on the parent node, the canvas (its size, pivot at
/// its lower-left corner) or a world panel (its size and pivot). Without any, the parent counts
/// as a point.</para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = Anchors.Center;
    private Vector2 _anchorMax = Anchors.Center;
    private Vector2 _pivot = Anchors.Center;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _appliedAnchor;
    private bool _bound;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Sync(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Sync(); }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set { Sync(); _anchorMin = _anchorMax = value; Sync(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Sync(); }
    }

    /// <summary>The size beyond the anchors' stretch (the size itself when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The element's size in its own units (canvas units, before node scale).</summary>
    public Vector2 Size
    {
        get => ParentFrame().Size * (_anchorMax - _anchorMin) + _sizeDelta;
        set => _sizeDelta = value - ParentFrame().Size * (_anchorMax - _anchorMin);
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The node's position measured from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = Node.LocalPosition;
            return new Vector2(p.X, p.Y) - _appliedAnchor;
        }
        set
        {
            Sync();
            var z = Node.LocalPosition.Z;
            Node.LocalPosition = new Vector3(value + _appliedAnchor, z);
        }
    }

    /// <summary>Anchors both at <paramref name="anchor"/>, the pivot, the size and the anchored position in one go.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        Sync();
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        Sync();
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Anchors.Center;
        _sizeDelta = new Vector2(-2f * inset);
        Sync();
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in the node's own space: the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The canvas this element belongs to (none for world panels).</summary>
    public UiCanvas? Canvas => Node.GetComponentInParent<UiCanvas>();

    /// <summary>Corners in canvas units (lower-left, upper-left, upper-right, lower-right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners, UiCanvas canvas)
    {
        var m = Node.WorldMatrix * canvas.WorldToCanvas;
        var r = LocalRect;
        corners[0] = Xy(Vector3.Transform(new Vector3(r.X, r.Y, 0f), m));
        corners[1] = Xy(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m));
        corners[2] = Xy(Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m));
        corners[3] = Xy(Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m));
    }

    /// <summary>Corners in screen pixels, top-left origin (lower-left, upper-left, upper-right, lower-right of the element).</summary>
    public void GetScreenCorners(Span<Vector2> corners, UiCanvas canvas)
    {
        GetCanvasCorners(corners, canvas);
        for (int i = 0; i < 4; i++) corners[i] = canvas.CanvasToScreenPoint(corners[i]);
    }

    /// <summary>Corners in world space, for elements of world panels.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = Node.WorldMatrix;
        var r = LocalRect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>The element's bounds in canvas units (of its turned and scaled corners).</summary>
    public Rect GetCanvasBounds(UiCanvas canvas)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c, canvas);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when a canvas point lies on the element (turns and scales of the node included).</summary>
    public bool ContainsCanvasPoint(Vector2 point, UiCanvas canvas)
    {
        var m = Node.WorldMatrix * canvas.WorldToCanvas;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(point, 0f), inv);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    public bool ContainsScreenPoint(Vector2 screen, UiCanvas canvas) =>
        ContainsCanvasPoint(canvas.ScreenToCanvasPoint(screen), canvas);

    protected internal override void Awake() => Sync();

    /// <summary>Brings the local position in line with the current anchor point (see the class notes).</summary>
    internal void Sync()
    {
        if (!HasNode) return;
        var anchor = AnchorPoint();
        if (!_bound)
        {
            _bound = true;
            _appliedAnchor = Vector2.Zero;
        }
        if (anchor == _appliedAnchor) return;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X + anchor.X - _appliedAnchor.X, p.Y + anchor.Y - _appliedAnchor.Y, p.Z);
        _appliedAnchor = anchor;
    }

    /// <summary>The anchor reference point in the parent's local space.</summary>
    private Vector2 AnchorPoint()
    {
        var (size, pivot) = ParentFrame();
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return (a - pivot) * size;
    }

    private (Vector2 Size, Vector2 Pivot) ParentFrame()
    {
        var parent = Node.Parent;
        if (parent == null) return (Vector2.Zero, Vector2.Zero);
        var comps = parent.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiRect r when !r.IsDestroyed: return (r.Size, r._pivot);
                case UiCanvas c when !c.IsDestroyed: return (c.Size, Vector2.Zero);
                case WorldPanel w when !w.IsDestroyed: return (w.Size, w.Pivot);
            }
        }
        return (Vector2.Zero, Vector2.Zero);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
