using System.Numerics;
using OreIsles.Platform.Scene;
using K = OreIsles.Game.CollectibleResourceType;
using R = OreIsles.Game.ResourcesType;

namespace OreIsles.Game;

/// <summary>
/// A small islet off the north shore of the second location, reached by a second bridge paid in
/// gold from there: a brute guards four chests and a ring of ore. The bridge's site belongs to
/// the second location; the islet's riches are a group of their own that appears with it.
/// </summary>
public static class TreasureIslet
{
    public const string BridgeKey = "TreasureBridge";
    public const float Radius = 4.6f;
    public static Vector3 Centre => GameScene.SecondIsle + new Vector3(0f, 0f, 17.5f);
    /// <summary>Where the bridge's site stands, on the second location's north shore.</summary>
    public static Vector3 SitePosition => GameScene.SecondIsle + new Vector3(2.4f, Scenery.Top, 6.9f);

    /// <summary>Builds the islet; returns its bridge and the group of its riches.</summary>
    public static (BridgeBuildSystem Bridge, Node Treasure) Build(LevelCore core, Node location)
    {
        var world = core.World;
        float y = Scenery.Top;
        var c = Centre;
        var isle = Scenery.Island(world, "Treasure Islet", c, Radius, y, null, 180f);
        Scenery.Tree(world, isle, new(-2.8f, y, 1.8f), 0.9f);
        Scenery.RoundTree(world, isle, new(2.6f, y, 2.4f), 0.8f);

        // The islet's riches stand apart from the second location's own, and appear with it.
        var content = SceneKit.Group(world, "Treasure", null, Vector3.Zero);
        content.SetActive(false);
        location.AddComponent<AppearsWith>().target = content;
        K[] chests = { K.Gold, K.ThirdBlockMultiplier, K.Gold, K.FirstBlockMultiplier };
        for (int i = 0; i < chests.Length; i++)
            BlockPrefab.Create(world, content, chests[i], core.Data, c + new Vector3(-1.5f + (i % 2) * 3f, y, 0.2f + (i / 2) * 1.6f), 180f);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + i * 90f) * MathF.PI / 180f;
            BlockPrefab.Create(world, content, i % 2 == 0 ? K.ThirdBlock : K.SecondBlock, core.Data, c + new Vector3(MathF.Sin(a) * 2.9f, y, MathF.Cos(a) * 2.9f - 0.4f), i * 90f);
        }
        EnemyPrefab.Build(world, c + new Vector3(0f, y, -1.6f), content);

        // The bridge from the second location's north shore to the islet's south shore.
        var shore = GameScene.SecondIsle.Z + 9.5f - 0.6f;
        var from = new Vector3(c.X, y, shore);
        var to = new Vector3(c.X, y, c.Z - Radius + 0.4f);
        var near = Sites.Barrier(world, "Treasure Gate Near", new Vector3(c.X - 1.3f, y, from.Z - 0.2f), new Vector3(c.X + 1.3f, y, from.Z - 0.2f));
        var far = Sites.Barrier(world, "Treasure Gate Far", new Vector3(c.X - 1.3f, y, to.Z + 0.2f), new Vector3(c.X + 1.3f, y, to.Z + 0.2f));
        var bridge = Sites.Bridge(world, BridgeKey, R.Gold, core.Data.GameSites.treasureBridge, SitePosition, from, to, near, far);
        foreach (var n in new[] { near, far, bridge.bridgeObject!, bridge.Node }) n.SetParent(location, keepWorldPlacement: true);
        return (bridge, content);
    }
}

/// <summary>Switches another node on the first time this node is switched on.</summary>
public sealed class AppearsWith : Component
{
    public Node target = null!;

    protected override void OnEnable()
    {
        if (!target.ActiveSelf) target.SetActive(true);
    }
}
