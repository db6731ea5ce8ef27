/*
 * Shared colours, text sizes and two factory methods from which the pause menu's pages are built.
 * Button and Text place elements from the parent's top anchor, so callers step down a card with
 * ever lower negative y values.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>The look of the menus over the game: a white card, dark ink, dark buttons with white
/// captions (every text at least 4.5:1 against what it stands on).</summary>
public static class MenuStyle
{
    /// <summary>
    /// The alpha of 0.72 lets 28% of the game show through.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.08f, 0.14f, 0.72f);
    public static readonly Color Card = Color.Hex("#FBFAF7");
    public static readonly Color Ink = Hud.Ink;
    public static readonly Color ButtonColor = Color.Hex("#24456E");
    public static readonly Color Primary = Color.Hex("#1C6B3C");
    public static readonly Color Danger = Color.Hex("#A3322A");
    public const float ButtonText = 46f;
    public const float BodyText = 40f;

    public static UiButton Button(Node parent, string name, string caption, Vector2 at, Vector2 size, Color color, out UiLabel label)
    {
        var button = UiBuild.Button(parent, name, Hud.RoundSprite, Anchors.Top, at, size, color);
        // The caption's box is as large as the button, so it centres over the whole face.
        label = UiBuild.Label(button.Node, "Caption", caption, ButtonText, Anchors.Center, Vector2.Zero, size);
        label.Color = Color.White;
        label.Bold = true;
        // The caption covers the button, so it must not catch presses meant for it.
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Wrapping is left to the caller, which sets WordWrap on the returned label for long lines.
    /// </summary>
    public static UiLabel Text(Node parent, string name, string text, float size, Vector2 at, Vector2 box, TextAlignment align = TextAlignment.Center)
    {
        var label = UiBuild.Label(parent, name, text, size, Anchors.Top, at, box, align);
        label.Color = Ink;
        label.RaycastTarget = false;
        return label;
    }
}
