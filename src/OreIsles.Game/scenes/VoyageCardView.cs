using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The "voyage complete" card, in the style of the menus, on a canvas of its own over the screen
/// UI (under the pause menu) that keys and the gamepad keep to while it shows: a shade over the
/// scene (it takes every press, so the player does not walk behind the card), a card with the
/// voyage's figures and two buttons.
/// </summary>
public static class VoyageCardView
{
    private static readonly Color Soft = Color.Hex("#55505E");

    private const float Width = 900f;
    private const float Height = 1380f;
    private const float RowHeight = 84f;
    private static readonly Vector2 ButtonSize = new(560, 104);

    public const int SortOrder = 20;

    public static VoyageCard Build(World world)
    {
        var canvas = UiBuild.Canvas(world, "Voyage UI", SortOrder);
        canvas.Modal = true;
        var view = UiBuild.View(UiBuild.Fill(canvas.Node, "Safe Area").Node, "Voyage Card", false, ViewAnimation.FadeAndScale);
        var shade = UiBuild.Image(view.Node, "Shade", null, Anchors.Center, Vector2.Zero, new Vector2(8000, 8000), MenuStyle.Shade);
        Catcher(shade.Node);
        var card = UiBuild.Image(view.Node, "Card", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(Width, Height), MenuStyle.Card);
        Catcher(card.Node);
        card.Node.AddComponent<UiFitWidth>();
        // The card's keeper stays active while the card and its canvas are off.
        var c = world.CreateNode("Voyage").AddComponent<VoyageCard>();
        c.canvas = canvas;
        c.view = view;
        c.title = Text(card.Node, "Title", "<b>Voyage complete!</b>", 72f, Anchors.Top, new Vector2(0, -62), Hud.Ink);
        Text(card.Node, "Subtitle", "The big ship has sailed with your ore.", 42f, Anchors.Top, new Vector2(0, -156), Soft);

        var figures = UiBuild.Rect(card.Node, "Figures", Anchors.Center, new Vector2(0, 52), new Vector2(Width, 1000)).Node;
        float y = 360f;
        c.timeText = Row(figures, "Time played", ref y);
        c.blocksText = Row(figures, "Blocks mined", ref y);
        c.sitesText = Row(figures, "Sites opened", ref y);
        c.enemiesText = Row(figures, "Enemies beaten", ref y);
        y -= 16f;
        Text(figures, "Earned", "<b>Resources earned</b>", 46f, Anchors.Center, new Vector2(0, y), Hud.Ink);
        y -= RowHeight;
        foreach (var kind in ResourceKind.BarOrder) c.earnedTexts[(int)kind.Type] = EarnedRow(figures, kind, ref y);
        c.keepPlayingButton = MenuStyle.Button(card.Node, "Keep playing", "Keep playing", new Vector2(0, 104 + 196 - Height), ButtonSize, MenuStyle.Primary, out _);
        c.newGameButton = MenuStyle.Button(card.Node, "New game", "New game", new Vector2(0, 104 + 56 - Height), ButtonSize, MenuStyle.ButtonColor, out _);

        canvas.Node.SetActive(false);
        return c;
    }

    /// <summary>An unseen button over the whole of <paramref name="parent"/> that does nothing: a
    /// press on it holds the UI's focus, so the joystick leaves it alone and the player stays put
    /// behind the card.</summary>
    private static void Catcher(Node parent)
    {
        var button = UiBuild.Button(parent, "Press Catcher", null, Anchors.Center, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        button.Node.GetComponent<UiRect>()!.Stretch();
        button.ClickSound = false;
        button.Selectable = false;
    }

    private static UiLabel Text(Node parent, string name, string text, float size, Vector2 anchor, Vector2 at, Color color)
    {
        var label = UiBuild.Label(parent, name, text, size, anchor, at, new Vector2(Width - 60f, size * 1.6f));
        label.Color = color;
        return label;
    }

    private static UiLabel Row(Node parent, string caption, ref float y)
    {
        var row = UiBuild.Rect(parent, caption, Anchors.Center, new Vector2(0, y), new Vector2(Width - 120f, RowHeight));
        var name = UiBuild.Label(row.Node, "Caption", caption, 46f, Anchors.Left, Vector2.Zero, new Vector2(440, RowHeight), TextAlignment.Left);
        name.Color = Soft;
        var value = UiBuild.Label(row.Node, "Value", "", 50f, Anchors.Right, Vector2.Zero, new Vector2(380, RowHeight), TextAlignment.Right);
        value.Color = Hud.Ink;
        value.Bold = true;
        y -= RowHeight;
        return value;
    }

    private static UiLabel EarnedRow(Node parent, ResourceKind kind, ref float y)
    {
        var row = UiBuild.Rect(parent, kind.Name, Anchors.Center, new Vector2(0, y), new Vector2(Width - 120f, RowHeight - 12f));
        var icon = UiBuild.Image(row.Node, "Icon", kind.Picture, Anchors.Left, Vector2.Zero, new Vector2(62, 62));
        icon.RaycastTarget = false;
        Hud.Tint(icon, kind);
        var name = UiBuild.Label(row.Node, "Caption", kind.Name, 44f, Anchors.Left, new Vector2(84, 0), new Vector2(360, RowHeight), TextAlignment.Left);
        name.Color = Soft;
        var value = UiBuild.Label(row.Node, "Value", "", 48f, Anchors.Right, Vector2.Zero, new Vector2(380, RowHeight), TextAlignment.Right);
        value.Color = Hud.Ink;
        value.Bold = true;
        y -= RowHeight - 12f;
        return value;
    }
}
