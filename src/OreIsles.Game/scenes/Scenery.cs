using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>Islands, sea, trees, rocks and flowers: the land the game is played on.</summary>
public static class Scenery
{
    /// <summary>Height of an island's grass top above the sea.</summary>
    public const float Top = 1.5f;

    /// <summary>Tag of the map's edges (enemies turn back there).</summary>
    public const string BoundaryTag = "boundary";

    /// <summary>
    /// The calm sea, made of square tiles around an optional opening (a mine shaft that goes
    /// below the waterline must not look flooded). Tiles grow outward in rings of three.
    /// </summary>
    public static Node Sea(World world, Vector3? hole = null, float holeSize = 0f)
    {
        var sea = world.CreateNode("Sea");
        if (hole is not Vector3 h || holeSize <= 0f)
        {
            sea.AddComponent<Water>().size = 260f;
            return sea;
        }
        float cell = holeSize;
        var centre = new Vector3(h.X, 0f, h.Z);
        // Ring k covers the 3x3 block of cells of size 3^k around the previous one.
        for (int ring = 0; ring < 4; ring++)
        {
            for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                {
                    if (i == 0 && j == 0) continue;
                    var tile = Group(world, "Sea Tile", sea, centre + new Vector3(i * cell, 0, j * cell));
                    tile.AddComponent<Water>().size = cell;
                }
            cell *= 3f;
        }
        return sea;
    }

    /// <summary>
    /// A round island: a cliff standing in the sea, a grass cap and a ring of foam, with solid
    /// ground at <see cref="Top"/> and a ring of invisible walls at its edge. The walls leave
    /// gaps toward <paramref name="openings"/> (yaw degrees, where bridges and paths join).
    /// </summary>
    public static Node Island(World world, string name, Vector3 centre, float radius, float height = Top, Node? parent = null,
        params float[] openings)
    {
        var root = Group(world, name, parent, centre);
        Cylinder(world, "Cliff", Palette.Cliff, new(0, height * 0.5f - 2.5f, 0), new(radius * 2f, height + 5f, radius * 2f), root);
        Cylinder(world, "Shore", Palette.CliffDark, new(0, -0.9f, 0), new(radius * 2.1f, 1.6f, radius * 2.1f), root);
        Cylinder(world, "Grass", Palette.Grass, new(0, height - 0.15f, 0), new(radius * 2.04f, 0.4f, radius * 2.04f), root);
        Cylinder(world, "Foam", Palette.Foam, new(0, 0.03f, 0), new(radius * 2.22f, 0.04f, radius * 2.22f), root);
        Solid(world, "Ground", new(0, height - 0.5f, 0), new(radius * 1.9f, 1f, radius * 1.9f), root);
        Edge(world, root, radius * 0.93f, height, openings);
        Patches(world, root, radius, height, name.Length * 7 + (int)radius);
        return root;
    }

    /// <summary>Height between two grass patches of different shades that overlap: enough for the
    /// depth buffer to tell them apart from across the map.</summary>
    public const float PatchStep = 0.0025f;

    /// <summary>Soft patches of darker and lighter grass, so a wide lawn does not read as one flat colour.
    /// A patch lies a <see cref="PatchStep"/> over every earlier one of the other shade it touches,
    /// so that two shades never share a height and the later one shows. Patch tops stay from 6.5
    /// to 7.25 cm above the ground: over the collect-pad rings, under the paths and floors.</summary>
    public static void Patches(World world, Node island, float radius, float height, int seed)
    {
        uint h = (uint)seed * 2654435761u + 12345u;
        int count = (int)(radius * 1.6f);
        var placed = new (Vector2 At, float Reach, bool Light, int Level)[count];
        for (int i = 0; i < count; i++)
        {
            h = h * 1664525u + 1013904223u;
            float a = (h >> 8) / 16777216f * MathF.PI * 2f;
            h = h * 1664525u + 1013904223u;
            float d = MathF.Sqrt((h >> 8) / 16777216f) * radius * 0.8f;
            h = h * 1664525u + 1013904223u;
            float size = 1.2f + (h >> 8) / 16777216f * 2.2f;
            bool light = i % 3 == 0;
            var flat = new Vector2(MathF.Sin(a) * d, MathF.Cos(a) * d);
            int level = 0;
            for (int k = 0; k < i; k++)
                if (placed[k].Light != light && Vector2.Distance(placed[k].At, flat) < placed[k].Reach + size * 0.5f)
                    level = Math.Max(level, placed[k].Level + 1);
            level = Math.Min(level, 3);
            placed[i] = (flat, size * 0.5f, light, level);
            var at = new Vector3(flat.X, height + 0.055f + level * PatchStep, flat.Y);
            Cylinder(world, "Grass Patch", light ? Palette.GrassLight : Palette.GrassDark, at, new(size, 0.02f, size * 0.8f), island)
                .Yaw(a * 57.3f);
        }
    }

    /// <summary>Invisible walls in a ring round a point, except toward the openings.</summary>
    public static void Edge(World world, Node parent, float radius, float height, float[] openings, int segments = 16)
    {
        float step = 360f / segments;
        float width = 2f * radius * MathF.Tan(MathF.PI / segments) + 0.4f;
        for (int s = 0; s < segments; s++)
        {
            float yaw = s * step;
            bool open = false;
            foreach (var o in openings)
                if (MathF.Abs(Angles.DeltaAngle(yaw, o)) < step * 0.75f) open = true;
            if (open) continue;
            var dir = Angles.FromEuler(0, yaw, 0);
            var at = Vector3.Transform(new Vector3(0, 0, radius), dir) + new Vector3(0, height + 1f, 0);
            var wall = Solid(world, "Edge", at, new Vector3(width, 3f, 0.4f), parent, yaw);
            wall.Node.Tag = BoundaryTag;
        }
    }

    public static Node Tree(World world, Node? parent, Vector3 position, float size = 1f)
    {
        var t = Group(world, "Tree", parent, position);
        t.LocalScale = new Vector3(size);
        Cylinder(world, "Trunk", Palette.Trunk, new(0, 0.5f, 0), new(0.28f, 1f, 0.28f), t);
        Cone(world, "Crown", Palette.Leaves, new(0, 1.55f, 0), new(1.5f, 1.6f, 1.5f), t);
        Cone(world, "Top", Palette.LeavesLight, new(0, 2.35f, 0), new(1.05f, 1.2f, 1.05f), t);
        // As wide as the lower crown: a player stops at the branches, never inside the tree.
        Solid(world, "Tree Body", new(0, 1f, 0), new(1.1f, 2f, 1.1f), t);
        return t;
    }

    /// <summary>A round leafy tree, for variety beside the pines.</summary>
    public static Node RoundTree(World world, Node? parent, Vector3 position, float size = 1f)
    {
        var t = Group(world, "Round Tree", parent, position);
        t.LocalScale = new Vector3(size);
        Cylinder(world, "Trunk", Palette.Trunk, new(0, 0.6f, 0), new(0.3f, 1.2f, 0.3f), t);
        Sphere(world, "Crown", Palette.Bush, new(0, 1.7f, 0), new(1.5f, 1.3f, 1.5f), t);
        Sphere(world, "Crown Top", Palette.LeavesLight, new(0.2f, 2.2f, -0.1f), new(0.9f, 0.8f, 0.9f), t);
        Solid(world, "Tree Body", new(0, 1f, 0), new(1.1f, 2f, 1.1f), t);
        return t;
    }

    public static Node Rock(World world, Node? parent, Vector3 position, float size = 1f, float yaw = 0f)
    {
        var r = Group(world, "Rock", parent, position, yaw);
        r.LocalScale = new Vector3(size);
        Sphere(world, "Stone", Palette.Rock, new(0, 0.25f, 0), new(1f, 0.7f, 0.85f), r);
        Sphere(world, "Pebble", Palette.RockDark, new(0.45f, 0.12f, 0.2f), new(0.45f, 0.35f, 0.4f), r);
        Solid(world, "Rock Body", new(0.05f, 0.35f, 0), new(0.95f, 0.7f, 0.8f), r);
        return r;
    }

    public static Node Bush(World world, Node? parent, Vector3 position, float size = 1f)
    {
        var b = Group(world, "Bush", parent, position);
        b.LocalScale = new Vector3(size);
        Sphere(world, "Leaf", Palette.Bush, new(0, 0.3f, 0), new(0.9f, 0.7f, 0.9f), b);
        Sphere(world, "Leaf", Palette.LeavesLight, new(0.35f, 0.25f, 0.15f), new(0.6f, 0.5f, 0.6f), b);
        return b;
    }

    public static void Flowers(World world, Node? parent, Vector3 position, int count, float spread, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var p = position + new Vector3((float)(rng.NextDouble() * 2 - 1) * spread, 0.05f, (float)(rng.NextDouble() * 2 - 1) * spread);
            Sphere(world, "Flower", i % 3 == 0 ? Palette.FlowerWhite : Palette.FlowerPink, p, new(0.18f, 0.12f, 0.18f), parent);
        }
    }

    /// <summary>A plank walkway from <paramref name="from"/> to <paramref name="to"/> (world points
    /// at grass height), with its solid deck and side rails. <paramref name="plankLift"/> raises
    /// the drawn planks alone (not the deck walked on) off ground they are laid over at the same height.</summary>
    public static Node Walkway(World world, string name, Vector3 from, Vector3 to, Node? parent = null, float width = 2.2f, float plankLift = 0f)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        float yaw = Angles.YawOf(dir);
        var root = Group(world, name, parent, (from + to) * 0.5f, yaw);
        int planks = (int)(length / 0.45f);
        for (int i = 0; i < planks; i++)
        {
            float z = -length * 0.5f + (i + 0.5f) * (length / planks);
            Box(world, "Plank", i % 2 == 0 ? Palette.Plank : Palette.Wood, new(0, -0.06f + plankLift, z), new(width, 0.12f, length / planks * 0.9f), root);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            Box(world, "Rail", Palette.WoodDark, new(side * width * 0.5f, 0.45f, 0), new(0.1f, 0.08f, length), root);
            for (int p = 0; p <= 3; p++)
                Box(world, "Post", Palette.WoodDark, new(side * width * 0.5f, 0.2f, -length * 0.5f + p * length / 3f), new(0.14f, 0.6f, 0.14f), root);
            Solid(world, "Rail Wall", new(side * (width * 0.5f + 0.1f), 1f, 0), new(0.2f, 2f, length), root);
        }
        Solid(world, "Deck", new(0, -0.5f, 0), new(width, 1f, length + 1f), root);
        return root;
    }

    /// <summary>The main camera the renderer draws from (moved by the camera director).</summary>
    public static MainCamera MainCamera(World world, Vector3 from, Vector3 at, float fieldOfView = 40f)
    {
        var cam = world.CreateNode("Main Camera");
        cam.LocalPosition = from;
        cam.LocalRotation = Angles.LookRotation(at - from, Vector3.UnitY);
        var main = cam.AddComponent<MainCamera>();
        main.FieldOfView = fieldOfView;
        return main;
    }
}
