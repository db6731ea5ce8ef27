using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// Keeps an element (a bar across the top, a shop's card) inside its canvas: when the player's
/// UI size or the window's shape makes the canvas narrower or lower than the element and its
/// margins, the element is scaled down to fit, and when it would reach past the top (or into the
/// strip kept free there, e.g. under the resource bar) it is moved down, and scaled down only
/// when even that is not enough. So a larger UI grows everything only as far as the screen allows.
/// The element's parent spans the canvas (a screen fill or a view), as the screens' elements do.
/// </summary>
public sealed class UiFitWidth : Component
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float Margin = 16f;

    /// <summary>Canvas units kept free below the canvas's top edge (at least <see cref="Margin"/>).</summary>
    public float TopClearance;

    private Vector2 _home;
    private bool _homeKnown;

    protected internal override void LateUpdate() => Fit();

    protected internal override void Start() => Fit();

    public void Fit()
    {
        var rect = GetComponent<UiRect>();
        var canvas = Node.GetComponentInParent<UiCanvas>();
        if (rect == null || canvas == null || rect.Width <= 0f) return;
        if (!_homeKnown)
        {
            _home = rect.AnchoredPosition;
            _homeKnown = true;
        }
        var size = canvas.Size;
        float room = size.X - 2f * Margin;
        float k = room > 0f ? MathF.Min(1f, room / rect.Width) : 1f;

        float h = rect.Height, lo = Margin, hi = size.Y - MathF.Max(Margin, TopClearance);
        float dy = 0f;
        if (h > 0f && hi > lo)
        {
            k = MathF.Min(k, (hi - lo) / h);
            float bottom = rect.AnchorMin.Y * size.Y + _home.Y - rect.Pivot.Y * h * k;
            float top = bottom + h * k;
            if (top > hi) dy = hi - top;
            else if (bottom < lo) dy = lo - bottom;
        }

        if (Node.LocalScale.X != k) Node.LocalScale = new Vector3(k, k, 1f);
        var at = new Vector2(_home.X, _home.Y + dy);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }
}
