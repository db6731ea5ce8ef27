/*
 * Assembles a machine from nodes and wires its components by setting their public fields. The
 * three components share one node because they find each other with GetComponent. Their Start
 * methods read the fields set here, so the build must be complete before they run. After that
 * MachineScript handles paying and opening, MachineProductionManager fills the pile, and
 * MachineUpgradeManager sells levels.
 */
using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Builds a machine: the node with its investing zone and three components, a hidden low-poly
/// model, a cost panel, the floor marking with its collect zone (tagged "machine trigger") and a
/// small upgrade view over it (a world panel with the price and an upgrade button).
/// </summary>
public static class MachinePrefabs
{
    public const string CollectZoneTag = "machine trigger";

    public static MachineScript Machine(World world, Node? parent, ResourcesType produces, ResourcesType paidWith, int cost,
        MachineUpgradeData levels, Vector3 position)
    {
        var node = world.CreateNode("Machine " + produces, parent);
        node.LocalPosition = position;
        PrefabParts.Box(node, new Vector3(3f, 2f, 3f), trigger: true);
        var machine = node.AddComponent<MachineScript>();
        var production = node.AddComponent<MachineProductionManager>();
        var upgrade = node.AddComponent<MachineUpgradeManager>();
        // Needed before Start: MachineScript copies this kind from its sibling and picks its store
        // keys by it, not by paidWith.
        production._machineProductionType = produces;
        machine.resourceTypeToUnlock = paidWith;
        machine.cost = cost;

        var model = PrefabParts.Shape(world, node, "Machine Model", Shape.Box, new Vector3(2f, 1.6f, 2f), PrefabParts.Metal, new Vector3(0f, 0.8f, 0f));
        PrefabParts.Shape(world, model, "Chimney", Shape.Cylinder, new Vector3(0.4f, 1.2f, 0.4f), PrefabParts.Stone, new Vector3(0.5f, 1.2f, 0.5f));
        // MachineScript grows the model in once the machine is open, back to the scale it had at
        // Start.
        model.SetActive(false);
        machine.machineObject = model;

        (machine.unlockCostUi, machine.costText) = PrefabParts.CostPanel(world, node, cost.ToString(CultureInfo.InvariantCulture), new Vector3(0f, 2.5f, 0f));

        var circle = PrefabParts.Shape(world, node, "Collect Marking", Shape.Cylinder, new Vector3(2f, 0.05f, 2f), PrefabParts.Marking, new Vector3(0f, 0.02f, -2.5f));
        // A child of the marking, which MachineScript hides while the machine is locked, so the
        // zone and the upgrade view go with it.
        var zone = world.CreateNode("Collect Zone", circle);
        zone.Tag = CollectZoneTag;
        PrefabParts.Box(zone, new Vector3(2f, 2f, 2f), trigger: true);
        machine.circleAreaUi = circle;

        var view = UI.UiBuild.WorldPanel(circle, "Upgrade View", new Vector2(260f, 160f));
        view.Node.LocalPosition = new Vector3(0f, 2.2f, 0f);
        upgrade._upgradeCostText = UI.UiBuild.Label(view.Node, "Price", "", 48f, UI.Anchors.Top, new Vector2(0f, -30f), new Vector2(240f, 60f));
        // No click action is bound here; MachineUpgradeManager attaches its own in OnEnable or
        // Start.
        upgrade._upgradeButton = UI.UiBuild.Button(view.Node, "Upgrade", null, UI.Anchors.Bottom, new Vector2(0f, 40f), new Vector2(220f, 70f),
            new OreIsles.Platform.Color(0.3f, 0.75f, 0.35f));
        view.Node.SetActive(false);
        upgrade._upgradeView = view.Node;
        upgrade.machineUpgradeData = levels;
        return machine;
    }

    /// <summary>A level table from (production rate, upgrade cost) rows.</summary>
    public static MachineUpgradeData Table(params (int Rate, int Cost)[] rows)
    {
        var data = new MachineUpgradeData();
        // Row order is level order, and a row's cost buys that row's level: with (1, 0), (3, 50)
        // level 1 makes 1 per step, and 50 gold buys level 2, which makes 3. Without rows,
        // MachineUpgradeManager logs an error and leaves the rate alone.
        foreach (var (rate, price) in rows) data.allUpgradeLevelData.Add(new Machines.LevelData { productionRate = rate, upgradeCost = price });
        return data;
    }
}
