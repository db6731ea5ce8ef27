using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The game's scenes, registered with the world the desktop host (or a test) runs.</summary>
public static class GameScenes
{
    // The start scene is small; the intro and the game are built a piece at a time.
    private static readonly (string Name, Func<World, System.Collections.IEnumerable> Steps)[] All =
    {
        (Game.StartScene.Name, static w => { Game.StartScene.Build(w); return Array.Empty<object>(); }),
        (Keys.IntroScene, IntroScene.Steps),
        (Keys.GameScene, GameScene.Steps),
    };

    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => Game.StartScene.Name;

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static void Register(World world)
    {
        foreach (var (name, steps) in All) world.RegisterSteppedScene(name, steps);
    }
}
