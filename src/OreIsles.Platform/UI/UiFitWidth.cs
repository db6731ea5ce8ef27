using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// Keeps a wide element (a bar across the top, a shop's card) inside its canvas: when the
/// player's UI size makes the canvas narrower than the element and its margins, the element is
/// scaled down to fit, so a larger UI grows everything only as far as the screen allows.
/// </summary>
public sealed class UiFitWidth : Component
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float Margin = 16f;

    protected internal override void LateUpdate() => Fit();

    protected internal override void Start() => Fit();

    public void Fit()
    {
        var rect = GetComponent<UiRect>();
        var canvas = Node.GetComponentInParent<UiCanvas>();
        if (rect == null || canvas == null || rect.Width <= 0f) return;
        float room = canvas.Size.X - 2f * Margin;
        float k = room > 0f ? MathF.Min(1f, room / rect.Width) : 1f;
        if (Node.LocalScale.X != k) Node.LocalScale = new Vector3(k, k, 1f);
    }
}
