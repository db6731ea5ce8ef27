using OreIsles.Desktop.Hosting;
using OreIsles.Platform.Scene;
using OreIsles.Showcase.Demo;

namespace OreIsles.Showcase;

/// <summary>The showcase's scenes: the views of the game in mid-play, the self-mining mine, the
/// renderer's demo and the 500-block timing scene.</summary>
public static class ShowcaseScenes
{
    public static readonly IReadOnlyList<ExtraScene> All =
        Showcase.Scenes.Append(MineDemo.Scene).Concat(DemoScenes.Scenes).ToArray();

    /// <summary>Registers them with a world made without a host (tests).</summary>
    public static void Register(World world)
    {
        foreach (var s in All) world.RegisterScene(s.Name, s.Build);
    }
}

/// <summary>The game window with the showcase's scenes added. It keeps its save (the demo's) in
/// a folder of its own under the temp folder, never in the player's.</summary>
internal static class Program
{
    public static int Main(string[] args) =>
        OreIsles.Desktop.Program.Run(args, ShowcaseScenes.All, Path.Combine(Path.GetTempPath(), "oreisles-showcase"));
}
