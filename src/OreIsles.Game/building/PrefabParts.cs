/*
 * Turns sizes, colours and texts into finished scene nodes, so that site builders need not set up
 * components themselves. Shape makes the visible piece, Box gives a node its volume, and Barrier
 * joins the two with one size so that what is seen and what blocks agree. CostPanel stands apart
 * and builds world-space UI. Nothing is remembered between calls.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>Small low-poly pieces the site builders share: flat-coloured shapes, volumes and cost panels.</summary>
public static class PrefabParts
{
    public static readonly Color Wood = new(0.62f, 0.43f, 0.25f);
    public static readonly Color Stone = new(0.55f, 0.56f, 0.6f);
    public static readonly Color Grass = new(0.42f, 0.7f, 0.35f);
    public static readonly Color BarrierRed = new(0.85f, 0.3f, 0.25f);
    public static readonly Color Marking = new(1f, 0.85f, 0.3f);
    public static readonly Color Metal = new(0.4f, 0.45f, 0.52f);

    public static Node Shape(World world, Node? parent, string name, Shape shape, Vector3 size, Color color, Vector3 localPosition)
    {
        var node = world.CreateNode(name, parent);
        node.LocalPosition = localPosition;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.size = size;
        // Each piece gets a material of its own, so recolouring one later leaves the others alone.
        renderer.material = new Material(name, color);
        return node;
    }

    public static BoxVolume Box(Node node, Vector3 size, bool trigger)
    {
        var box = node.AddComponent<BoxVolume>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A solid barrier that bars the way while a site is locked.</summary>
    public static Node Barrier(World world, Node parent, string name, Vector3 localPosition, Vector3 size)
    {
        // The enum needs its longer name here, because in an expression a bare Shape means the
        // method above.
        var node = Shape(world, parent, name, Platform.Rendering.Shape.Box, size, BarrierRed, localPosition);
        Box(node, size, trigger: false);
        return node;
    }

    /// <summary>A panel floating over a site with one label for its price.</summary>
    public static (Node Panel, UI.UiLabel Label) CostPanel(World world, Node parent, string text, Vector3 localPosition)
    {
        var panel = UI.UiBuild.WorldPanel(parent, "Cost Panel", new Vector2(240f, 120f));
        panel.Node.LocalPosition = localPosition;
        UI.UiBuild.Image(panel.Node, "Back", null, UI.Anchors.Center, Vector2.Zero, new Vector2(240f, 120f), new Color(0f, 0f, 0f, 0.55f));
        // Both are centred, and the label is 20 units smaller each way than the backing, which
        // leaves a 10-unit margin on every side.
        var label = UI.UiBuild.Label(panel.Node, "Cost", text, 64f, UI.Anchors.Center, Vector2.Zero, new Vector2(220f, 100f));
        return (panel.Node, label);
    }
}
