using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>A main camera looking at the origin and the game's resource bar on a screen canvas.</summary>
public static class TestBar
{
    public const int Icons = 6;

    public static void Build(World world, ReferenceManager r)
    {
        var camera = world.CreateNode("Main Camera");
        camera.LocalPosition = new Vector3(0, 10, -10);
        camera.LookAt(Vector3.Zero);
        camera.AddComponent<MainCamera>();
        var canvas = UiBuild.Canvas(world);
        ResourceBarBuilder.Build(r, canvas, Icons);
    }
}
