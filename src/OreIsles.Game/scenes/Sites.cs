using System.Globalization;
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// The builders of every kind of site, with its look: locked areas, bridges, tool shops,
/// machines, the ship and the exchange shop, each wired to its component. The scenes and the
/// tests build their sites here.
/// </summary>
public static class Sites
{
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A locked area: its site, the content that grows in, and the two barriers.</summary>
    public static UnlockableArea Area(World world, string keyName, ResourcesType type, int cost, Vector3 site, Node content,
        Node barrier1, Node barrier2)
    {
        var area = Barred<UnlockableArea>(world, "Area ", keyName, type, cost, site, barrier1, barrier2);
        area.areaObject = content;
        return area;
    }

    /// <summary>A bridge: a site at its near end and a plank walkway that appears when paid.</summary>
    public static BridgeBuildSystem Bridge(World world, string keyName, ResourcesType type, int cost, Vector3 site, Vector3 from, Vector3 to,
        Node barrier1, Node barrier2)
    {
        var bridge = Barred<BridgeBuildSystem>(world, "Bridge ", keyName, type, cost, site, barrier1, barrier2);
        bridge.bridgeObject = Scenery.Walkway(world, "Bridge Walkway " + keyName, from, to);
        return bridge;
    }

    // A site behind two barriers, its content still to set.
    private static T Barred<T>(World world, string kind, string keyName, ResourcesType type, int cost, Vector3 site, Node barrier1, Node barrier2)
        where T : BarrierSite, new()
    {
        var parts = SitePrefab.Create(world, kind + keyName, null, site, type, cost);
        var barred = parts.Root.AddComponent<T>();
        barred.keyName = keyName;
        Price(barred, parts, type, cost);
        barred.costPanel = parts.CostPanel;
        barred.inOutCollider1 = barrier1;
        barred.inOutCollider2 = barrier2;
        return barred;
    }

    /// <summary>The tool shop: a hut with an anvil, its inner "tool shop" volume and its upgrade view.</summary>
    public static ToolShopUnlockSystem ToolShop(World world, Node screen, string keyName, ResourcesType type, int cost, Vector3 site, float yaw = 0f)
    {
        var parts = SitePrefab.Create(world, "Tool Shop " + keyName, null, site, type, cost, 3f, 3.6f);
        var shop = parts.Root.AddComponent<ToolShopUnlockSystem>();
        shop.keyName = keyName;
        Price(shop, parts, type, cost);
        shop.costPanel = parts.CostPanel;

        var hut = Group(world, "Shop", parts.Root, Vector3.Zero, yaw);
        var body = Group(world, "Hut", hut, new Vector3(0, 0, 2.6f));
        Box(world, "Walls", Palette.Wall, new(0, 1.1f, 0), new(3f, 2.2f, 2.4f), body);
        Cone(world, "Roof", Palette.Roof, new(0, 2.8f, 0), new(4.2f, 1.3f, 3.6f), body).Yaw(45);
        Box(world, "Door", Palette.WoodDark, new(0, 0.75f, -1.21f), new(0.9f, 1.5f, 0.04f), body);
        Box(world, "Sign", Palette.Wood, new(0, 2.45f, -1.3f), new(1.6f, 0.5f, 0.08f), body);
        Box(world, "Sign Axe", Palette.AxeHead, new(0, 2.45f, -1.36f), new(0.5f, 0.3f, 0.04f), body);
        Box(world, "Anvil", Palette.MetalDark, new(1.1f, 0.35f, -1.9f), new(0.8f, 0.5f, 0.45f), body);
        Box(world, "Anvil Top", Palette.Metal, new(1.1f, 0.66f, -1.9f), new(1f, 0.14f, 0.5f), body);
        Solid(world, "Hut Walls", new(0, 1.1f, 0), new(3f, 2.2f, 2.4f), body);
        var inner = Group(world, "Shop Counter", hut, new Vector3(0, 0, 0.6f));
        inner.Tag = "tool shop";
        var counter = inner.AddComponent<BoxVolume>();
        counter.IsTrigger = true;
        counter.Size = new Vector3(2.4f, 2f, 1.6f);
        counter.Center = new Vector3(0, 1f, 0);
        shop.areaObject = hut;
        shop.updateUiInfoHolder = Views.AxeUpgrade(screen);
        return shop;
    }

    /// <summary>A machine: the site that buys it, its workshop model, the collect pad in front
    /// (tagged "machine trigger") and its upgrade view under <paramref name="screen"/>.</summary>
    public static MachineScript Machine(World world, Node screen, MachineUpgradeData levels, ResourcesType produces, ResourcesType paidWith,
        int cost, Vector3 site, float yaw = 0f)
    {
        var parts = SitePrefab.Create(world, "Machine " + produces, null, site, paidWith, cost, 3.2f, 3.4f);
        parts.Root.LocalRotation = Angles.FromEuler(0, yaw, 0);
        var root = parts.Root;
        var machine = root.AddComponent<MachineScript>();
        var production = root.AddComponent<MachineProductionManager>();
        var upgrade = root.AddComponent<MachineUpgradeManager>();
        production._machineProductionType = produces;
        Price(machine, parts, paidWith, cost);
        machine.unlockCostUi = parts.CostPanel;

        var model = Group(world, "Machine Model", root, Vector3.Zero);
        var product = ResourceKind.Of(produces).Material;
        Box(world, "Base", Palette.MetalDark, new(0, 0.25f, 0.3f), new(2.6f, 0.5f, 2f), model);
        Box(world, "Housing", Palette.Metal, new(-0.3f, 1.1f, 0.4f), new(1.6f, 1.3f, 1.5f), model);
        Box(world, "Stripe", product, new(-0.3f, 1.35f, -0.36f), new(1.62f, 0.22f, 0.02f), model);
        Cylinder(world, "Tank", product, new(0.85f, 1.1f, 0.5f), new(0.8f, 1.3f, 0.8f), model);
        Cylinder(world, "Tank Lid", Palette.MetalDark, new(0.85f, 1.8f, 0.5f), new(0.86f, 0.12f, 0.86f), model);
        Cylinder(world, "Chimney", Palette.MetalDark, new(-0.8f, 2.2f, 0.8f), new(0.35f, 1.2f, 0.35f), model);
        var gearHolder = Group(world, "Gear Holder", model, new Vector3(-1.12f, 1.1f, 0.4f)).Turn(0, 0, 90);
        var gear = Cylinder(world, "Gear", Palette.Gold, Vector3.Zero, new(0.7f, 0.08f, 0.7f), gearHolder).AddComponent<CircularRotationScript>();
        gear.targetedAxis = TargetedLocalAxis.Y;
        gear.duration = 2f;
        gear.animateOnAwake = true;
        Box(world, "Chute", Palette.Metal, new(-0.3f, 0.6f, -0.6f), new(0.8f, 0.3f, 0.6f), model).Turn(-25, 0, 0);
        Solid(world, "Machine Body", new(0, 1f, 0.4f), new(2.6f, 2f, 2f), model);
        model.SetActive(false);
        machine.machineObject = model;

        // The collect pad: a ring of the product's colour in front of the machine.
        var pad = Group(world, "Collect Pad", root, new Vector3(0, 0, -2.4f));
        // A little above the grass it lies on, so that the two never fight over the same pixels.
        Cylinder(world, "Ring", product, new(0, 0.04f, 0), new(2f, 0.04f, 2f), pad);
        // Above the highest grass patch, which may reach under the pad.
        Cylinder(world, "Inner", Palette.Path, new(0, 0.055f, 0), new(1.6f, 0.04f, 1.6f), pad);
        var zone = Group(world, "Collect Zone", pad, Vector3.Zero);
        zone.Tag = MachineScript.CollectZoneTag;
        var zoneBox = zone.AddComponent<BoxVolume>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = new Vector3(1.6f, 2f, 1.6f);
        zoneBox.Center = new Vector3(0, 1f, 0);
        pad.SetActive(false);
        machine.circleAreaUi = pad;

        // What waits to be collected, over the machine: the player sees the pile before walking up.
        var pileHolder = Group(world, "Pile Counter", root, new Vector3(0, 3.3f, 0.4f));
        var pilePanel = UiBuild.WorldPanel(pileHolder, "Panel", new Vector2(240, 100), 0.01f);
        UiBuild.Image(pilePanel.Node, "Card", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(240, 100), Hud.Card).RaycastTarget = false;
        var kind = ResourceKind.Of(produces);
        UiBuild.Image(pilePanel.Node, "Icon", kind.Picture, Anchors.Left, new Vector2(14, 0), new Vector2(72, 72), kind.IconTint).RaycastTarget = false;
        var pileText = UiBuild.Label(pilePanel.Node, "Amount", "+0", 60f, Anchors.Left, new Vector2(94, 0), new Vector2(140, 90), TextAlignment.Left);
        pileText.Color = Hud.Ink;
        pileText.Bold = true;
        var pile = root.AddComponent<MachinePileCounter>();
        pile.panel = pileHolder;
        pile.amountText = pileText;
        pileHolder.SetActive(false);

        // The buying volume sits over the machine's own footprint, behind the pad.
        parts.Volume.Center = new Vector3(0, 1f, 0.4f);

        var view = Views.MachineUpgrade(screen, produces);
        upgrade._upgradeView = view.Node;
        upgrade._upgradeCostText = view.Price;
        upgrade._levelText = view.Level;
        upgrade._effectText = view.Effect;
        upgrade._upgradeButton = view.Button;
        upgrade.machineUpgradeData = levels;
        return machine;
    }

    /// <summary>The ship: its model in four parts on the quay, its site with the four-price panel,
    /// wired to the ship component (see <see cref="ShipModel"/> and <see cref="ShipWiring"/>).</summary>
    public static (ShipBuildSystem Site, ShipParts Parts) Ship(World world, string keyName, Vector3 position, float scale, Vector3 sitePosition,
        ResourcesType[] resources, int[] costs, bool intro, int messageStep)
    {
        var parts = ShipModel.Create(world, null, position, scale, sitePosition, resources, costs);
        return (ShipWiring.Site(parts, keyName, resources, costs, intro, messageStep), parts);
    }

    /// <summary>The exchange stand: a market stall with an awning; standing in front opens its view.</summary>
    public static ExchangeShop Exchange(LevelCore core, Vector3 site, float yaw)
    {
        var world = core.World;
        var root = Group(world, "Exchange Shop", null, site, yaw);
        var volume = root.AddComponent<BoxVolume>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 2f, 2.6f);
        volume.Center = new Vector3(0, 1f, 0);
        // A little above the grass it lies on, so that the two never fight over the same pixels.
        Cylinder(world, "Floor Ring", Palette.Gold, new(0, 0.04f, 0), new(2.6f, 0.04f, 2.6f), root);
        // Above the highest grass patch, which may reach under the floor.
        Cylinder(world, "Floor", Palette.Path, new(0, 0.055f, 0), new(2.2f, 0.04f, 2.2f), root);
        var stall = Group(world, "Stall", root, new Vector3(0, 0, 2.3f));
        Box(world, "Counter", Palette.Wood, new(0, 0.55f, 0), new(3f, 1.1f, 1f), stall);
        Box(world, "Counter Top", Palette.Plank, new(0, 1.14f, 0), new(3.2f, 0.08f, 1.1f), stall);
        for (int i = -1; i <= 1; i += 2)
            Cylinder(world, "Pole", Palette.WoodDark, new(i * 1.5f, 1.5f, 0.4f), new(0.14f, 3f, 0.14f), stall);
        for (int i = 0; i < 5; i++)
            Box(world, "Awning", i % 2 == 0 ? Palette.Roof : Palette.White, new(-1.4f + i * 0.7f, 3f, 0.2f), new(0.7f, 0.1f, 1.6f), stall).Turn(-15, 0, 0);
        Cylinder(world, "Coin Stack", Palette.Gold, new(-0.8f, 1.3f, 0), new(0.4f, 0.25f, 0.4f), stall);
        Box(world, "Ore Crate", ResourceKind.Sapphire.Material, new(0.8f, 1.35f, 0), new(0.45f, 0.35f, 0.45f), stall);
        Solid(world, "Stall Body", new(0, 1f, 0), new(3.2f, 2f, 1.1f), stall);
        var label = Group(world, "Sign", root, new Vector3(0, 3.5f, 2.3f));
        var panel = UiBuild.WorldPanel(label, "Panel", new Vector2(320, 90), 0.0065f);
        UiBuild.Image(panel.Node, "Card", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(320, 90), Hud.Card).RaycastTarget = false;
        UiBuild.Label(panel.Node, "Text", "<b>Exchange</b>", 54f, Anchors.Center, Vector2.Zero, new Vector2(300, 80)).Color = Hud.Ink;

        var shop = root.AddComponent<ExchangeShop>();
        Views.Exchange(core.Hud.Root, shop);
        return shop;
    }

    /// <summary>A strip of barrier between two points, with the given name.</summary>
    public static Node Barrier(World world, string name, Vector3 from, Vector3 to) => SitePrefab.Barrier(world, name, null, from, to);

    /// <summary>Writes an amount into a label.</summary>
    public static void Set(UiLabel label, int amount) => label.Text = Text(amount);

    /// <summary>What every site shows and takes: its price in one resource, on its panel's label.</summary>
    private static void Price(InvestmentSite site, SiteParts parts, ResourcesType type, int cost)
    {
        site.cost = cost;
        site.resourceTypeToUnlock = type;
        site.costText = parts.CostText;
    }
}
