using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The game's scenes, registered with the world the desktop host (or a test) runs.</summary>
public static class GameScenes
{
    private static readonly (string Name, Action<World> Build)[] All =
    {
        (Game.StartScene.Name, Game.StartScene.Build),
        (Keys.IntroScene, IntroScene.Build),
        (Keys.GameScene, GameScene.Build),
    };

    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => Game.StartScene.Name;

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static void Register(World world)
    {
        foreach (var (name, build) in All) world.RegisterScene(name, build);
    }
}
