using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>Builders for scene code: a canvas, rectangles, images, labels, buttons, views and world panels.</summary>
public static class UiBuild
{
    /// <summary>A screen canvas on a new root node at the origin.</summary>
    public static UiCanvas Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = world.CreateNode(name).AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A world panel of <paramref name="size"/> canvas units, <paramref name="unitsPerCanvasUnit"/> world units each.</summary>
    public static WorldPanel WorldPanel(Node parent, string name, Vector2 size, float unitsPerCanvasUnit = 0.01f)
    {
        var node = parent.CreateChild(name);
        node.LocalScale = new Vector3(unitsPerCanvasUnit);
        var panel = node.AddComponent<WorldPanel>();
        panel.Size = size;
        return panel;
    }

    /// <summary>A rectangle anchored at a point of its parent; the pivot is the anchor unless given.</summary>
    public static UiRect Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.CreateChild(name);
        return node.AddComponent<UiRect>().Place(anchor, position, size, pivot);
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static UiRect Fill(Node parent, string name, float inset = 0f) =>
        parent.CreateChild(name).AddComponent<UiRect>().Stretch(inset);

    public static UiImage Image(Node parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = rect.Node.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    private const int ShortText = 16;

    public static UiLabel Label(Node parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.Center)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var label = rect.Node.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // Room for a short text (a count, a price, an enemy's "?") from the build: a label built
        // empty and first written in play grows nothing.
        label.KeepRoom(ShortText);
        label.Text = text;
        return label;
    }

    /// <summary>A button with its picture; add a label under its node for a caption.</summary>
    public static UiButton Button(Node parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Image(parent, name, sprite, anchor, position, size, color);
        var button = image.Node.AddComponent<UiButton>();
        button.Target = image;
        return button;
    }

    /// <summary>A view filling its parent, visible or not from the start.</summary>
    public static UiView View(Node parent, string name, bool visible, ViewAnimation animation = ViewAnimation.Fade)
    {
        var rect = Fill(parent, name);
        rect.Node.AddComponent<UiGroup>();
        var view = rect.Node.AddComponent<UiView>();
        view.Animation = animation;
        if (!visible) rect.Node.SetActive(false);
        return view;
    }
}
