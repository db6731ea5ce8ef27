using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Builds the resource bar across the top of a screen canvas (five slots, each a picture and a
/// label) and the container of the flying icons, and fills the matching registry entries.
/// </summary>
public static class ResourceBarBuilder
{
    private static readonly Vector2 SlotSize = new(196f, 84f);
    private static readonly Vector2 IconSize = new(64f, 64f);

    /// <summary>The numbers' size: at 540 x 960 their digits stand 18 pixels and more.</summary>
    public const float NumberSize = 60f;

    /// <summary>How far down from the top of the screen the bar reaches, in canvas units (its top edge
    /// 70 below the top of the screen, 96 high): screens kept clear of it stay below this line.</summary>
    public const float ReachFromTop = BarDown + BarHeight;

    private const float BarDown = 70f, BarHeight = 96f;

    /// <summary>Adds the bar and <paramref name="iconCount"/> flying icons under <paramref name="canvas"/>.</summary>
    public static Node Build(ReferenceManager r, UiCanvas canvas, int iconCount = 6)
    {
        var bar = UiBuild.Rect(canvas.Node, "Currency Panel", Anchors.Top, new Vector2(0f, -BarDown), new Vector2(1040f, BarHeight));
        var backdrop = UiBuild.Image(bar.Node, "Backdrop", "panel", Anchors.Center, Vector2.Zero, new Vector2(1040f, BarHeight), Hud.Backing);
        backdrop.RaycastTarget = false;
        r.allCurrencyPanel = bar.Node;
        bar.Node.AddComponent<UiFitWidth>();
        var layout = bar.Node.AddComponent<ResourceBarLayout>();
        layout.backdrop = backdrop.Rect;

        foreach (var kind in ResourceKind.All) r.resourceSlots[(int)kind.Type] = Slot(bar.Node, kind);
        foreach (var kind in ResourceKind.BarOrder)
        {
            var slot = r.SlotOf(kind.Type)!;
            layout.slots.Add(slot.Panel.GetComponent<UiRect>()!);
            layout.labels.Add(slot.Label);
        }
        layout.Relayout(true);

        // The flying icons wait hidden around the container's centre.
        var container = UiBuild.Rect(canvas.Node, "Tween Coin Parent", Anchors.BottomLeft, new Vector2(540f, 960f), Vector2.Zero);
        r.tweenCoinParent = container.Node;
        for (int i = 0; i < iconCount; i++)
        {
            float angle = i * MathF.Tau / Math.Max(1, iconCount);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 48f;
            var image = UiBuild.Image(container.Node, "Flying Icon " + i, ResourceKind.Gold.Picture, Anchors.Center, at, IconSize);
            image.Node.AddComponent<ResourceIcon>();
            image.Node.SetActive(false);
        }
        return bar.Node;
    }

    private static ResourceSlot Slot(Node bar, ResourceKind kind)
    {
        var name = kind.Name;
        // Slots stand by their left edges from the bar's centre; the layout places them side by side.
        var slot = UiBuild.Rect(bar, name + " Slot", Anchors.Center, new Vector2(-520f + kind.BarSlot * 206f, 0f), SlotSize, Anchors.Left);
        var icon = UiBuild.Image(slot.Node, name + " Icon", kind.Picture, Anchors.Left, new Vector2(6f, 0f), IconSize);
        var label = UiBuild.Label(slot.Node, name + " Text", "0", NumberSize, Anchors.Left, new Vector2(74f, 0f), new Vector2(130f, 80f),
            TextAlignment.Left);
        label.Bold = true;
        return new ResourceSlot(slot.Node, label, icon.Node);
    }
}
