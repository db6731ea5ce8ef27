using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The game's scenes, registered with the world the desktop host (or a test) runs.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with; null while the game has no scenes yet (the host
    /// then opens its demo).</summary>
    public static string? StartScene => null;

    public static void Register(World world)
    {
        world.RegisterScene(MineDemo.Name, MineDemo.Build);
    }
}
