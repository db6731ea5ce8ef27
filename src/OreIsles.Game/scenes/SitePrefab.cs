using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>The pieces of an investment site a component is wired to.</summary>
public sealed class SiteParts
{
    public Node Root = null!;
    public BoxVolume Volume = null!;
    public Node CostPanel = null!;
    public UiLabel CostText = null!;
    public Node Marker = null!;
}

/// <summary>
/// A place the player pays at: a white frame on the ground with corner posts, a floating coin
/// of the resource it takes, and a cost panel above that reads the price still to pay.
/// </summary>
public static class SitePrefab
{
    public static SiteParts Create(World world, string name, Node? parent, Vector3 position, ResourcesType resource, int cost,
        float size = 2.6f, float panelHeight = 2.6f, bool withPanel = true)
    {
        var parts = new SiteParts();
        var root = Group(world, name, parent, position);
        parts.Root = root;
        parts.Volume = root.AddComponent<BoxVolume>();
        parts.Volume.IsTrigger = true;
        parts.Volume.Size = new Vector3(size, 2f, size);
        parts.Volume.Center = new Vector3(0, 1f, 0);

        var marker = Group(world, "Site Marker", root, Vector3.Zero);
        parts.Marker = marker;
        Box(world, "Pad", Palette.SitePad, new(0, 0.02f, 0), new(size, 0.02f, size), marker);
        float h = size * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var along = i % 2 == 0 ? new Vector3(size, 0.06f, 0.14f) : new Vector3(0.14f, 0.06f, size);
            var at = i switch { 0 => new Vector3(0, 0.05f, -h), 1 => new Vector3(h, 0.05f, 0), 2 => new Vector3(0, 0.05f, h), _ => new Vector3(-h, 0.05f, 0) };
            Box(world, "Frame", Palette.SiteRing, at, along, marker);
        }

        if (withPanel) parts.CostPanel = CostPanel(world, root, resource, cost, panelHeight, out parts.CostText);
        return parts;
    }

    /// <summary>A card over the site with the resource's icon and the amount; a spinning coin of
    /// the resource floats under it so the site reads from afar.</summary>
    public static Node CostPanel(World world, Node parent, ResourcesType resource, int cost, float height, out UiLabel text)
    {
        var holder = Group(world, "Cost Panel", parent, new Vector3(0, height, 0));
        var coin = Cylinder(world, "Coin", ResourceKind.Of(resource).Material, new(0, -0.75f, 0), new(0.6f, 0.1f, 0.6f), holder).Turn(90, 0, 0);
        coin.AddComponent<Spinner>();
        var panel = UiBuild.WorldPanel(holder, "Panel", new Vector2(260, 110), 0.01f);
        var card = UiBuild.Image(panel.Node, "Card", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(260, 110), Hud.Card);
        card.RaycastTarget = false;
        // Left-anchored pieces are placed by their left edges.
        var icon = UiBuild.Image(panel.Node, "Icon", ResourceKind.Of(resource).Picture, Anchors.Left, new Vector2(18, 0), new Vector2(80, 80),
            ResourceKind.Of(resource).IconTint);
        icon.RaycastTarget = false;
        text = UiBuild.Label(panel.Node, "Cost", cost.ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, Anchors.Left,
            new Vector2(100, 0), new Vector2(150, 100));
        text.Bold = true;
        text.Color = Hud.Ink;
        return holder;
    }

    /// <summary>A barrier: fence posts with a glowing band, and the solid wall behind them.</summary>
    public static Node Barrier(World world, string name, Node? parent, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        var root = Group(world, name, parent, (from + to) * 0.5f, Angles.YawOf(along / length));
        int posts = Math.Max(2, (int)(length / 1.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length * 0.5f + i * length / (posts - 1);
            Cylinder(world, "Post", Palette.WoodDark, new(0, 0.5f, z), new(0.16f, 1f, 0.16f), root);
        }
        Box(world, "Band", Palette.Barrier, new(0, 0.7f, 0), new(0.06f, 0.5f, length), root);
        Box(world, "Rail", Palette.Wood, new(0, 0.95f, 0), new(0.1f, 0.08f, length), root);
        Solid(world, "Wall", new(0, 1f, 0), new(0.4f, 2f, length), root);
        return root;
    }
}
