using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Lays the resource bar's shown slots side by side, in their order, with no gap where a hidden
/// slot would be: each slot as wide as its icon and its number, the row centred on the bar and
/// the backdrop fitted to it. Works only when a slot shows or hides or a number changes its
/// length, and allocates nothing.
/// </summary>
public sealed class ResourceBarLayout : Component
{
    public UiRect backdrop = null!;
    public readonly List<UiRect> slots = new();
    public readonly List<UiLabel> labels = new();

    /// <summary>Width of a slot's icon with the gap to its number, and the space after the number, in canvas units.</summary>
    public float iconWidth = 72f, slotPadding = 12f;

    /// <summary>Widths of glyphs in the labels' bold font, as parts of the font size.</summary>
    public float digitWidth = 0.7f, narrowWidth = 0.38f;

    private int _shape = -1;

    protected override void LateUpdate() => Relayout(false);

    /// <summary>Places the slots again (at once when <paramref name="force"/>).</summary>
    public void Relayout(bool force)
    {
        int shape = 17;
        for (int i = 0; i < slots.Count; i++)
            shape = shape * 31 + (slots[i].Node.ActiveSelf ? 1 + labels[i].PlainChars.Length : 0);
        if (!force && shape == _shape) return;
        _shape = shape;

        float total = 0f;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Node.ActiveSelf) total += WidthOf(i);
        float x = -total / 2f;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!slots[i].Node.ActiveSelf) continue;
            float w = WidthOf(i);
            var rect = slots[i];
            rect.SizeDelta = new Vector2(w, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(x, 0f);
            x += w;
        }
        if (backdrop != null) backdrop.SizeDelta = new Vector2(total + 24f, backdrop.SizeDelta.Y);
    }

    private float WidthOf(int slot)
    {
        var label = labels[slot];
        var text = label.PlainChars;
        float em = 0f;
        for (int c = 0; c < text.Length; c++) em += text[c] is '.' or ',' or ' ' ? narrowWidth : digitWidth;
        float number = MathF.Max(em, 2f * digitWidth) * label.FontSize;
        label.Rect.SizeDelta = new Vector2(number + 8f, label.Rect.SizeDelta.Y);
        return iconWidth + number + slotPadding;
    }
}
