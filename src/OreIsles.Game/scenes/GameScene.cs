// Level_01 is built by the level01 engineer in scenes/level01; the shared kit stays in scenes/.
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>"Level_01", the game: the mine island, its sites and machines, and the second location.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        IntroScene.Build(world);
    }
}
