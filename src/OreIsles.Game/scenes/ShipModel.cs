using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>The pieces of a ship site a ship component and the departure are wired to.</summary>
public sealed class ShipParts
{
    /// <summary>A ship is built, and paid for, in four parts.</summary>
    public const int Count = 4;

    public Node Root = null!;
    public Node All = null!;
    public readonly List<Node>[] Parts = { new(), new(), new(), new() };
    public Node Ghost = null!;
    public Node Seat = null!;
    public Node Wheel = null!;
    public Node Smoke = null!;
    public Node Splash = null!;
    public BoxVolume Volume = null!;
    public Node AreaMarker = null!;
    public Node CostPanel = null!;
    public readonly UiLabel[] CostTexts = new UiLabel[Count];
    public readonly UiLabel[] InvestedTexts = new UiLabel[Count];
    public Node ProgressNode = null!;
    public UiImage ProgressBar = null!;
    public UiLabel ProgressValue = null!;
}

/// <summary>
/// A paddle steamer in four parts (hull, deck house, mast and sail, funnel and wheel), a faint
/// outline of the whole ship while it is unbuilt, its site on the quay and its cost panel.
/// The bow points along +Z, the way the ship sails off.
/// </summary>
public static class ShipModel
{
    /// <summary>A finished ship's look (title scene, decoration).</summary>
    public static Node Look(World world, Node? parent, Vector3 position, float yaw, float scale)
    {
        var parts = new ShipParts();
        var root = Group(world, "Ship Look", parent, position, yaw);
        root.LocalScale = new Vector3(scale);
        BuildParts(world, root, parts);
        return root;
    }

    public static ShipParts Create(World world, Node? parent, Vector3 position, float scale, Vector3 sitePosition,
        ResourcesType[] resources, int[] costs)
    {
        var parts = new ShipParts();
        var root = Group(world, "Ship", parent, position);
        parts.Root = root;
        var all = Group(world, "Ship Body", root, Vector3.Zero);
        all.LocalScale = new Vector3(scale);
        parts.All = all;
        BuildParts(world, all, parts);
        // The parts wait hidden: each appears once its resource is paid.
        foreach (var list in parts.Parts)
            foreach (var part in list) part.SetActive(false);

        // The outline shows where the ship will stand until its first part is built.
        parts.Ghost = Group(world, "Outline", all, Vector3.Zero);
        Box(world, "Hull Outline", Palette.Ghost, new(0, 0.9f, 0), new(3.2f, 1.4f, 7.6f), parts.Ghost);
        Box(world, "House Outline", Palette.Ghost, new(0, 2.3f, -1.2f), new(2.2f, 1.4f, 2.4f), parts.Ghost);
        Box(world, "Mast Outline", Palette.Ghost, new(0, 4.1f, 1.4f), new(0.3f, 4.2f, 0.3f), parts.Ghost);

        // The ship's panel lists four prices instead of the plain site panel.
        var site = SitePrefab.Create(world, "Ship Site", root, sitePosition - position, resources[0], costs[0], 3.4f, 3.2f, withPanel: false);
        parts.Volume = site.Volume;
        parts.AreaMarker = site.Marker;
        parts.CostPanel = ShipPanel(world, root, site.Root, resources, costs, parts);
        // It pops in only while the player stands at the ship.
        parts.CostPanel.SetActive(false);
        return parts;
    }

    private static void BuildParts(World world, Node all, ShipParts parts)
    {
        // First piece: the hull.
        var hull = Group(world, "Hull", all, Vector3.Zero);
        Box(world, "Keel", Palette.Hull, new(0, 0.7f, -0.4f), new(3f, 1.2f, 6f), hull);
        Box(world, "Bow", Palette.Hull, new(0, 0.75f, 2.9f), new(2.1f, 1.1f, 2.1f), hull).Yaw(45);
        Box(world, "Stripe", Palette.HullStripe, new(0, 1.2f, -0.4f), new(3.06f, 0.18f, 6.02f), hull);
        Box(world, "Deck", Palette.Plank, new(0, 1.35f, 0), new(2.8f, 0.1f, 6.6f), hull);
        parts.Parts[0].Add(hull);

        // Second piece: the deck house with its windows.
        var house = Group(world, "Deck House", all, Vector3.Zero);
        Box(world, "Cabin", Palette.Wall, new(0, 2.1f, -1.6f), new(2f, 1.4f, 2.2f), house);
        Box(world, "Cabin Roof", Palette.RoofBlue, new(0, 2.9f, -1.6f), new(2.3f, 0.2f, 2.5f), house);
        for (int i = 0; i < 2; i++)
            Box(world, "Window", ResourceKind.Sapphire.Material, new(1.01f, 2.2f, -2.1f + i * 1f), new(0.05f, 0.45f, 0.5f), house);
        for (int i = 0; i < 2; i++)
            Box(world, "Window", ResourceKind.Sapphire.Material, new(-1.01f, 2.2f, -2.1f + i * 1f), new(0.05f, 0.45f, 0.5f), house);
        parts.Parts[1].Add(house);

        // Third piece: mast and sail.
        var mast = Group(world, "Mast", all, Vector3.Zero);
        Cylinder(world, "Pole", Palette.WoodDark, new(0, 3.9f, 1.3f), new(0.18f, 5f, 0.18f), mast);
        Box(world, "Sail", Palette.Sail, new(0, 4.2f, 1.45f), new(2.4f, 2.6f, 0.08f), mast);
        Box(world, "Yard", Palette.WoodDark, new(0, 5.5f, 1.4f), new(2.7f, 0.1f, 0.1f), mast);
        Box(world, "Flag", Palette.Flag, new(0.3f, 6.5f, 1.3f), new(0.6f, 0.35f, 0.04f), mast);
        parts.Parts[2].Add(mast);

        // Fourth piece: funnel and paddle wheels.
        var engine = Group(world, "Engine", all, Vector3.Zero);
        Cylinder(world, "Funnel", Palette.Flag, new(0, 3.6f, -0.2f), new(0.55f, 1.4f, 0.55f), engine);
        Cylinder(world, "Funnel Top", Palette.Dark, new(0, 4.35f, -0.2f), new(0.62f, 0.15f, 0.62f), engine);
        var wheel = Group(world, "Paddle Wheel", engine, new Vector3(0, 1.1f, -2.9f));
        Cylinder(world, "Hub", Palette.WoodDark, Vector3.Zero, new(0.5f, 3.4f, 0.5f), wheel).Turn(0, 0, 90);
        for (int i = 0; i < 4; i++)
            Box(world, "Paddle", Palette.Wood, Vector3.Zero, new(3.2f, 0.14f, 1.6f), wheel).Turn(i * 45f, 0, 0);
        parts.Wheel = wheel;
        parts.Parts[3].Add(engine);

        parts.Seat = Group(world, "Seat", all, new Vector3(0, 1.4f, 0.6f));

        var smoke = Stream(world, all, "Smoke", new Vector3(0, 4.5f, -0.2f), 10f, new FloatRange(1.2f, 1.8f), new FloatRange(1.2f, 2f),
            new FloatRange(0.35f, 0.5f), 15f, new Color(0.92f, 0.92f, 0.95f, 0.9f), new Color(0.85f, 0.85f, 0.9f, 0f));
        smoke.endSize = new FloatRange(0.9f, 1.2f);
        smoke.gravity = -0.4f;
        parts.Smoke = smoke.Node;
        parts.Splash = Stream(world, all, "Splash", new Vector3(0, 0.2f, -3.4f), 24f, new FloatRange(0.5f, 0.8f), new FloatRange(2f, 3.5f),
            new FloatRange(0.15f, 0.25f), 35f, new Color(1f, 1f, 1f, 0.95f), new Color(0.8f, 0.95f, 1f, 0f)).Node;
    }

    // A steady stream of balls that runs while its node is shown; hidden until the ship sails.
    private static ParticleEffect Stream(World world, Node parent, string name, Vector3 at, float rate, FloatRange life, FloatRange speed,
        FloatRange size, float cone, Color start, Color end)
    {
        var effect = Group(world, name, parent, at).AddComponent<ParticleEffect>();
        effect.shape = ParticleShape.Sphere;
        effect.looping = true;
        effect.rate = rate;
        effect.burstCount = 0;
        effect.playOnEnable = true;
        effect.lifetime = life;
        effect.startSpeed = speed;
        effect.startSize = size;
        effect.coneAngle = cone;
        effect.startColor = start;
        effect.endColor = end;
        effect.MakeRoom();
        effect.Node.SetActive(false);
        return effect;
    }

    private static Node ShipPanel(World world, Node root, Node site, ResourcesType[] resources, int[] costs, ShipParts parts)
    {
        var holder = Group(world, "Ship Cost Panel", site, new Vector3(0, 3.4f, 0));
        // One row per part with a price; a part that costs nothing has no row (its labels stay, hidden).
        int rows = costs.Count(c => c > 0);
        float height = 40 + Math.Max(1, rows) * 95;
        var panel = UiBuild.WorldPanel(holder, "Panel", new Vector2(360, height), 0.01f);
        var card = UiBuild.Image(panel.Node, "Card", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(360, height), Hud.Card);
        card.RaycastTarget = false;
        int shown = 0;
        for (int i = 0; i < 4; i++)
        {
            float y = costs[i] > 0 ? (rows - 1) * 47.5f - shown * 95 : 0f;
            var row = UiBuild.Rect(panel.Node, "Row " + (i + 1), Anchors.Center, new Vector2(0, y), new Vector2(360, 95));
            var icon = UiBuild.Image(row.Node, "Icon", ResourceKind.Of(resources[i]).Picture, Anchors.Center, new Vector2(-125, 0), new Vector2(70, 70),
                ResourceKind.Of(resources[i]).IconTint);
            icon.RaycastTarget = false;
            parts.InvestedTexts[i] = UiBuild.Label(row.Node, "Invested", "0", 50f, Anchors.Center, new Vector2(-25, 0), new Vector2(120, 80),
                TextAlignment.Right);
            parts.InvestedTexts[i].Color = Hud.Ink;
            parts.InvestedTexts[i].Bold = true;
            parts.CostTexts[i] = UiBuild.Label(row.Node, "Cost", "/" + costs[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
                42f, Anchors.Center, new Vector2(110, 0), new Vector2(130, 80), TextAlignment.Left);
            parts.CostTexts[i].Color = Hud.Ink;
            if (costs[i] > 0) shown++;
            else row.Node.SetActive(false);
        }

        var progress = Group(world, "Progress", root, new Vector3(0, 8.6f, 0));
        parts.ProgressNode = progress;
        // The percentage on a night-blue card, the bar as a strip below it: the text never sits on the bar's orange.
        var bar = UiBuild.WorldPanel(progress, "Progress Panel", new Vector2(420, 120), 0.012f);
        var back = UiBuild.Image(bar.Node, "Back", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(420, 120), Hud.Night);
        back.RaycastTarget = false;
        var track = UiBuild.Image(bar.Node, "Track", Hud.RoundSprite, Anchors.Center, new Vector2(0, -36), new Vector2(380, 22), new Color(1f, 1f, 1f, 0.2f));
        track.RaycastTarget = false;
        parts.ProgressBar = UiBuild.Image(bar.Node, "Fill", Hud.RoundSprite, Anchors.Center, new Vector2(0, -36), new Vector2(380, 22), Hud.Accent);
        parts.ProgressBar.Fill = ImageFill.Horizontal;
        parts.ProgressBar.FillAmount = 0f;
        parts.ProgressBar.RaycastTarget = false;
        parts.ProgressValue = UiBuild.Label(bar.Node, "Percent", "0%", 50f, Anchors.Center, new Vector2(0, 14), new Vector2(400, 70));
        parts.ProgressValue.Bold = true;
        parts.ProgressValue.Color = Color.White;
        return holder;
    }
}
