using System.Numerics;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// Dresses each layer of the mine so that its floor reads as worked rock, not a plain board:
/// darker patches of trodden ground, a short rail track from the lift into the layer, timber
/// props along the walls with a lantern between, and rubble at the walls' feet. Nothing here is
/// solid; the player walks over all of it.
/// </summary>
public static class MineDressing
{
    public static void Build(World world, Mine.Parts mine)
    {
        for (int l = 0; l < mine.LayerList.Count; l++)
        {
            var layer = mine.LayerList[l].Node;
            var dressing = Group(world, "Dressing", layer, Vector3.Zero);
            Patches(world, dressing, l);
            Rails(world, dressing);
            Props(world, dressing);
            Rubble(world, dressing, l);
        }
    }

    private static void Patches(World world, Node parent, int layer)
    {
        // Between the rows of blocks, where the player walks most.
        (float X, float Z, float Size)[] spots =
        {
            (0f, -1f, 2.2f), (-2.4f, 1.4f, 1.6f), (2.4f, -0.9f, 1.5f), (0.2f, 3.4f, 1.8f), (-3.8f, -3.6f, 1.2f), (3.6f, 3.5f, 1.3f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z, size) = spots[(i + layer) % spots.Length];
            var material = i % 2 == 0 ? Palette.MineWall : (layer % 2 == 0 ? Palette.MineCover : Palette.MineFloor);
            Cylinder(world, "Trodden Ground", material, new(x + (layer % 3) * 0.3f, 0.012f + i * 0.001f, z), new(size, 0.02f, size * 0.75f), parent)
                .Yaw(i * 47f + layer * 23f);
        }
    }

    private static void Rails(World world, Node parent)
    {
        // From the lift's gate into the layer's free lane.
        const float from = -5f, to = -3.2f;
        float mid = (from + to) * 0.5f, length = to - from;
        for (int side = -1; side <= 1; side += 2)
            Box(world, "Rail", Palette.MetalDark, new(side * 0.38f, 0.06f, mid), new(0.07f, 0.05f, length), parent);
        for (int i = 0; i < 4; i++)
            Box(world, "Sleeper", Palette.WoodDark, new(0, 0.025f, from + 0.25f + i * (length - 0.5f) / 3f), new(1.05f, 0.05f, 0.18f), parent);
        Box(world, "Buffer", Palette.Marker, new(0, 0.15f, to), new(1f, 0.12f, 0.12f), parent);
    }

    private static void Props(World world, Node parent)
    {
        float wall = Mine.Half - 0.12f;
        float[] zs = { -3.4f, 1.4f };
        foreach (var z in zs)
            for (int side = -1; side <= 1; side += 2)
            {
                Box(world, "Prop", Palette.WoodDark, new(side * wall, 0.95f, z), new(0.18f, 1.9f, 0.18f), parent);
                Box(world, "Prop Head", Palette.Wood, new(side * (wall - 0.08f), 1.9f, z), new(0.34f, 0.14f, 0.5f), parent);
            }
        // Lanterns on the back wall, over the deepest row of blocks.
        for (int i = -1; i <= 1; i += 2)
        {
            Box(world, "Lantern Hook", Palette.MetalDark, new(i * 2.4f, 1.75f, wall), new(0.06f, 0.3f, 0.06f), parent);
            Sphere(world, "Lantern", Palette.Marker, new(i * 2.4f, 1.5f, wall - 0.05f), new(0.26f, 0.3f, 0.26f), parent);
        }
    }

    private static void Rubble(World world, Node parent, int layer)
    {
        uint h = (uint)(layer * 7919 + 17);
        for (int i = 0; i < 14; i++)
        {
            h = h * 1664525u + 1013904223u;
            float along = ((h >> 8) / 16777216f) * 9f - 4.5f;
            int side = i % 4;
            float inset = Mine.Half - 0.22f;
            var at = side switch
            {
                0 => new Vector3(-inset, 0, along),
                1 => new Vector3(inset, 0, along),
                2 => new Vector3(along, 0, inset),
                _ => new Vector3(along * 0.5f + (along > 0 ? 2.6f : -2.6f), 0, -inset),
            };
            float size = 0.16f + ((h >> 4) & 7) * 0.03f;
            Sphere(world, "Rubble", i % 3 == 0 ? Palette.RockDark : Palette.Rock, at + new Vector3(0, size * 0.3f, 0), new(size, size * 0.7f, size * 0.9f), parent);
        }
    }
}
