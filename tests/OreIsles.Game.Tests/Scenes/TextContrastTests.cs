using System.Numerics;
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Scenes;

/// <summary>
/// Every label of the real scenes reads against what is drawn behind it: its colour (and the
/// colours of its markup) against the cards and buttons under it in the scene's own UI tree, at
/// 4.5:1 or better, with buttons taken both usable and disabled. Where a card lets the picture
/// through, the worst of a black and a white picture behind it counts.
/// </summary>
public class TextContrastTests
{
    private const float Needed = 4.5f;

    [Theory]
    [InlineData("start")]
    [InlineData(Keys.IntroScene)]
    [InlineData(Keys.GameScene)]
    public void Every_label_reaches_4_5_to_1_against_its_card_or_button(string scene)
    {
        using var bot = new ScenarioBot(scene == "start" ? GameScenes.StartScene! : scene);
        bot.Step();
        if (scene != "start")
        {
            bot.Run(0.5f);
            // Texts the game writes while playing: a progress message and the ship's full readiness.
            bot.World.FindComponent<MessageManager>()!.ShowProgressMessage(40);
            var ledger = bot.Registry.scoreManager;
            foreach (var type in Enum.GetValues<ResourcesType>()) ledger.UpdateScoreInstant(type, 5000f);
            bot.Step();
        }

        var failures = new List<string>();
        foreach (var label in bot.World.FindComponents<UiLabel>(includeInactive: true))
        {
            // A label the game fills only in play (an enemy's "?") is checked in its own colour.
            var runs = label.PlainText.Trim().Length == 0 ? new[] { ("(text in play)", (Color?)null) } : label.Runs.Select(r => (label.TextOf(r).ToString(), r.Color)).ToArray();
            foreach (var (background, look) in Backgrounds(bot.World, label))
                foreach (var (text, colour) in runs)
                {
                    if (text.Trim().Length == 0) continue;
                    var ink = look == ButtonLook.Disabled ? UiButton.DisabledCaption : colour ?? label.Color;
                    float worst = MathF.Min(Ratio(ink, background, Color.Black), Ratio(ink, background, Color.White));
                    if (worst < Needed)
                        failures.Add($"{NodePath.Of(label.Node)} \"{text}\" {ink} on {Describe(background)}{(look == ButtonLook.Disabled ? " (disabled)" : "")}: {worst:0.00}:1");
                }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} texts below {Needed}:1\n" + string.Join("\n", failures.Distinct()));
    }

    /// <summary>The cards and buttons drawn under a label, nearest last, once per look of the buttons among them.</summary>
    private static IEnumerable<(List<Color> Layers, ButtonLook Look)> Backgrounds(World world, UiLabel label)
    {
        var root = RootOf(label.Node);
        var order = new List<UiGraphic>();
        CollectAll(root, order);
        var centre = Vector3.Transform(new Vector3(Centre(label.Rect.LocalRect), 0f), label.Node.WorldMatrix);
        var under = new List<UiImage>();
        foreach (var g in order)
        {
            if (g == label) break;
            if (g is not UiImage image || !IsCard(image) || !ShownWith(image.Node, label.Node)) continue;
            if (!Matrix4x4.Invert(image.Node.WorldMatrix, out var inv)) continue;
            var local = Vector3.Transform(centre, inv);
            if (image.Rect.LocalRect.Contains(new Vector2(local.X, local.Y))) under.Add(image);
        }
        bool hasButton = under.Any(i => i.GetComponent<UiButton>() is { } b && b.TargetGraphic == i);
        yield return (under.Select(i => FaceOf(i, ButtonLook.Normal)).ToList(), ButtonLook.Normal);
        if (hasButton) yield return (under.Select(i => FaceOf(i, ButtonLook.Disabled)).ToList(), ButtonLook.Disabled);
    }

    private static Color FaceOf(UiImage image, ButtonLook look)
    {
        var button = image.GetComponent<UiButton>();
        if (button == null || button.TargetGraphic != image) return image.Color;
        return look == ButtonLook.Disabled ? UiButton.DisabledFace.WithAlpha(image.Color.A) : image.Color;
    }

    /// <summary>Flat pictures that text sits on: panels, rounded cards, circles; icons are not backgrounds.</summary>
    private static bool IsCard(UiImage image) => image.Sprite is null or "panel" or "rect" or "circle";

    /// <summary>True when the image shows whenever the label shows: every node between the image and
    /// their common ancestor is switched on (a sibling view that is off does not count).</summary>
    private static bool ShownWith(Node image, Node label)
    {
        var labelChain = new HashSet<Node>();
        for (var n = label; n != null; n = n.Parent) labelChain.Add(n);
        for (var n = image; n != null && !labelChain.Contains(n); n = n.Parent)
            if (!n.ActiveSelf) return false;
        return true;
    }

    private static Node RootOf(Node node)
    {
        var n = node;
        while (n.Parent != null && n.GetComponent<UiCanvas>() == null && n.GetComponent<WorldPanel>() == null) n = n.Parent;
        return n;
    }

    private static void CollectAll(Node node, List<UiGraphic> results)
    {
        foreach (var c in node.Components)
            if (c is UiGraphic g) results.Add(g);
        for (int i = 0; i < node.ChildCount; i++) CollectAll(node.GetChild(i), results);
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private static string Describe(List<Color> layers) => layers.Count == 0 ? "nothing (the picture)" : string.Join(" + ", layers);

    /// <summary>The contrast of text over the layers composited on a backdrop.</summary>
    private static float Ratio(Color ink, List<Color> layers, Color backdrop)
    {
        var back = backdrop;
        foreach (var l in layers) back = Over(l, back);
        var text = Over(ink, back);
        float a = Luminance(text), b = Luminance(back);
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A), 1f);

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
