using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The screen UI of a playing scene, in one style: white rounded cards with dark text and the
/// resource colours. Builds the resource bar, the hand hint, the overlay, the messages, the
/// splash, the joystick and the lift buttons, and fills their registry entries.
/// </summary>
public sealed class Hud
{
    /// <summary>Cards are opaque: nothing of the world shows through a card and its text.</summary>
    public static readonly Color Card = Color.White;
    public static readonly Color Ink = Color.Hex("#2E2A33");
    public static readonly Color Night = Color.Hex("#1E3A5F");
    public static readonly Color Accent = Color.Hex("#FFB23E");
    public static readonly Color Good = Color.Hex("#4CC36B");

    /// <summary>The dark backing of texts drawn over the picture, so they read over sky, sea and grass alike.</summary>
    public static readonly Color Backing = Night.WithAlpha(0.85f);

    /// <summary>The red of warnings (white text reads on it at 5.4:1).</summary>
    public static readonly Color Warning = Color.Hex("#C0392B");

    public const string RoundSprite = "panel";
    public const string CircleSprite = "circle";

    public UiCanvas Canvas = null!;
    public Node Root = null!;
    public UiView Splash = null!;
    public UiLabel SplashText = null!;

    public static Hud Build(World world, ReferenceManager r, bool withLift)
    {
        var hud = new Hud();
        hud.Canvas = UiBuild.Canvas(world, "Screen UI", 10);
        hud.Root = UiBuild.Fill(hud.Canvas.Node, "Safe Area").Node;
        var root = hud.Root;

        ResourceBarBuilder.Build(r, hud.Canvas, iconCount: 8);
        // The ore icons take the colours of the ore in the mine, so bar, blocks and prices agree.
        foreach (var kind in ResourceKind.All) Tint(r.SlotOf(kind.Type)?.Icon?.GetComponent<UiImage>(), kind);
        BuildHandHint(root, r);
        BuildMessages(root, r);
        if (withLift) BuildLiftPanel(root, r);
        // The overlay and the splash cover the whole screen UI, the resource bar included.
        var cover = UiBuild.Canvas(world, "Cover UI", 15);
        hud.BuildOverlayAndSplash(UiBuild.Fill(cover.Node, "Safe Area").Node, r);
        return hud;
    }

    /// <summary>A rounded dark backing for a text over the picture, with its label centred on it.</summary>
    public static UiLabel OnBacking(Node parent, string name, string text, float fontSize, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var pill = UiBuild.Image(parent, name + " Backing", RoundSprite, anchor, at, size, Backing);
        pill.RaycastTarget = false;
        var label = UiBuild.Label(pill.Node, name, text, fontSize, Anchors.Center, Vector2.Zero, size);
        label.Color = Color.White;
        return label;
    }

    /// <summary>A resource's icon takes its one tint: an ore's the colour of its blocks in the mine, so
    /// that bar, blocks and prices agree; gold and green keep their own pictures' colours.</summary>
    public static void Tint(UiImage? image, ResourceKind kind)
    {
        if (image != null) image.Color = kind.IconTint;
    }

    private static void BuildHandHint(Node root, ReferenceManager r)
    {
        // Low on the screen, under the signs around the start spot and well below the character,
        // and grown no more than 20 % at a large UI size, so it hides neither of them.
        var hint = UiBuild.Rect(root, "Hand Hint", Anchors.Bottom, new Vector2(0, 30), new Vector2(600, 300), Anchors.Bottom);
        hint.Node.AddComponent<UiGrowthCap>();
        OnBacking(hint.Node, "Caption", "<b>Drag to move</b>", 60f, Anchors.Bottom, new Vector2(0, 0), new Vector2(460, 100));
        var hand = UiBuild.Image(hint.Node, "Finger", CircleSprite, Anchors.Center, new Vector2(0, 40), new Vector2(100, 100),
            new Color(1f, 1f, 1f, 0.9f));
        hand.RaycastTarget = false;
        var ring = UiBuild.Image(hand.Node, "Ring", CircleSprite, Anchors.Center, Vector2.Zero, new Vector2(60, 60), Accent);
        ring.RaycastTarget = false;
        hand.Node.AddComponent<HandHint>();
        r.handleAnimation = hint.Node;
    }

    private static void BuildMessages(Node root, ReferenceManager r)
    {
        r.progressMessageView = UiBuild.View(root, "Progress Message", false, ViewAnimation.Scale);
        // The message is written in white: a night-blue card carries it.
        var card = UiBuild.Image(r.progressMessageView.Node, "Card", RoundSprite, Anchors.Top, new Vector2(0, -220), new Vector2(860, 130), Night);
        card.RaycastTarget = false;
        r.progressMessageText = UiBuild.Label(card.Node, "Text", "", 50f, Anchors.Center, Vector2.Zero, new Vector2(820, 120));
        r.progressMessageText.Color = Color.White;
        r.progressMessageText.Bold = true;

        r.enemyMessageView = UiBuild.View(root, "Enemy Message", false, ViewAnimation.Scale);
        var warn = UiBuild.Image(r.enemyMessageView.Node, "Card", RoundSprite, Anchors.Top, new Vector2(0, -380), new Vector2(760, 120),
            Warning);
        warn.RaycastTarget = false;
        var text = UiBuild.Label(warn.Node, "Text", "<b>Danger! Enemies ahead</b>", 50f, Anchors.Center, Vector2.Zero, new Vector2(740, 110));
        text.Color = Color.White;
    }

    /// <summary>The lift's up and down buttons, on a card at the right edge, hidden until the
    /// player stands on the lift.</summary>
    public static void BuildLiftPanel(Node root, ReferenceManager r)
    {
        var panel = UiBuild.Image(root, "Lift Buttons", RoundSprite, Anchors.Right, new Vector2(-40, -60), new Vector2(220, 500), Card);
        panel.Rect.Pivot = Anchors.Right;
        r.liftButtonsPanel = panel.Node;
        var title = UiBuild.Label(panel.Node, "Title", "<b>Lift</b>", 46f, Anchors.Top, new Vector2(0, -14), new Vector2(200, 60));
        title.Color = Ink;
        r.litUp = LiftButton(panel.Node, "Up", "▲", 50);
        r.litDown = LiftButton(panel.Node, "Down", "▼", -140);
        panel.Node.SetActive(false);

        // At the bottom of the lift: what to do next.
        var hint = OnBacking(root, "Lift Hint", "Mine the blocks, then ride the lift up", 48f, Anchors.Top, new Vector2(0, -200),
            new Vector2(860, 100));
        root.AddComponent<LiftArrivalHint>().hint = hint.Node.Parent!;
    }

    private static UiButton LiftButton(Node panel, string name, string glyph, float y)
    {
        var button = UiBuild.Button(panel, name, CircleSprite, Anchors.Center, new Vector2(0, y), new Vector2(170, 170), Accent);
        var label = UiBuild.Label(button.Node, "Caption", "<b>" + name + "</b>", 48f, Anchors.Center, Vector2.Zero, new Vector2(170, 170));
        label.Color = Ink;
        return button;
    }

    private void BuildOverlayAndSplash(Node root, ReferenceManager r)
    {
        r.overlayView = UiBuild.View(root, "Overlay", false, ViewAnimation.Fade);
        UiBuild.Image(r.overlayView.Node, "Shade", null, Anchors.Center, Vector2.Zero, new Vector2(4000, 4000), Night);

        Splash = UiBuild.View(root, "Splash", false, ViewAnimation.Fade);
        UiBuild.Image(Splash.Node, "Sky", null, Anchors.Center, Vector2.Zero, new Vector2(4000, 4000), Color.Hex("#2E6FA3"));
        var title = UiBuild.Label(Splash.Node, "Title", "<b>Ore Isles</b>", 150f, Anchors.Center, new Vector2(0, 160), new Vector2(1000, 220));
        title.Color = Color.White;
        SplashText = UiBuild.Label(Splash.Node, "Text", "Setting sail for the big islands...", 54f, Anchors.Center, new Vector2(0, -20),
            new Vector2(1000, 100));
        SplashText.Color = Color.White;
    }
}
