using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// The mine: a square shaft sunk into a rocky island, layers of blocks one above the other, and
/// the lift in its own column at the south rim. Standing at the rim the player looks down on the
/// first layer; the lift carries the player down to the current layer and back.
/// </summary>
public static class Mine
{
    public const float LayerHeight = 2.6f;
    public const float Half = 5f;           // half the shaft's width
    public const float OuterHalfX = 8.5f;
    public const float SouthZ = -9f;
    public const float NorthZ = 8f;
    public const float Bottom = -19f;
    public const float FloorThickness = 0.6f;

    /// <summary>Where blocks stand on a layer's floor (4 x 4, a lane kept free in front of the lift).</summary>
    public static readonly Vector2[] Spots = BuildSpots();

    private static Vector2[] BuildSpots()
    {
        var spots = new List<Vector2>();
        float[] xs = { -3.6f, -1.2f, 1.2f, 3.6f };
        float[] zs = { -2.2f, 0.2f, 2.6f, 4.4f };
        foreach (var z in zs)
            foreach (var x in xs)
                spots.Add(new Vector2(x, z));
        return spots.ToArray();
    }

    public sealed class Parts
    {
        public Node Root = null!;
        public LayerManager Layers = null!;
        public List<Layer> LayerList = new();
        public LiftManager Lift = null!;
        public Node Platform = null!;
    }

    /// <summary>The stand of the lift's column, relative to the mine's centre.</summary>
    public static readonly Vector3 LiftSpot = new(0, 0, -6.5f);

    public static Parts Build(LevelCore core, Vector3 centre, CollectibleResourceType[][] layers)
    {
        var world = core.World;
        var p = new Parts();
        var root = Group(world, "Mine Isle", null, centre);
        // One body: the mine's own volumes (rock, floors, lift, areas) never report each other.
        root.AddComponent<BodyRoot>();
        p.Root = root;
        float top = Scenery.Top;

        Rock(world, root, "West Rim", -OuterHalfX, -Half, SouthZ, NorthZ);
        Rock(world, root, "East Rim", Half, OuterHalfX, SouthZ, NorthZ);
        Rock(world, root, "North Rim", -Half, Half, Half, NorthZ);
        Rock(world, root, "South Rim West", -Half, -1.5f, SouthZ, -Half);
        Rock(world, root, "South Rim East", 1.5f, Half, SouthZ, -Half);
        Rock(world, root, "Lift Step", -1.5f, 1.5f, SouthZ, -8f);
        // Foam along the outside of the cliffs only: over the shaft it would cloud the view down.
        float midZ = (SouthZ + NorthZ) * 0.5f, lengthZ = NorthZ - SouthZ;
        Box(world, "Foam", Palette.Foam, new(-OuterHalfX - 0.9f, 0.03f, midZ), new(1.8f, 0.04f, lengthZ + 3.6f), root);
        Box(world, "Foam", Palette.Foam, new(OuterHalfX + 0.9f, 0.03f, midZ), new(1.8f, 0.04f, lengthZ + 3.6f), root);
        Box(world, "Foam", Palette.Foam, new(0, 0.03f, NorthZ + 0.9f), new(OuterHalfX * 2f, 0.04f, 1.8f), root);

        // A rope fence round the shaft's mouth; an unseen net across it catches a player put back over it.
        Fence(world, root, new Vector3(-Half, top, -Half), new Vector3(-Half, top, Half));
        Fence(world, root, new Vector3(Half, top, -Half), new Vector3(Half, top, Half));
        Fence(world, root, new Vector3(-Half, top, Half), new Vector3(Half, top, Half));
        Fence(world, root, new Vector3(-Half, top, -Half), new Vector3(-1.5f, top, -Half));
        Fence(world, root, new Vector3(1.5f, top, -Half), new Vector3(Half, top, -Half));
        Fence(world, root, new Vector3(-1.5f, top, -8f), new Vector3(-1.5f, top, -Half));
        Fence(world, root, new Vector3(1.5f, top, -8f), new Vector3(1.5f, top, -Half));
        var net = Solid(world, "Safety Net", new(0, top - 0.15f, 0), new(Half * 2f, 0.3f, Half * 2f), root);
        var mouth = net.Node.AddComponent<MineMouth>();
        mouth.halfSize = new Vector3(Half + 0.2f, 0, Half + 0.2f);
        mouth.rescuePoint = Group(world, "Lift Step Point", root, new Vector3(0, top, SouthZ - 0.6f));

        // The edges where the land meets the sea.
        Solid(world, "Edge West", new(-OuterHalfX - 0.2f, top + 1f, -0.5f), new(0.4f, 2f, NorthZ - SouthZ), root).Node.Tag = Scenery.BoundaryTag;
        Solid(world, "Edge North", new(0, top + 1f, NorthZ + 0.2f), new(OuterHalfX * 2f, 2f, 0.4f), root).Node.Tag = Scenery.BoundaryTag;
        Solid(world, "Edge East South", new(OuterHalfX + 0.2f, top + 1f, -5.6f), new(0.4f, 2f, 6.8f), root).Node.Tag = Scenery.BoundaryTag;
        Solid(world, "Edge East North", new(OuterHalfX + 0.2f, top + 1f, 4.6f), new(0.4f, 2f, 6.8f), root).Node.Tag = Scenery.BoundaryTag;
        Solid(world, "Edge South West", new(-6.6f, top + 1f, SouthZ - 0.2f), new(3.8f, 2f, 0.4f), root).Node.Tag = Scenery.BoundaryTag;
        Solid(world, "Edge South East", new(6.6f, top + 1f, SouthZ - 0.2f), new(3.8f, 2f, 0.4f), root).Node.Tag = Scenery.BoundaryTag;

        BuildLayers(core, p, layers);
        (p.Lift, p.Platform) = LiftBuilder.Build(world, core.Registry, p.Root, core.Managers, LiftSpot, top, Bottom, LayerHeight, rideTime: 1.6f);
        BuildAreas(world, root);
        return p;
    }

    private static void Rock(World world, Node root, string name, float x0, float x1, float z0, float z1)
    {
        float top = Scenery.Top;
        var c = new Vector3((x0 + x1) * 0.5f, 0, (z0 + z1) * 0.5f);
        var size = new Vector2(x1 - x0, z1 - z0);
        Box(world, name, Palette.Cliff, new(c.X, (Bottom + top - 0.3f) * 0.5f, c.Z), new(size.X, top - 0.3f - Bottom, size.Y), root);
        Box(world, name + " Grass", Palette.Grass, new(c.X, top - 0.15f, c.Z), new(size.X, 0.3f, size.Y), root);
        Solid(world, name + " Body", new(c.X, (Bottom + top) * 0.5f, c.Z), new(size.X, top - Bottom, size.Y), root);
    }

    private static void Fence(World world, Node root, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        var f = Group(world, "Rim Fence", root, (from + to) * 0.5f, Angles.YawOf(along / length));
        int posts = Math.Max(2, (int)(length / 1.6f) + 1);
        for (int i = 0; i < posts; i++)
            Cylinder(world, "Post", Palette.WoodDark, new(0, 0.45f, -length * 0.5f + i * length / (posts - 1)), new(0.14f, 0.9f, 0.14f), f);
        Box(world, "Rope", Palette.Rope, new(0, 0.75f, 0), new(0.06f, 0.06f, length), f);
        Box(world, "Rope", Palette.Rope, new(0, 0.4f, 0), new(0.06f, 0.06f, length), f);
        Solid(world, "Fence Wall", new(0, 1f, 0), new(0.3f, 2f, length), f);
    }

    private static void BuildLayers(LevelCore core, Parts p, CollectibleResourceType[][] layers)
    {
        var world = core.World;
        var r = core.Registry;
        var sequencer = Group(world, "Layers", p.Root, Vector3.Zero);
        p.Layers = sequencer.AddComponent<LayerManager>();
        r.layerManager = p.Layers;
        r.selectedLevel.layerManager = p.Layers;
        for (int l = 0; l < layers.Length; l++)
        {
            float y = Scenery.Top - LayerHeight * (l + 1);
            var node = Group(world, "Layer " + (l + 1), sequencer, new Vector3(0, y, 0));
            var layer = node.AddComponent<Layer>();
            p.LayerList.Add(layer);
            Box(world, "Floor", l % 2 == 0 ? Palette.MineFloor : Palette.MineCover, new(0, -FloorThickness * 0.5f, 0),
                new(Half * 2f, FloorThickness, Half * 2f), node);
            Solid(world, "Floor Body", new(0, -FloorThickness * 0.5f, 0), new(Half * 2f, FloorThickness, Half * 2f), node);
            // Rock fills a layer until it is the current one.
            layer.cover = Box(world, "Cover", Palette.MineWall, new(0, (LayerHeight - FloorThickness) * 0.5f, 0),
                new(Half * 2f - 0.02f, LayerHeight - FloorThickness - 0.02f, Half * 2f - 0.02f), node);
            layer.blocksParent = Group(world, "Blocks", node, Vector3.Zero);
            var kinds = layers[l];
            for (int i = 0; i < kinds.Length && i < Spots.Length; i++)
            {
                var s = Spots[i];
                BlockPrefab.Create(world, layer.blocksParent, kinds[i], core.Data, new Vector3(s.X, 0, s.Y), (i * 37 + l * 11) % 4 * 90f);
            }
            // Lamps on the walls light the way down.
            Sphere(world, "Lamp", Palette.Marker, new(-Half + 0.15f, 1.6f, 0), new(0.25f, 0.25f, 0.25f), node);
            Sphere(world, "Lamp", Palette.Marker, new(Half - 0.15f, 1.6f, 2.5f), new(0.25f, 0.25f, 0.25f), node);
        }
    }

    private static void BuildAreas(World world, Node root)
    {
        float top = Scenery.Top;
        // Below the rim the mine camera takes over.
        var cam = Trigger(world, "Mine Camera Area", new(0, (Bottom + top - 1f) * 0.5f, -1.5f), new(Half * 2f, top - 1f - Bottom, Half * 2f + 3f), root);
        cam.Node.AddComponent<LiftAreaTrigger>().posStopperArea = false;
        // While in the lift's column the player's place is not stored.
        var stop = Trigger(world, "Position Stopper Area", new(LiftSpot.X, (Bottom + top + 2.5f) * 0.5f, LiftSpot.Z),
            new(2.6f, top + 2.5f - Bottom, 2.6f), root);
        stop.Node.AddComponent<LiftAreaTrigger>().posStopperArea = true;
    }
}
