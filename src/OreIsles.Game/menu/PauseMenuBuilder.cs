using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>Builds the pause menu: a dark shade over the game and a card per page, on a canvas of
/// its own above every scene's UI, kept for the whole run.</summary>
internal static class PauseMenuBuilder
{
    private const float CardWidth = 700f;
    private static readonly Vector2 WideButton = new(560, 104);
    /// <summary>From one wide button to the next: 46 units apart, so the picked button's ring keeps clear of its neighbours.</summary>
    private const float ButtonStep = 150f;

    /// <summary>The controls, as the "How to play" page lists them.</summary>
    internal static readonly string[] HowToPlayLines =
    {
        "<b>Walk</b>: drag anywhere with the mouse, use WASD (or the keys chosen in Settings) or the arrow keys, or the gamepad's left stick.",
        "<b>Mine</b>: walk up to a block; the axe swings by itself.",
        "<b>Build</b>: stand on a price to pay it with what you carry.",
        "<b>Buttons</b>: click them, or Tab to pick one and Enter to press it; on a gamepad the D-pad picks and A presses.",
        "<b>Menu</b>: Escape or Start pauses; B or Escape goes back.",
        "<b>F11</b>: full screen.",
    };

    public static PauseMenu Build(World world)
    {
        var canvas = UiBuild.Canvas(world, "Pause Menu Canvas", 100);
        canvas.Modal = true;
        world.KeepAcrossLoads(canvas.Node);
        // The menu listens for Escape on a node of its own: the canvas is off while the menu is shut.
        var owner = world.CreateNode("Pause Menu");
        world.KeepAcrossLoads(owner);
        var shade = UiBuild.Image(canvas.Node, "Shade", null, Anchors.Center, Vector2.Zero, new Vector2(8000, 8000), MenuStyle.Shade);
        // The shade takes every press, so nothing under the menu is pressed through it.
        shade.RaycastTarget = true;

        var menu = owner.AddComponent<PauseMenu>();
        menu.canvas = canvas;
        menu.settingsView = new SettingsPage(world.Settings);
        BuildMain(canvas.Node, menu);
        BuildSettings(canvas.Node, menu);
        BuildHowToPlay(canvas.Node, menu);
        BuildConfirm(canvas.Node, menu);
        menu.mainPage.SetActive(false);
        menu.settingsPage.SetActive(false);
        menu.howToPlayPage.SetActive(false);
        menu.confirmPage.SetActive(false);
        canvas.Node.SetActive(false);
        return menu;
    }

    private static Node Card(Node parent, string name, string title, float height)
    {
        var card = UiBuild.Image(parent, name, Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(CardWidth, height), MenuStyle.Card);
        card.RaycastTarget = true;
        card.Node.AddComponent<UiFitWidth>();
        var label = MenuStyle.Text(card.Node, "Title", "<b>" + title + "</b>", 64f, new Vector2(0, -36), new Vector2(CardWidth - 40, 90));
        label.Bold = true;
        return card.Node;
    }

    private static UiButton Wide(Node card, string caption, float y, Color color, Action click)
    {
        var b = MenuStyle.Button(card, caption, caption, new Vector2(0, y), WideButton, color, out _);
        b.AddClickAction(click);
        return b;
    }

    private static void BuildMain(Node root, PauseMenu menu)
    {
        var card = Card(root, "Main Page", "Paused", MainHeight(withVoyage: false));
        menu.mainPage = card;
        menu.resumeButton = Wide(card, "Resume", MainTop, MenuStyle.Primary, menu.Resume);
        menu.mainSettingsButton = Wide(card, "Settings", MainTop - ButtonStep, MenuStyle.ButtonColor, menu.ShowSettings);
        menu.mainHowToPlayButton = Wide(card, "How to play", MainTop - 2 * ButtonStep, MenuStyle.ButtonColor, menu.ShowHowToPlay);
        // Shown once the voyage is complete; the two below it move down to make room.
        menu.mainVoyageButton = Wide(card, "Your voyage", MainTop - 3 * ButtonStep, MenuStyle.ButtonColor, menu.ShowVoyage);
        menu.mainVoyageButton.Node.SetActive(false);
        menu.mainLastButtons = new[]
        {
            Wide(card, "New game", MainTop - 3 * ButtonStep, MenuStyle.ButtonColor, menu.OnMainNewGame),
            Wide(card, "Quit", MainTop - 4 * ButtonStep, MenuStyle.Danger, menu.Quit),
        };
    }

    private const float MainTop = -150f;

    internal static float MainHeight(bool withVoyage) => 150 + (withVoyage ? 6 : 5) * ButtonStep + 40;

    /// <summary>Shows or hides "Your voyage" on the first page and lays the page out for it.</summary>
    internal static void LayOutMain(PauseMenu menu, bool withVoyage)
    {
        if (menu.mainVoyageButton.Node.ActiveSelf == withVoyage) return;
        menu.mainVoyageButton.Node.SetActive(withVoyage);
        var card = menu.mainPage.GetComponent<UiRect>()!;
        card.SizeDelta = new Vector2(card.SizeDelta.X, MainHeight(withVoyage));
        for (int i = 0; i < menu.mainLastButtons.Length; i++)
        {
            var rect = menu.mainLastButtons[i].Node.GetComponent<UiRect>()!;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, MainTop - (3 + i + (withVoyage ? 1 : 0)) * ButtonStep);
        }
    }

    private static void BuildSettings(Node root, PauseMenu menu)
    {
        // Height: title, seven rows, the walking keys' caption and row, the Back button.
        float rows = 7 * SettingsPage.RowHeight + 66 + SettingsPage.RowHeight + 10;
        float height = 140 + rows + ButtonStep + 30;
        var card = Card(root, "Settings Page", "Settings", height);
        menu.settingsPage = card;
        float used = menu.settingsView.Build(card, -140f);
        menu.settingsBackButton = Wide(card, "Back", -140f - used - 10, MenuStyle.Primary, menu.Back);
        menu.settingsView.Back = menu.settingsBackButton;
    }

    private static void BuildHowToPlay(Node root, PauseMenu menu)
    {
        // Each entry is as tall as its wrapped lines: about 30 characters fit a line of the card.
        const float lineHeight = 48f;
        float Height(string text) => 20f + lineHeight * MathF.Ceiling(text.Replace("<b>", "").Replace("</b>", "").Length / 30f);
        float total = 0f;
        foreach (var text in HowToPlayLines) total += Height(text);
        var card = Card(root, "How To Play Page", "How to play", 140 + total + ButtonStep + 40);
        menu.howToPlayPage = card;
        float y = -140f;
        for (int i = 0; i < HowToPlayLines.Length; i++)
        {
            float h = Height(HowToPlayLines[i]);
            var line = MenuStyle.Text(card, "Line " + (i + 1), HowToPlayLines[i], MenuStyle.BodyText,
                new Vector2(0, y), new Vector2(CardWidth - 80, h - 10), TextAlignment.Left);
            line.WordWrap = true;
            y -= h;
        }
        menu.howToPlayBackButton = Wide(card, "Back", y - 10, MenuStyle.Primary, menu.Back);
    }

    private static void BuildConfirm(Node root, PauseMenu menu)
    {
        var card = Card(root, "Confirm Page", "Start a new game?", 680);
        menu.confirmPage = card;
        var body = MenuStyle.Text(card, "Body",
            "Your voyage so far is kept aside in the save folder, and the game starts again from the intro.",
            MenuStyle.BodyText, new Vector2(0, -140), new Vector2(CardWidth - 80, 200));
        body.WordWrap = true;
        menu.confirmCancelButton = Wide(card, "Cancel", -370, MenuStyle.Primary, menu.Back);
        Wide(card, "Start over", -370 - ButtonStep - 10, MenuStyle.Danger, menu.ConfirmNewGame);
    }
}
