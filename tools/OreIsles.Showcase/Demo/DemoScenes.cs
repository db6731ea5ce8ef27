using System.Numerics;
using OreIsles.Desktop.Hosting;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using static OreIsles.Showcase.Demo.DemoBuild;

namespace OreIsles.Showcase.Demo;

/// <summary>A showcase of everything the renderer draws (its figure walks and keeps where it
/// went and what was tapped in the save, so that a replay can be checked), and a timing scene
/// of 500 blocks on a throwaway save.</summary>
public static class DemoScenes
{
    public const string Demo = "Demo";
    public const string Bench = "Bench";

    public static readonly ExtraScene[] Scenes =
    {
        new(Demo, BuildDemo),
        new(Bench, BuildBench, static _ => { }),
    };

    private static void BuildDemo(World world)
    {
        Camera(world, new Vector3(0.5f, 21f, -15f), new Vector3(1f, 0f, 7.5f), 44f);
        Sea(world);
        Island(world, "Home Isle", new Vector3(0, 0, 2), 6.5f);
        Island(world, "Mine Isle", new Vector3(5.5f, 0, 13.5f), 4.5f, 1.0f);
        Island(world, "Far Isle", new Vector3(-8, 0, 16), 3.5f, 1.6f);
        // A plank bridge between the first two islands.
        var from = new Vector3(0, 0, 2);
        var along = Vector3.Normalize(new Vector3(5.5f, 0, 11.5f));
        for (int i = 0; i < 7; i++)
        {
            var p = from + along * (5.6f + i * 0.45f) + new Vector3(0, 1.42f - i * 0.02f, 0);
            Shape(world, "Plank", OreIsles.Platform.Rendering.Shape.Box, Wood, p, new(1.5f, 0.12f, 0.36f))
                .LocalRotation = Angles.FromEuler(0, Angles.YawOf(along), 0);
        }

        float top = 1.2f + 0.3f; // the grass top of the home isle
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 3; z++)
                Block(world, new Vector3(3.8f + x * 1.05f, 1.3f, 12.2f + z * 1.05f), Ores[(x + z) % Ores.Length]);

        Tree(world, new Vector3(-4f, top, 4.5f), 1.1f);
        Tree(world, new Vector3(-3f, top, 6.2f), 0.8f);
        Tree(world, new Vector3(4.2f, top, -1f), 0.9f);
        Tree(world, new Vector3(-8.5f, 1.9f, 16.5f), 1.2f);

        // Crystals (a mesh built in code) on the far isle, and a landing of planks (planes) by the bridge.
        var crystal = DemoMeshes.Crystal();
        var crystalMaterial = new Material("crystal", Color.Hex("#9FD8FF")) { Emission = new Color(0.08f, 0.12f, 0.18f) };
        for (int i = 0; i < 3; i++)
        {
            var c = Shape(world, "Crystal", OreIsles.Platform.Rendering.Shape.Custom, crystalMaterial,
                new Vector3(-6.4f + i * 0.6f, 1.9f, 16.4f - i * 0.5f), new Vector3(0.9f + i * 0.25f));
            c.GetComponent<MeshRenderer>()!.mesh = crystal;
            c.LocalRotation = Angles.FromEuler(i * 8f - 8f, i * 40f, 0);
        }
        Shape(world, "Landing", OreIsles.Platform.Rendering.Shape.Plane, Wood, new Vector3(2.4f, 1.52f, 6.0f), new Vector3(1.8f, 1f, 1.4f))
            .LocalRotation = Angles.FromEuler(0, 25f, 0);

        var figure = Figure(world, new Vector3(0, top, 1), 30f);
        figure.AddComponent<DemoPlayer>().islandCentre = new Vector3(0, top, 2);
        DemoUi.Build(world, figure, new Vector3(6.5f, 3.6f, 14.5f), new Vector3(3.8f, 1.3f, 12.2f));

        for (int i = 0; i < 3; i++)
        {
            var coin = Shape(world, "Coin", OreIsles.Platform.Rendering.Shape.Cylinder, Ores[0], new(-1.5f + i * 1.5f, top + 0.4f, -1.5f), new(0.45f, 0.08f, 0.45f));
            coin.LocalRotation = Angles.FromEuler(90, 0, 0);
            var holder = world.CreateNode("Pick-up");
            holder.LocalPosition = new Vector3(-1.5f + i * 1.5f, top + 0.4f, -1.5f);
            coin.SetParent(holder, keepWorldPlacement: false);
            coin.LocalPosition = Vector3.Zero;
            var bob = holder.AddComponent<DemoBobber>();
            bob.baseHeight = top;
            bob.phase = i * 0.9f;
            var shadow = holder.AddComponent<BlobShadow>();
            shadow.groundHeight = top;
            shadow.radius = 0.3f;
        }
    }

    private static void BuildBench(World world)
    {
        Camera(world, new Vector3(0, 32f, -14f), new Vector3(0, 0f, 13f), 52f);
        Sea(world);
        Island(world, "Bench Isle", new Vector3(0, 0, 12), 16f, 1.0f);
        // 500 blocks in rows of 18, all in view of the start camera.
        for (int i = 0; i < 500; i++)
        {
            int x = i % 18, z = i / 18;
            Block(world, new Vector3(-8.5f + x * 1f, 1.3f, -1f + z * 1f), Ores[(x * 7 + z * 3) % Ores.Length]);
        }
    }
}
