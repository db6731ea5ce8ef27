using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The game's scenes, registered with the world the desktop host (or a test) runs.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public static string? StartScene => Game.StartScene.Name;

    public static void Register(World world)
    {
        world.RegisterScene(Game.StartScene.Name, Game.StartScene.Build);
        world.RegisterScene(Keys.IntroScene, IntroScene.Build);
        world.RegisterScene(Keys.GameScene, GameScene.Build);
        world.RegisterScene(MineDemo.Name, MineDemo.Build);
        Showcase.Register(world);
    }
}
