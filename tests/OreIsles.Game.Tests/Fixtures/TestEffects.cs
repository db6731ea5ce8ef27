/*
 * Builds a floating-text template under the caller's templates node, its label and icon on child
 * nodes wired to the component.
 */
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>Effect templates for tests.</summary>
public static class TestEffects
{
    public static MultiplyScoreText FloatingText(World world, Node templates)
    {
        var node = world.CreateNode("Floating Text", templates);
        var text = node.AddComponent<MultiplyScoreText>();
        text.scoreText = world.CreateNode("Text", node).AddComponent<UiLabel>();
        text.iconSprite = world.CreateNode("Icon", node).AddComponent<UiImage>();
        // Both start as "template", so a value the effect never replaced shows in an assertion.
        text.scoreText.Text = "template";
        text.iconSprite.Sprite = "template";
        return text;
    }
}
