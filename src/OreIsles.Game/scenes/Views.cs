using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>The small screens that open at shops and machines, in the style of the screen UI:
/// a white card low on the screen with a title, the price and a green button.</summary>
public static class Views
{
    /// <summary>A deep green: white captions read on it at 5.3:1.</summary>
    public static readonly Color ButtonGreen = Color.Hex("#1E7A44");

    public sealed class MachineView
    {
        public Node Node = null!;
        public UiLabel Price = null!;
        public UiLabel Level = null!;
        public UiLabel Effect = null!;
        public UiButton Button = null!;
    }

    /// <summary>Where a card's bottom edge stands, as a part of the screen's height from the bottom.</summary>
    private const float CardFoot = 1020f / 1920f;

    /// <summary>An upgrade card's height: title, level, what the next level gives, the price and the button, apart.</summary>
    private const float UpgradeCardHeight = 520f;

    /// <summary>The lines and controls of an upgrade card.</summary>
    private static (UiLabel Level, UiLabel Effect, UiLabel Price, UiButton Button) UpgradeCard(Node card)
    {
        var level = UiBuild.Label(card, "Level", "", 44f, Anchors.Top, new Vector2(0, -140), new Vector2(700, 60));
        level.Color = Hud.Ink;
        var effect = UiBuild.Label(card, "Effect", "", 46f, Anchors.Top, new Vector2(0, -205), new Vector2(700, 64));
        effect.Color = Hud.Ink;
        effect.Bold = true;
        // The price row stands clear above the button: the coin, then the price beside it.
        var row = UiBuild.Rect(card, "Price Row", Anchors.Bottom, new Vector2(0, 165), new Vector2(400, 80));
        var icon = UiBuild.Image(row.Node, "Gold", ResourceKind.Gold.Picture, Anchors.Left, new Vector2(70, 0), new Vector2(70, 70));
        icon.RaycastTarget = false;
        var price = UiBuild.Label(row.Node, "Price", "", 60f, Anchors.Left, new Vector2(160, 0), new Vector2(220, 80), TextAlignment.Left);
        price.Color = Hud.Ink;
        price.Bold = true;
        // The lines are written when the player first steps up to the card: room for them now.
        level.KeepRoom(32);
        effect.KeepRoom(48);
        price.KeepRoom(16);
        var button = Button(card, "Upgrade", new Vector2(0, 40), new Vector2(360, 100));
        return (level, effect, price, button);
    }

    private static (Node Card, UiLabel Title) Card(Node parent, Node view, string title, float height)
    {
        // The card stands on a line just above the middle of the screen, over the character's head at
        // any UI size (a fixed distance from the bottom would come down onto the character at a small one).
        var card = UiBuild.Image(view, "Card", Hud.RoundSprite, new Vector2(0.5f, CardFoot), Vector2.Zero, new Vector2(760, height), Hud.Card);
        card.Rect.Pivot = Anchors.Bottom;
        // A large UI or a low window moves the card down (and shrinks it if need be), never under the resource bar.
        card.Node.AddComponent<UiFitWidth>().TopClearance = ResourceBarBuilder.ReachFromTop + 16f;
        var label = UiBuild.Label(card.Node, "Title", "<b>" + title + "</b>", 56f, Anchors.Top, new Vector2(0, -50), new Vector2(700, 80));
        label.Color = Hud.Ink;
        return (card.Node, label);
    }

    private static UiButton Button(Node parent, string caption, Vector2 at, Vector2 size)
    {
        var button = UiBuild.Button(parent, caption + " Button", Hud.RoundSprite, Anchors.Bottom, at, size, ButtonGreen);
        var text = UiBuild.Label(button.Node, "Caption", "<b>" + caption + "</b>", 46f, Anchors.Center, Vector2.Zero, size);
        text.Color = Color.White;
        return button;
    }

    /// <summary>A tool shop's axe upgrade view.</summary>
    public static UpdateUiInfoHolder AxeUpgrade(Node screen)
    {
        var view = UiBuild.View(screen, "Axe Upgrade View", false, ViewAnimation.FadeAndScale);
        var holder = view.Node.AddComponent<UpdateUiInfoHolder>();
        holder.upgradeView = view;
        var (card, _) = Card(screen, view.Node, "Sharper Axe", UpgradeCardHeight);
        (holder.levelText, holder.effectText, holder.costText, holder.upgradeButton) = UpgradeCard(card);
        return holder;
    }

    /// <summary>A machine's level view: the price of its next level and the upgrade button.</summary>
    public static MachineView MachineUpgrade(Node screen, ResourcesType produces)
    {
        var v = new MachineView();
        var root = UiBuild.Fill(screen, produces + " Machine View");
        v.Node = root.Node;
        // The title names the machine: which of them the player stands at.
        var (card, _) = Card(screen, root.Node, "Faster " + ResourceKind.Of(produces).Name + " Machine", UpgradeCardHeight);
        (v.Level, v.Effect, v.Price, v.Button) = UpgradeCard(card);
        root.Node.SetActive(false);
        return v;
    }

    /// <summary>The exchange view: one row per resource, "amount for gold" with its button.</summary>
    public static void Exchange(Node screen, ExchangeShop shop)
    {
        var view = UiBuild.View(screen, "Exchange View", false, ViewAnimation.FadeAndScale);
        shop.exchangeUi = view;
        var (card, _) = Card(screen, view.Node, "Exchange for gold", 640);
        foreach (var offer in shop.Offers) (offer.priceText, offer.goldText, offer.button) = Row(card, offer.Kind);
    }

    private static (UiLabel Give, UiLabel Get, UiButton Button) Row(Node card, ResourceKind kind)
    {
        float y = 170 - kind.ExchangeRow * 120;
        var row = UiBuild.Rect(card, kind.Name + " Row", Anchors.Center, new Vector2(0, y - 40), new Vector2(700, 110));
        // Left-anchored pieces are placed by their left edges.
        UiBuild.Image(row.Node, "Icon", kind.Picture, Anchors.Left, new Vector2(20, 0), new Vector2(70, 70), kind.IconTint).RaycastTarget = false;
        var give = UiBuild.Label(row.Node, "Give", "", 50f, Anchors.Left, new Vector2(100, 0), new Vector2(90, 80));
        give.Color = Hud.Ink;
        give.Bold = true;
        var arrow = UiBuild.Label(row.Node, "Arrow", "→", 50f, Anchors.Left, new Vector2(190, 0), new Vector2(60, 80));
        arrow.Color = Hud.Ink;
        UiBuild.Image(row.Node, "Gold", ResourceKind.Gold.Picture, Anchors.Left, new Vector2(255, 0), new Vector2(70, 70)).RaycastTarget = false;
        var get = UiBuild.Label(row.Node, "Get", "", 50f, Anchors.Left, new Vector2(330, 0), new Vector2(100, 80));
        get.Color = Hud.Ink;
        get.Bold = true;
        var button = UiBuild.Button(row.Node, "Exchange", Hud.RoundSprite, Anchors.Right, new Vector2(-10, 0), new Vector2(210, 90), ButtonGreen);
        var caption = UiBuild.Label(button.Node, "Caption", "<b>Trade</b>", 44f, Anchors.Center, Vector2.Zero, new Vector2(210, 90));
        caption.Color = Color.White;
        return (give, get, button);
    }
}
