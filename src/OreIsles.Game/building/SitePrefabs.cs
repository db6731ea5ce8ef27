using System.Numerics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Builders for the investment sites a scene places: each makes the site node with its trigger
/// volume, its cost panel, its content and, where it has them, its barriers, all low-poly shapes
/// in flat colours. The caller sets anything else before the scene starts.
/// </summary>
public static class SitePrefabs
{
    private static readonly Vector3 SiteVolume = new(3f, 2f, 3f);

    /// <summary>What every site stands on: its node with the walk-in volume, the site component
    /// with its price, and the cost panel over it.</summary>
    private static (Node Node, T Site, Node CostPanel) Site<T>(World world, Node? parent, string name, int cost, ResourcesType type,
        Vector3 position) where T : InvestmentSite, new()
    {
        var node = world.CreateNode(name, parent);
        node.LocalPosition = position;
        PrefabParts.Box(node, SiteVolume, trigger: true);
        var site = node.AddComponent<T>();
        site.cost = cost;
        site.resourceTypeToUnlock = type;
        (var panel, site.costText) = PrefabParts.CostPanel(world, node, cost.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0f, 2.5f, 0f));
        return (node, site, panel);
    }

    /// <summary>A locked area: a grassy patch behind two barriers.</summary>
    public static UnlockableArea Area(World world, Node? parent, string keyName, int cost, ResourcesType type, Vector3 position)
    {
        var (node, area, panel) = Site<UnlockableArea>(world, parent, "Area " + keyName, cost, type, position);
        area.keyName = keyName;
        area.costPanel = panel;
        area.areaObject = PrefabParts.Shape(world, node, "Area Content", Shape.Box, new Vector3(6f, 0.3f, 6f), PrefabParts.Grass, new Vector3(0f, 0f, 4.5f));
        area.inOutCollider1 = PrefabParts.Barrier(world, node, "Barrier 1", new Vector3(-1.5f, 1f, 1.8f), new Vector3(3f, 2f, 0.3f));
        area.inOutCollider2 = PrefabParts.Barrier(world, node, "Barrier 2", new Vector3(1.5f, 1f, 1.8f), new Vector3(3f, 2f, 0.3f));
        return area;
    }

    /// <summary>A bridge of planks between two barriers.</summary>
    public static BridgeBuildSystem Bridge(World world, Node? parent, string keyName, int cost, ResourcesType type, Vector3 position, float length = 6f)
    {
        var (node, bridge, panel) = Site<BridgeBuildSystem>(world, parent, "Bridge " + keyName, cost, type, position);
        bridge.keyName = keyName;
        bridge.costPanel = panel;
        var deck = PrefabParts.Shape(world, node, "Bridge Deck", Shape.Box, new Vector3(2f, 0.2f, length), PrefabParts.Wood, new Vector3(0f, 0f, length / 2f + 1.5f));
        PrefabParts.Box(deck, new Vector3(2f, 0.2f, length), trigger: false);
        bridge.bridgeObject = deck;
        bridge.inOutCollider1 = PrefabParts.Barrier(world, node, "Barrier 1", new Vector3(0f, 1f, 1.6f), new Vector3(2.4f, 2f, 0.3f));
        bridge.inOutCollider2 = PrefabParts.Barrier(world, node, "Barrier 2", new Vector3(0f, 1f, length + 1.6f), new Vector3(2.4f, 2f, 0.3f));
        return bridge;
    }

    /// <summary>A tool shop: a hut with its inner "tool shop" volume and its own upgrade view
    /// under <paramref name="viewParent"/> (a screen canvas).</summary>
    public static ToolShopUnlockSystem ToolShop(World world, Node? parent, Node viewParent, string keyName, int cost, ResourcesType type, Vector3 position)
    {
        var (node, shop, panel) = Site<ToolShopUnlockSystem>(world, parent, "Tool Shop " + keyName, cost, type, position);
        shop.keyName = keyName;
        shop.costPanel = panel;
        var hut = PrefabParts.Shape(world, node, "Shop Building", Shape.Box, new Vector3(3f, 2.2f, 3f), PrefabParts.Wood, new Vector3(0f, 1.1f, 4f));
        PrefabParts.Shape(world, hut, "Roof", Shape.Cone, new Vector3(3.6f, 1.2f, 3.6f), PrefabParts.BarrierRed, new Vector3(0f, 1.7f, 0f));
        var inner = world.CreateNode("Shop Volume", hut);
        inner.Tag = "tool shop";
        PrefabParts.Box(inner, new Vector3(2.5f, 2f, 2.5f), trigger: true);
        shop.areaObject = hut;
        shop.updateUiInfoHolder = UpgradeView(world, viewParent, "Axe Upgrade " + keyName);
        return shop;
    }

    /// <summary>One tool shop's axe upgrade view: a panel with the price and an upgrade button.</summary>
    public static UpdateUiInfoHolder UpgradeView(World world, Node viewParent, string name)
    {
        var view = UI.UiBuild.View(viewParent, name, visible: false, UI.ViewAnimation.FadeAndScale);
        var holder = view.Node.AddComponent<UpdateUiInfoHolder>();
        holder.upgradeView = view;
        UI.UiBuild.Image(view.Node, "Back", null, UI.Anchors.Bottom, new Vector2(0f, 320f), new Vector2(720f, 360f), new OreIsles.Platform.Color(0.1f, 0.12f, 0.18f, 0.9f));
        UI.UiBuild.Label(view.Node, "Title", "<b>Axe</b>", 56f, UI.Anchors.Bottom, new Vector2(0f, 440f), new Vector2(600f, 80f));
        holder.costText = UI.UiBuild.Label(view.Node, "Price", "", 48f, UI.Anchors.Bottom, new Vector2(0f, 360f), new Vector2(600f, 70f));
        holder.upgradeButton = UI.UiBuild.Button(view.Node, "Upgrade", null, UI.Anchors.Bottom, new Vector2(0f, 250f), new Vector2(360f, 110f), new OreIsles.Platform.Color(0.3f, 0.75f, 0.35f));
        UI.UiBuild.Label(holder.upgradeButton.Node, "Caption", "Upgrade", 44f, UI.Anchors.Center, Vector2.Zero, new Vector2(340f, 100f));
        return holder;
    }
}
