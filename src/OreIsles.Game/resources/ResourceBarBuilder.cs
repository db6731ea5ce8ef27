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
    public const string GoldPicture = "gold";
    public const string GreenPicture = "green";
    public const string StonePicture = "stone";
    public const string SteelPicture = "steel";
    public const string AluminiumPicture = "aluminium";

    private static readonly Vector2 SlotSize = new(196f, 84f);
    private static readonly Vector2 IconSize = new(64f, 64f);

    /// <summary>Adds the bar and <paramref name="iconCount"/> flying icons under <paramref name="canvas"/>.</summary>
    public static Node Build(ReferenceManager r, UiCanvas canvas, int iconCount = 6)
    {
        r.goldSprite = GoldPicture;
        r.greenSprite = GreenPicture;
        r.block1BottomSprite = StonePicture;
        r.block2BottomSprite = SteelPicture;
        r.block3BottomSprite = AluminiumPicture;

        var bar = UiBuild.Rect(canvas.Node, "Currency Panel", Anchors.Top, new Vector2(0f, -70f), new Vector2(1040f, 96f));
        UiBuild.Image(bar.Node, "Backdrop", null, Anchors.Center, Vector2.Zero, new Vector2(1040f, 96f), new Color(0f, 0f, 0f, 0.35f));
        r.allCurrencyPanel = bar.Node;

        (r.goldCurrentScorePanel, r.goldCurrentScoreText, r.goldIconTransform) = Slot(bar.Node, "Gold", GoldPicture, 0);
        (r.greenScorePanel, r.greenScoreText, r.ironIconTransform) = Slot(bar.Node, "Green", GreenPicture, 1);
        (r.firstBlockBottomPanel, r.firstBlockBottomText, r.stoneIconTransform) = Slot(bar.Node, "Stone", StonePicture, 2);
        (r.secondBlockBottomPanel, r.secondBlockBottomText, r.steelIconTransform) = Slot(bar.Node, "Steel", SteelPicture, 3);
        (r.thirdBlockBottomPanel, r.thirdBlockBottomText, r.aluminiumIconTransform) = Slot(bar.Node, "Aluminium", AluminiumPicture, 4);

        // The flying icons wait hidden around the container's centre.
        var container = UiBuild.Rect(canvas.Node, "Tween Coin Parent", Anchors.BottomLeft, new Vector2(540f, 960f), Vector2.Zero);
        r.tweenCoinParent = container.Node;
        for (int i = 0; i < iconCount; i++)
        {
            float angle = i * MathF.Tau / Math.Max(1, iconCount);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 48f;
            var image = UiBuild.Image(container.Node, "Flying Icon " + i, GoldPicture, Anchors.Center, at, IconSize);
            image.Node.AddComponent<ResourceIcon>();
            image.Node.SetActive(false);
        }
        return bar.Node;
    }

    private static (Node Slot, UiLabel Label, Node Icon) Slot(Node bar, string name, string picture, int index)
    {
        var slot = UiBuild.Rect(bar, name + " Slot", Anchors.Left, new Vector2(12f + index * 206f, 0f), SlotSize);
        var icon = UiBuild.Image(slot.Node, name + " Icon", picture, Anchors.Left, new Vector2(8f, 0f), IconSize);
        var label = UiBuild.Label(slot.Node, name + " Text", "0", 40f, Anchors.Left, new Vector2(80f, 0f), new Vector2(110f, 60f),
            TextAlignment.Left);
        label.Bold = true;
        return (slot.Node, label, icon.Node);
    }
}
