/*
 * Builds the intro scene as an iterator that hands control back between stages, so a caller can
 * spread the work out or run it straight through. The shared core comes first because the later
 * builders read its world, registry, data or managers node. The mine, ship and player then return
 * the objects that the markers are wired to, and the departure wiring comes last because it takes
 * both ship and markers. Layout is held in fixed coordinates, some of which have to agree with
 * each other.
 */
using System.Numerics;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// "Level_00", the intro: one small island with a single layer of a dozen blocks of every kind
/// (a gold chest among them), the hand hint, the arrows, and the small ship paid in three
/// resources whose completion sails the player into the game scene.
/// </summary>
public static class IntroScene
{
    public static readonly Vector3 PlayerStart = new(0.5f, Scenery.Top, -5.2f);
    public static readonly Vector3 MineCentre = new(-2.4f, Scenery.Top, 0.4f);
    /// <summary>
    /// Shares its x of 2.6 with the ship site, path and pier, which run in one line along z. Path
    /// and pier repeat that number as literals, so moving the ship or its site means moving them
    /// too.
    /// </summary>
    public static readonly Vector3 ShipPosition = new(2.6f, 0f, 13.2f);
    public static readonly Vector3 ShipSite = new(2.6f, Scenery.Top, 5.6f);

    /// <summary>What the intro ship's four parts take (green, terracotta, sapphire, amethyst); their
    /// prices are in <see cref="IntroSitePrices"/>, which asks nothing of the fourth.</summary>
    public static readonly ResourcesType[] ShipResources =
    {
        ResourcesType.greenResource, ResourcesType.FirstBlockBottomResource,
        ResourcesType.SecondBlockBottomResource, ResourcesType.ThirdBlockBottomResource,
    };

    /// <summary>The dozen blocks of the intro's one layer, row by row.</summary>
    public static readonly CollectibleResourceType[] Blocks =
    {
        CollectibleResourceType.FirstBlock, CollectibleResourceType.SecondBlock, CollectibleResourceType.FirstBlock, CollectibleResourceType.ThirdBlock,
        CollectibleResourceType.SecondBlock, CollectibleResourceType.Gold, CollectibleResourceType.ThirdBlock, CollectibleResourceType.SecondBlock,
        CollectibleResourceType.FirstBlock, CollectibleResourceType.ThirdBlock, CollectibleResourceType.SecondBlock, CollectibleResourceType.FirstBlock,
    };

    public static void Build(World world)
    {
        // Steps is lazy: calling it alone builds nothing, so the empty loop is what runs every
        // stage to the end.
        foreach (var _ in Steps(world)) { }
    }

    /// <summary>The scene built a piece at a time (a loading card shows while it is built).</summary>
    public static System.Collections.IEnumerable Steps(World world)
    {
        // The "Intro" prefix makes the saved position keys, such as "Intro last x position"; a
        // scene using the same prefix would read and overwrite this one's place.
        var core = LevelCore.Build(world, PlayerStart, withLift: false, "Intro");
        yield return null;
        Scenery.Sea(world);
        var isle = Scenery.Island(world, "Intro Isle", Vector3.Zero, 8.5f, Scenery.Top, null, 17f);
        Decorate(world, isle);
        yield return null;

        var layers = BuildMine(core);
        yield return null;
        var ship = BuildShip(core);
        yield return null;
        var player = ScenePlayer.Build(core, PlayerStart);
        yield return null;
        // Runs only when the caller asks for a step after the last yield; stopping earlier leaves
        // the scene without arrows or departure wiring.
        var markers = BuildMarkers(core, ship, player.Root, layers);
        ShipWiring.Departure(core, ship, markers);
    }

    private static void Decorate(World world, Node isle)
    {
        float y = Scenery.Top;
        Scenery.Tree(world, isle, new(-6.4f, y, -2.5f), 1.15f);
        Scenery.Tree(world, isle, new(-5.6f, y, -4.8f), 0.85f);
        Scenery.RoundTree(world, isle, new(-3.4f, y, 5.6f), 1f);
        Scenery.Tree(world, isle, new(-1.2f, y, 7f), 0.9f);
        Scenery.Tree(world, isle, new(6.2f, y, -3.6f), 1.05f);
        Scenery.RoundTree(world, isle, new(6.6f, y, 2.4f), 0.85f);
        Scenery.Rock(world, isle, new(3.6f, y, -6.8f), 0.9f, 40f);
        Scenery.Rock(world, isle, new(-7.2f, y, 1.8f), 0.8f, 120f);
        Scenery.Bush(world, isle, new(5.2f, y, 5.2f), 0.9f);
        Scenery.Bush(world, isle, new(-3.9f, y, -6.8f), 0.8f);
        Scenery.Flowers(world, isle, new(4.4f, y, -1f), 10, 1.4f, 3);
        Scenery.Flowers(world, isle, new(-5f, y, 3f), 8, 1.2f, 5);
        // Centred at z 5.8 and 4.6 long, it reaches from 3.5 to 8.1 and so overlaps the start of
        // the pier at 7.4.
        Box(world, "Path", Palette.Path, new(2.6f, y + 0.01f, 5.8f), new(1.8f, 0.04f, 4.6f), isle);
    }

    private static LayerManager BuildMine(LevelCore core)
    {
        var world = core.World;
        var r = core.Registry;
        var mine = Group(world, "Mine", null, MineCentre);
        var layers = mine.AddComponent<LayerManager>();
        r.layerManager = layers;
        // The level script was put in the registry by the core build, so this fails on null if the
        // mine is built first.
        r.selectedLevel.layerManager = layers;
        var layerNode = Group(world, "Layer 1", mine, Vector3.Zero);
        var layer = layerNode.AddComponent<Layer>();
        layer.blocksParent = Group(world, "Blocks", layerNode, Vector3.Zero);
        for (int i = 0; i < Blocks.Length; i++)
        {
            int col = i % 4, row = i / 4;
            // Centres four columns and three rows on the mine: block 5, the gold one, has col 1
            // and row 1, giving x -0.675 and z 0. A thirteenth block would start a row at z 2.7,
            // past the quarry floor's edge at 2.4.
            var at = new Vector3((col - 1.5f) * 1.35f, 0, (row - 1f) * 1.35f);
            // 37 leaves 1 when divided by 4, so the turn equals the column times 90 degrees: block
            // 5 gives 185 % 4 = 1, hence 90.
            BlockPrefab.Create(world, layer.blocksParent, Blocks[i], core.Data, at, (i * 37) % 4 * 90f);
        }
        // A quarry floor of sand under the blocks.
        Box(world, "Quarry", Palette.Sand, new(0, 0.015f, 0), new(6.4f, 0.03f, 4.8f), mine);
        return layers;
    }

    private static ShipParts BuildShip(LevelCore core)
    {
        var world = core.World;
        var (_, ship) = Sites.Ship(world, "Ship", ShipPosition, 0.8f, ShipSite, ShipResources, core.Data.IntroSites.ship, intro: true, messageStep: 25);
        // Bridges the gap between the site at z 5.6 and the ship at z 13.2.
        Scenery.Walkway(world, "Pier", new Vector3(2.6f, Scenery.Top, 7.4f), new Vector3(2.6f, Scenery.Top, 10.6f));
        return ship;
    }

    private static MarkerManager BuildMarkers(LevelCore core, ShipParts ship, Node player, LayerManager layers)
    {
        var world = core.World;
        var markers = core.Managers.AddComponent<MarkerManager>();
        markers.player = player;
        markers.shipTransform = ship.Volume.Node;
        markers.markerTransform = MarkerPrefab.GroundArrow(world, null, Scenery.Top);
        markers.shipUnlockArrow = MarkerPrefab.FloatingArrow(world, "Ship Arrow", ship.Volume.Node, new Vector3(0, 5.5f, 0));
        markers.blockOverArrow = MarkerPrefab.FloatingArrow(world, "Block Arrow", layers.Node, new Vector3(0, 5.5f, 0));
        // Starts hidden, while the ship arrow is left as the prefab made it.
        markers.blockOverArrow.SetActive(false);
        return markers;
    }
}
