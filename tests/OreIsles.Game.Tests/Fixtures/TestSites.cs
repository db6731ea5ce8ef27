using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>
/// The game's own site builders (<see cref="Sites"/>) with the surroundings a test does not care
/// about: an area's content and barriers, a bridge's span and gates, the ship's prices as pairs,
/// a machine's screen and level table.
/// </summary>
public static class TestSites
{
    /// <summary>An area whose content lies beyond two barriers 1.8 units in front of the site.</summary>
    public static UnlockableArea Area(World world, string keyName, int cost, ResourcesType type, Vector3 at)
    {
        var content = SceneKit.Group(world, "Area Content " + keyName, null, at + new Vector3(0, 0, 4.5f));
        SceneKit.Box(world, "Ground", Palette.Grass, Vector3.Zero, new Vector3(6f, 0.3f, 6f), content);
        var gate = at + new Vector3(0, 0, 1.8f);
        var b1 = Sites.Barrier(world, "Barrier 1", gate + new Vector3(-3f, 0, 0), gate);
        var b2 = Sites.Barrier(world, "Barrier 2", gate, gate + new Vector3(3f, 0, 0));
        return Sites.Area(world, keyName, type, cost, at, content, b1, b2);
    }

    /// <summary>A bridge of <paramref name="length"/> from just beyond the site, a gate at each end.</summary>
    public static BridgeBuildSystem Bridge(World world, string keyName, int cost, ResourcesType type, Vector3 at, float length = 6f)
    {
        var from = at + new Vector3(0, 0, 1.5f);
        var to = from + new Vector3(0, 0, length);
        var b1 = Sites.Barrier(world, "Barrier 1", from + new Vector3(-1.2f, 0, 0.1f), from + new Vector3(1.2f, 0, 0.1f));
        var b2 = Sites.Barrier(world, "Barrier 2", to + new Vector3(-1.2f, 0, 0.1f), to + new Vector3(1.2f, 0, 0.1f));
        return Sites.Bridge(world, keyName, type, cost, at, from, to, b1, b2);
    }

    /// <summary>A machine whose upgrade view sits on the scene's screen canvas.</summary>
    public static MachineScript Machine(BuildingScene s, ResourcesType produces, ResourcesType paidWith, int cost, MachineUpgradeData levels,
        Vector3 at) => Sites.Machine(s.World, s.Canvas, levels, produces, paidWith, cost, at);

    /// <summary>The game's ship at <paramref name="at"/>, its site beside it, paid in four (resource, price) parts.</summary>
    public static ShipBuildSystem Ship(World world, string keyName, Vector3 at, (ResourcesType Type, int Cost) part1,
        (ResourcesType Type, int Cost) part2, (ResourcesType Type, int Cost) part3, (ResourcesType Type, int Cost) part4)
    {
        var resources = new[] { part1.Type, part2.Type, part3.Type, part4.Type };
        var costs = new[] { part1.Cost, part2.Cost, part3.Cost, part4.Cost };
        return Sites.Ship(world, keyName, at + new Vector3(0, 0, 6f), 1f, at, resources, costs, intro: false, messageStep: 20).Site;
    }

    /// <summary>A machine level table from (production rate, upgrade cost) rows.</summary>
    public static MachineUpgradeData Levels(params (int Rate, int Cost)[] rows)
    {
        var data = new MachineUpgradeData();
        foreach (var (rate, price) in rows) data.allUpgradeLevelData.Add(new OreIsles.Game.Machines.LevelData { productionRate = rate, upgradeCost = price });
        return data;
    }
}
