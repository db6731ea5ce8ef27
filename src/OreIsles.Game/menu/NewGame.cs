using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;

namespace OreIsles.Game;

/// <summary>Starting over from inside the game: the save is moved aside (never deleted) and the
/// game opens again at its start scene, which leads a fresh save into the intro. Every "New game"
/// button (the pause menu, the end of the voyage) comes here, after asking the player.</summary>
public static class NewGame
{
    public static void Begin(World world)
    {
        world.Paused = false;
        world.LoadScene(GameScenes.StartScene ?? Keys.IntroScene, () =>
        {
            // Between the scenes: the old scene is gone, so nothing writes to the old save any more.
            var host = Host(world);
            if (host != null) world.ReplaceStore(host.StartOver(world.Store));
            else
            {
                (world.Store as IDisposable)?.Dispose();
                world.ReplaceStore(new MemoryStore());
            }
        });
    }

    public static IGameHost? Host(World world) =>
        world.Extensions.TryGetValue(typeof(IGameHost), out var h) ? h as IGameHost : null;
}
