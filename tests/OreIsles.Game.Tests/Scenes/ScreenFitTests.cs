/*
 * Measures the game scene's UI at each mix of three UI scales and three window sizes, nine cases
 * per test. Both tests get a settled scene from Play, then bring everything they compare into the
 * coordinates of one canvas, where Y grows upward. One test checks the cards against the screen
 * and the resource bar, the other checks the drag hint against the player and the world signs.
 */
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Scenes;

/// <summary>The game's screens at every UI size and window shape: a shop's or machine's card
/// stands whole on the screen and below the resource bar, and the dragging hint hides neither
/// the character nor a sign in the world.</summary>
public class ScreenFitTests
{
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int scale in new[] { 80, 100, 150 })
        {
            data.Add(scale, 540, 960);   // tall
            data.Add(scale, 1080, 1920);
            data.Add(scale, 1280, 960);  // landscape-ish
        }
        return data;
    }

    /// <summary>
    /// The scale is set after the scene has loaded, so half a second is run at the new scale before
    /// anything is measured. The caller owns the returned bot and must dispose it.
    /// </summary>
    private static ScenarioBot Play(int uiScale, int width, int height)
    {
        var bot = new ScenarioBot(Keys.GameScene, screen: new Vector2(width, height));
        bot.World.Settings.UiScale = uiScale;
        bot.Run(0.5f);
        return bot;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_card_is_on_screen_and_clear_of_the_resource_bar(int uiScale, int width, int height)
    {
        using var bot = Play(uiScale, width, height);

        var bar = bot.Registry.allCurrencyPanel.GetComponent<UiRect>()!;
        var canvas = bar.Canvas!;
        var barBounds = bar.GetCanvasBounds(canvas);
        var cards = bot.World.FindComponents<UiFitWidth>(includeInactive: true)
            .Where(f => f.Node != bar.Node && f.Node.GetComponentInParent<UiCanvas>() == canvas).ToList();
        Assert.NotEmpty(cards);
        foreach (var fit in cards)
        {
            // The list includes inactive cards, so each one is fitted by hand just before its
            // bounds are read.
            fit.Fit();
            var b = fit.Node.GetComponent<UiRect>()!.GetCanvasBounds(canvas);
            string what = $"{fit.Node.Parent!.Name}/{fit.Node.Name} at {b.X:0},{b.Y:0} {b.Width:0}x{b.Height:0} on {canvas.Size}";
            Assert.True(b.X >= 0f && b.Y >= 0f && b.X + b.Width <= canvas.Size.X && b.Y + b.Height <= canvas.Size.Y, what + " leaves the screen");
            // A card's top edge may touch the bar's lower edge but not pass it: with the bar at
            // 1700, a card at 600 may be up to 1100 high.
            Assert.True(b.Y + b.Height <= barBounds.Y, what + $" reaches the bar at {barBounds.Y:0}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_drag_hint_is_clear_of_the_character_and_the_signs(int uiScale, int width, int height)
    {
        using var bot = Play(uiScale, width, height);

        var hint = bot.Registry.handleAnimation.GetComponent<UiRect>()!;
        var canvas = hint.Canvas!;
        var area = hint.GetCanvasBounds(canvas);
        // The character from its feet to its head.
        foreach (float up in new[] { 0f, 1f, 2f })
        {
            // A point with no canvas position makes Value throw, so the test fails instead of
            // skipping it.
            var p = canvas.WorldToCanvasPoint(bot.Player.Position + new Vector3(0f, up, 0f))!.Value;
            Assert.False(area.Contains(new Vector2(p.X, p.Y)), $"the hint {area} covers the character at {p}");
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        int signs = 0;
        foreach (var panel in bot.World.FindComponents<WorldPanel>())
        {
            var label = panel.Node.GetComponentInChildren<UiLabel>();
            if (label == null || label.PlainText.Trim().Length == 0) continue;
            label.Rect.GetWorldCorners(corners);
            var a = canvas.WorldToCanvasPoint(corners[0])!.Value;
            var b = canvas.WorldToCanvasPoint(corners[2])!.Value;
            // Corners 0 and 2 are opposite, and either may be the lower or left one. Points (300,
            // 500) and (200, 540) give a rectangle at (200, 500) sized 100 by 40.
            var sign = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            if (sign.X > canvas.Size.X || sign.X + sign.Width < 0f || sign.Y > canvas.Size.Y || sign.Y + sign.Height < 0f) continue;
            signs++;
            // The comparisons are strict, so rectangles that only share an edge do not overlap.
            bool overlaps = sign.X < area.X + area.Width && area.X < sign.X + sign.Width && sign.Y < area.Y + area.Height && area.Y < sign.Y + sign.Height;
            Assert.False(overlaps, $"the hint {area} covers the sign \"{label.PlainText}\" at {sign}");
        }
        // Blank and off-screen signs were skipped uncounted, so this stops the test from passing
        // with no sign compared.
        Assert.True(signs > 0);
    }
}
