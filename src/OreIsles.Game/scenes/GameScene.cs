// Level_01 is built by the level01 engineer in scenes/level01; the shared kit stays in scenes/.
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;
using K = OreIsles.Game.CollectibleResourceType;
using R = OreIsles.Game.ResourcesType;

namespace OreIsles.Game;

/// <summary>
/// "Level_01", the game. The home isle holds the tool shop, the exchange, the gold machine and
/// the site of a locked yard to the west; north of it the mine sinks six layers deep, richer the
/// deeper it goes, with the lift at its rim and the big ship moored on its east side. A bridge
/// leads east to the second location, where enemies guard chests, ore with bombs among it, a
/// power-up, the bulldozer and one more machine. A garden to the south opens for sapphire ore;
/// a second bridge leads from the second location to a treasure islet; a golden arrow always
/// shows the next goal.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// The height is already included here, while the three centres below have a y of 0 and their
    /// users add Scenery.Top themselves.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, Scenery.Top, -6.5f);
    public static readonly Vector3 MineCentre = new(0f, 0f, 18f);
    /// <summary>
    /// Built with a size of 6.5 against the home isle's 10, this isle meets it at x -10, where the
    /// fence and the isthmus stand. Those use fixed coordinates, so moving the centre means moving
    /// them too.
    /// </summary>
    public static readonly Vector3 WestIsle = new(-16.5f, 0f, -0.5f);
    /// <summary>
    /// The far end of the bridge, its gate and everything on the isle follow this centre along x.
    /// The bridge's z of 0.5 and its near end are fixed, so a change in z would leave the bridge
    /// behind.
    /// </summary>
    public static readonly Vector3 SecondIsle = new(27.5f, 0f, 1f);

    /// <summary>What the ship's four parts take; their prices are in <see cref="GameSitePrices"/>.</summary>
    public static readonly R[] ShipResources = { R.FirstBlockBottomResource, R.SecondBlockBottomResource, R.ThirdBlockBottomResource, R.Gold };

    /// <summary>The mine's layers, top first: more sapphire and amethyst, chests and multipliers lower down.</summary>
    public static readonly K[][] Layers =
    {
        new[] { K.FirstBlock, K.FirstBlock, K.SecondBlock, K.FirstBlock, K.FirstBlock, K.Gold, K.FirstBlock, K.SecondBlock,
                K.SecondBlock, K.FirstBlock, K.FirstBlock, K.FirstBlock, K.FirstBlock, K.SecondBlock, K.FirstBlock, K.Gold },
        new[] { K.SecondBlock, K.FirstBlock, K.SecondBlock, K.FirstBlock, K.FirstBlock, K.Gold, K.SecondBlock, K.SecondBlock,
                K.ThirdBlock, K.FirstBlock, K.FirstBlockMultiplier, K.SecondBlock, K.FirstBlock, K.SecondBlock, K.ThirdBlock, K.FirstBlock },
        new[] { K.SecondBlock, K.ThirdBlock, K.SecondBlock, K.FirstBlock, K.Gold, K.SecondBlock, K.ThirdBlock, K.SecondBlock,
                K.ThirdBlock, K.SecondBlockMultiplier, K.FirstBlock, K.SecondBlock, K.FirstBlock, K.ThirdBlock, K.Gold, K.SecondBlock },
        new[] { K.ThirdBlock, K.SecondBlock, K.ThirdBlock, K.Gold, K.SecondBlock, K.ThirdBlock, K.ThirdBlockMultiplier, K.SecondBlock,
                K.ThirdBlock, K.FirstBlock, K.SecondBlock, K.ThirdBlock, K.Gold, K.SecondBlock, K.ThirdBlock, K.FirstBlockMultiplier },
        new[] { K.ThirdBlock, K.Gold, K.ThirdBlock, K.SecondBlock, K.ThirdBlock, K.SecondBlockMultiplier, K.ThirdBlock, K.Gold,
                K.SecondBlock, K.ThirdBlock, K.ThirdBlock, K.SecondBlock, K.ThirdBlockMultiplier, K.ThirdBlock, K.Gold, K.ThirdBlock },
        new[] { K.Gold, K.ThirdBlock, K.ThirdBlockMultiplier, K.ThirdBlock, K.ThirdBlock, K.Gold, K.SecondBlockMultiplier, K.ThirdBlock,
                K.ThirdBlock, K.FirstBlockMultiplier, K.Gold, K.ThirdBlock, K.ThirdBlock, K.ThirdBlock, K.Gold, K.ThirdBlockMultiplier },
    };

    /// <summary>
    /// Steps does nothing until it is walked, so this loop runs it to its end and drops the pauses.
    /// Use it where no loading card needs frames in between.
    /// </summary>
    public static void Build(World world)
    {
        foreach (var _ in Steps(world)) { }
    }

    /// <summary>The scene built a piece at a time (a loading card shows while it is built).</summary>
    public static System.Collections.IEnumerable Steps(World world)
    {
        // Comes first because the later steps take the world, the HUD, the registry and the price
        // data from it.
        var core = LevelCore.Build(world, PlayerStart, withLift: true, "Game");
        yield return null;
        // The sea is told where the mine lies: the point midway between its south and north
        // limits, and its full outer width.
        Scenery.Sea(world, MineCentre + new Vector3(0, 0, (Mine.SouthZ + Mine.NorthZ) * 0.5f), Mine.OuterHalfX * 2f);
        var home = Scenery.Island(world, "Home Isle", Vector3.Zero, 10f, Scenery.Top, null, -22.5f, 0f, 22.5f, 90f, 180f, 270f);
        DecorateHome(world, home);
        yield return null;
        var mine = Mine.Build(core, MineCentre, Layers);
        yield return null;
        MineDressing.Build(world, mine);
        yield return null;

        BuildHomeSites(core);
        yield return null;
        BuildWestYard(core);
        yield return null;
        var (shipSite, ship) = BuildShip(core);
        yield return null;
        // Must run before the islet is built, since it sets the registry's location2, which is
        // passed to TreasureIslet.Build below.
        BuildSecondLocation(core);
        yield return null;
        var islet = TreasureIslet.Build(core, core.Registry.location2);
        yield return null;
        SouthGarden.Build(core);
        yield return null;

        var player = ScenePlayer.Build(core, PlayerStart);
        Respawn(world, "Home Respawn", PlayerStart + new Vector3(0, 0, 1.5f), new Vector3(6f, 2f, 4f), core.PlayerStart);
        ShipWiring.Departure(core, ship, null);
        yield return null;
        // Near the end because it needs the player, the mine, the ship site and the islet's
        // treasure, all made above. The point on the second isle is at x 21, past the end of the
        // bridge at 18.5.
        NextGoal.Build(core, player.Root, mine, shipSite, SecondIsle + new Vector3(-6.5f, Scenery.Top, 0.5f), islet.Treasure);
        VoyageCardView.Build(world);
    }

    private static void DecorateHome(World world, Node home)
    {
        float y = Scenery.Top;
        Scenery.Tree(world, home, new(-7.2f, y, -5.2f), 1.1f);
        Scenery.Tree(world, home, new(-5.6f, y, -7.4f), 0.85f);
        Scenery.RoundTree(world, home, new(-8.2f, y, 2.8f), 1f);
        Scenery.Tree(world, home, new(8.4f, y, -4.4f), 0.9f);
        Scenery.RoundTree(world, home, new(7f, y, -6.6f), 0.9f);
        Scenery.Rock(world, home, new(-2.8f, y, -8.8f), 0.9f, 40f);
        Scenery.Rock(world, home, new(8.8f, y, 4.6f), 0.7f, 150f);
        Scenery.Bush(world, home, new(-3.2f, y, 7.4f), 0.9f);
        Scenery.Bush(world, home, new(3.6f, y, 7.6f), 0.8f);
        Scenery.Flowers(world, home, new(-2.5f, y, -4f), 10, 1.6f, 7);
        Scenery.Flowers(world, home, new(2.8f, y, 1.2f), 8, 1.2f, 9);
        Cylinder(world, "Plaza", Palette.Path, new(0, y + 0.06f, 0.2f), new(4.6f, 0.03f, 4.6f), home);
        Cylinder(world, "Plaza Stone", Palette.Rock, new(0, y + 0.09f, 0.2f), new(1.2f, 0.05f, 1.2f), home);
        // The plaza and the paths overlap, so their heights differ by a millimetre (0.06, 0.061,
        // 0.062); at equal heights the surfaces would flicker against each other.
        Box(world, "Path North", Palette.Path, new(0, y + 0.061f, 5.4f), new(1.6f, 0.03f, 7f), home);
        Box(world, "Path South", Palette.Path, new(0, y + 0.061f, -4.2f), new(1.6f, 0.03f, 5f), home);
        Box(world, "Path East", Palette.Path, new(5.2f, y + 0.062f, 0.4f), new(7.5f, 0.03f, 1.6f), home);
        Box(world, "Path West", Palette.Path, new(-5f, y + 0.062f, -0.3f), new(7f, 0.03f, 1.6f), home);
    }

    private static void BuildHomeSites(LevelCore core)
    {
        var world = core.World;
        float y = Scenery.Top;
        var prices = core.Data.GameSites;
        var shop = Sites.ToolShop(world, core.Hud.Root, "ToolShop_Home", R.Gold, prices.toolShop, new Vector3(4.4f, y, 3.6f), 0f);
        // The upgrade manager keeps its own list of shops, so a new shop has to be added to it as
        // well as built.
        core.Registry.upgradeManager.allToolShop.Add(shop);
        Sites.Machine(world, core.Hud.Root, core.Data.Machines, R.Gold, R.greenResource, prices.goldMachine, new Vector3(-4.4f, y, 3.8f), 0f);
        var exchange = Sites.Exchange(core, new Vector3(4.6f, y, -4f), 0f);
        // Gold has no exchange row and is left out of ExchangeOrder, so rates are set for green,
        // terracotta, sapphire and amethyst, in that order.
        foreach (var kind in ResourceKind.ExchangeOrder)
        {
            var rate = prices.RateOf(kind);
            exchange.SetRate(kind.Type, rate.price, rate.gold);
        }
    }

    private static void BuildWestYard(LevelCore core)
    {
        var world = core.World;
        float y = Scenery.Top;
        var isle = Scenery.Island(world, "West Isle", WestIsle, 6.5f, y, null, 90f);
        // Holds what stays hidden until the yard is opened. The isle's ground, the fence and the
        // isthmus are outside it and remain in view.
        var content = Group(world, "Yard", isle, Vector3.Zero);
        Scenery.Tree(world, content, new(-3.6f, y, 3.6f), 1f);
        Scenery.Tree(world, content, new(-4.8f, y, -1f), 1.2f);
        Scenery.RoundTree(world, content, new(1.2f, y, 4.8f), 0.9f);
        Scenery.Bush(world, content, new(-1.5f, y, -4.8f), 1f);
        Scenery.Flowers(world, content, new(-1.5f, y, 0f), 12, 2f, 11);
        Box(world, "Yard Path", Palette.Path, new(3f, y + 0.06f, 0f), new(6f, 0.03f, 2f), content);
        // Whatever is put under this node later, such as the two machines, is hidden with it.
        content.SetActive(false);

        // The yard's fence stands where the two isles meet.
        var b1 = Sites.Barrier(world, "Yard Fence North", new Vector3(-9.9f, y, -0.5f), new Vector3(-9.9f, y, 2.2f));
        // The two halves meet at z -0.5 and together run from -3.2 to 2.2, wider than the isthmus,
        // which spans -2.7 to 1.7, so there is no way round them.
        var b2 = Sites.Barrier(world, "Yard Fence South", new Vector3(-9.9f, y, -3.2f), new Vector3(-9.9f, y, -0.5f));
        var prices = core.Data.GameSites;
        // The paying spot is at x -7.4, on the home side of the fence at -9.9, where the player
        // can reach it while the yard is closed. The content and both fence halves go to the area,
        // which opens the yard.
        Sites.Area(world, "WestYard", R.greenResource, prices.westYard, new Vector3(-7.4f, y, -0.5f), content, b1, b2);
        Box(world, "Isthmus", Palette.Grass, new(-10.2f, y - 0.15f, -0.5f), new(3f, 0.3f, 4.4f), null);
        // Grass and ground both end at height y (0.15 and 0.5 below it, with half heights of 0.15
        // and 0.5), so the player walks level across the seam from x -11.7 to -8.7.
        Solid(world, "Isthmus Ground", new(-10.2f, y - 0.5f, -0.5f), new(3f, 1f, 4.4f));
        // Invisible to the layout above but not to movement: the wall begins at z 1.7, exactly the
        // isthmus's edge, and rises 2 from the ground. Its twin below starts at -2.7.
        Solid(world, "Isthmus Edge North", new(-10.2f, y + 1f, 1.9f), new(3f, 2f, 0.4f)).Node.Tag = Scenery.BoundaryTag;
        Solid(world, "Isthmus Edge South", new(-10.2f, y + 1f, -2.9f), new(3f, 2f, 0.4f)).Node.Tag = Scenery.BoundaryTag;

        // The yard's machines appear with it.
        Sites.Machine(world, core.Hud.Root, core.Data.Machines, R.greenResource, R.SecondBlockBottomResource, prices.greenMachine, WestIsle + new Vector3(-1.5f, y, 2.4f), 0f)
            .Node.SetParent(content, keepWorldPlacement: true);
        // The machine is placed in world coordinates and only then moved under the yard. Without
        // keepWorldPlacement the isle's own offset would be added a second time.
        Sites.Machine(world, core.Hud.Root, core.Data.Machines, R.SecondBlockBottomResource, R.ThirdBlockBottomResource, prices.sapphireMachine, WestIsle + new Vector3(0.8f, y, -2.6f), 0f)
            .Node.SetParent(content, keepWorldPlacement: true);
        // The spawn point has no parent and the trigger is given none, so both are in world
        // coordinates and stay active while the yard is hidden.
        Respawn(world, "Yard Respawn", WestIsle + new Vector3(3.5f, y, 0f), new Vector3(3f, 2f, 3f), Group(world, "Yard Spawn", null, WestIsle + new Vector3(3.5f, y, 0)));
    }

    private static (ShipBuildSystem Site, ShipParts Parts) BuildShip(LevelCore core)
    {
        var world = core.World;
        float y = Scenery.Top;
        // The ship's centre lies 5.2 beyond the mine's outer edge and the quay ends at 2.6,
        // halfway there; change the two distances together.
        var at = MineCentre + new Vector3(Mine.OuterHalfX + 5.2f, 0, 0);
        var ship = Sites.Ship(world, "Ship", at, 1.2f, MineCentre + new Vector3(6.8f, y, 0), ShipResources, core.Data.GameSites.ship, intro: false, messageStep: 20);
        // The quay's first plank lies on the rim's grass, which is as high as the deck: a centimetre over it.
        Scenery.Walkway(world, "Quay", MineCentre + new Vector3(Mine.OuterHalfX - 0.4f, y, 0), MineCentre + new Vector3(Mine.OuterHalfX + 2.6f, y, 0),
            plankLift: 0.01f);
        return ship;
    }

    private static void BuildSecondLocation(LevelCore core)
    {
        var world = core.World;
        var r = core.Registry;
        float y = Scenery.Top;
        var isle = Scenery.Island(world, "Second Isle", SecondIsle, 9.5f, y, null, 270f, 0f);
        // The bridge runs along x from 9.4 to 18.5. Both ends reach about half a unit onto their
        // isles, whose edges lie at 10 and 18, so no gap opens at the shore.
        var from = new Vector3(9.4f, y, 0.5f);
        var to = new Vector3(SecondIsle.X - 9f, y, 0.5f);
        var near = Sites.Barrier(world, "Bridge Gate Near", new Vector3(9.6f, y, -0.8f), new Vector3(9.6f, y, 1.8f));
        var far = Sites.Barrier(world, "Bridge Gate Far", new Vector3(to.X - 0.4f, y, -0.8f), new Vector3(to.X - 0.4f, y, 1.8f));
        // Paid for at x 7.6, before the near gate at 9.6. Both gates are handed to the bridge,
        // since they close its ends.
        Sites.Bridge(world, "EastBridge", R.Gold, core.Data.GameSites.eastBridge, new Vector3(7.6f, y, 0.5f), from, to, near, far);

        // Walking onto the far end of the bridge opens the second location behind the overlay.
        var gate = Trigger(world, "Second Location Gate", new Vector3(to.X - 1.6f, y + 1f, 0.5f), new Vector3(1.2f, 2f, 2.4f));
        // The trigger is kept outside Location 2, because that node starts inactive and would take
        // the trigger with it. It covers x 16.3 to 17.5, still on the bridge. The tag is how it is
        // recognised, so the text must stay the same as where it is read.
        gate.Node.Tag = "location2enable";
        r.connectingColliders = Group(world, "Connecting Colliders", null, Vector3.Zero);
        // Stands at x 18.9, just past the end of the bridge, and bars the way onto the isle. Its
        // group is in the registry, apart from Location 2, so it is present while that is hidden
        // and can be switched separately.
        Solid(world, "Landing Wall", new Vector3(to.X + 0.4f, y + 1f, 0.5f), new Vector3(0.4f, 2f, 3f), r.connectingColliders);

        // The node stands at the isle's centre, so blocks, scenery and the spawn point below are
        // given as offsets from it, while calls that add SecondIsle pass world positions.
        var loc = Group(world, "Location 2", null, SecondIsle);
        r.location2 = loc;
        DecorateSecond(world, loc);
        // Riches in the middle, guarded.
        K[] chests = { K.Gold, K.ThirdBlockMultiplier, K.Gold, K.SecondBlockMultiplier, K.Gold, K.FirstBlockMultiplier };
        // Fills two rows of three: x goes -1.8, 0, 1.8 with i % 3, and z is 2.4 for the first row
        // and 4.2 for the second. Chest 4, for example, is gold and stands at x 0, z 4.2.
        for (int i = 0; i < chests.Length; i++)
            BlockPrefab.Create(world, loc, chests[i], core.Data, new Vector3(-1.8f + (i % 3) * 1.8f, y, 2.4f + (i / 3) * 1.8f), 180f);
        // Ore clusters with a bomb among each.
        Cluster(core, loc, new Vector3(-5.2f, y, -3.5f), K.ThirdBlock, K.SecondBlock);
        Cluster(core, loc, new Vector3(4.6f, y, -4.2f), K.SecondBlock, K.ThirdBlock);
        // The same spot as the first cluster's centre, written in world coordinates. The cluster
        // is a ring, so its middle is free for the bomb.
        PickupPrefabs.Bomb(world, SecondIsle + new Vector3(-5.2f, y, -3.5f), loc);
        PickupPrefabs.Bomb(world, SecondIsle + new Vector3(4.6f, y, -4.2f), loc);
        PickupPrefabs.PowerUp(world, SecondIsle + new Vector3(-5.8f, y, 1.6f), loc);
        PickupPrefabs.Bulldozer(world, SecondIsle + new Vector3(0.2f, y, -6.4f), loc);
        // Two enemies stand behind the chests at z 5.6 and one before them at 0.4, so the treasure
        // is covered from both sides.
        foreach (var (x, z) in new[] { (-3.6f, 5.6f), (3.6f, 5.6f), (0f, 0.4f) })
            EnemyPrefab.Build(world, SecondIsle + new Vector3(x, y, z), loc);
        Sites.Machine(world, core.Hud.Root, core.Data.Machines, R.ThirdBlockBottomResource, R.greenResource, core.Data.GameSites.amethystMachine, SecondIsle + new Vector3(6.2f, y, 3f), 0f)
            .Node.SetParent(loc, keepWorldPlacement: true);
        // The trigger is set in world coordinates and moved under the location, while the spawn
        // point is created as its child and takes an offset. Both vanish and return with it.
        Respawn(world, "Second Respawn", SecondIsle + new Vector3(-7f, y, 0.5f), new Vector3(3f, 2f, 4f),
            Group(world, "Second Spawn", loc, new Vector3(-7.5f, y, 0.5f)), loc);
        // The location starts hidden, with everything parented to it above. The isle's ground is a
        // separate node and stays visible from afar.
        loc.SetActive(false);
        _ = isle;
    }

    private static void DecorateSecond(World world, Node loc)
    {
        float y = Scenery.Top;
        Scenery.Tree(world, loc, new(-6.8f, y, 4.6f), 1.2f);
        Scenery.Tree(world, loc, new(6.6f, y, -1.5f), 1f);
        Scenery.RoundTree(world, loc, new(-3.2f, y, 7.9f), 1.1f);
        Scenery.Tree(world, loc, new(-2.8f, y, -7.6f), 0.9f);
        Scenery.Rock(world, loc, new(7.6f, y, 4.8f), 1.1f, 20f);
        Scenery.Rock(world, loc, new(-7.8f, y, -2.6f), 0.9f, 100f);
        Scenery.Flowers(world, loc, new(2.6f, y, -1.2f), 10, 1.6f, 13);
        // Centred on z 3.3, midway between the two rows of chests at 2.4 and 4.2.
        Cylinder(world, "Treasure Sand", Palette.Sand, new(0, y + 0.06f, 3.3f), new(7f, 0.03f, 5f), loc);
    }

    /// <summary>
    /// Sets six blocks in a ring of radius 1.5 around a point given relative to the parent. Kinds
    /// alternate, three of each, and neighbours are 1.5 apart, which leaves blocks just under 1
    /// wide clear of each other at any turn.
    /// </summary>
    private static void Cluster(LevelCore core, Node parent, Vector3 at, K a, K b)
    {
        for (int i = 0; i < 6; i++)
        {
            // Degrees become radians, counted from +z towards +x: block 0 is at (0, 1.5) and block
            // 1, at 60 degrees, at about (1.3, 0.75).
            float ang = i * 60f * MathF.PI / 180f;
            var p = at + new Vector3(MathF.Sin(ang) * 1.5f, 0, MathF.Cos(ang) * 1.5f);
            BlockPrefab.Create(core.World, parent, i % 2 == 0 ? a : b, core.Data, p, i * 60f);
        }
    }

    /// <summary>
    /// Makes a trigger area that names the point where the player comes back. The position is in
    /// world coordinates at ground level, even when a parent is given.
    /// </summary>
    private static void Respawn(World world, string name, Vector3 at, Vector3 size, Node spawnPoint, Node? parent = null)
    {
        // Raised by 1 because the box is placed by its centre: with the height of 2 that the
        // callers pass, it stands on the ground.
        var box = Trigger(world, name, at + new Vector3(0, 1f, 0), size, null);
        if (parent != null) box.Node.SetParent(parent, keepWorldPlacement: true);
        box.Node.AddComponent<ReSpawnArea>().spawnPointTransform = spawnPoint;
    }
}
