using System.Numerics;

namespace OreIsles.Platform.UI;

/// <summary>Something drawn in a UI rectangle: an image or a label. It has a colour, and may take the pointer.</summary>
public abstract class UiGraphic : Scene.Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit it (a hit on it or its children goes to the nearest button above).</summary>
    public bool RaycastTarget;

    /// <summary>The element's rectangle (added when missing).</summary>
    public UiRect Rect => GetComponent<UiRect>() ?? Node.AddComponent<UiRect>();

    /// <summary>The alpha it shows with: its colour's alpha times the alphas of the groups above it.</summary>
    public float EffectiveAlpha => HasNode ? Color.A * UiGroup.AlphaOf(Node) : Color.A;

    /// <summary>Its colour with the groups' alpha applied; a pressed button on the same node tints it, a disabled one greys it.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            if (!HasNode) return c;
            var button = GetComponent<UiButton>();
            if (button != null && button.TargetGraphic == this)
                c = button.Look == ButtonLook.Disabled ? UiButton.DisabledFace.WithAlpha(c.A) : Multiply(c, button.CurrentTint);
            return c.WithAlpha(c.A * UiGroup.AlphaOf(Node));
        }
    }

    /// <summary>Corners in screen pixels of an element of a screen canvas (lower-left, upper-left, upper-right, lower-right).</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        var canvas = Rect.Canvas;
        if (canvas == null) return false;
        Rect.GetScreenCorners(corners, canvas);
        return true;
    }

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
