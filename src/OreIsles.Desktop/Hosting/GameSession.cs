using OreIsles.Desktop.Cli;
using OreIsles.Desktop.Demo;
using OreIsles.Game;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;

namespace OreIsles.Desktop.Hosting;

/// <summary>The running game without its window: the world with its store, services and
/// scenes, started in the scene the player asked for (or the game's start scene, or the demo).</summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(World? world, string? error, int exitCode = 2)
    {
        World = world;
        Error = error;
        ExitCode = exitCode;
    }

    public World? World { get; }
    public string? Error { get; }

    /// <summary>The program's exit code when <see cref="Error"/> stopped the start.</summary>
    public int ExitCode { get; }

    /// <summary><paramref name="prepare"/> runs on the new world before its first scene is built
    /// (the host hands it the sound there).</summary>
    public static GameSession Create(DesktopOptions options, ILog log, IHaptics haptics, GameSettings? settings = null,
        Action<World>? prepare = null)
    {
        var store = SaveStore.Open(options, log, out var saveError);
        if (store == null) return new GameSession(null, saveError, 1);
        var folder = SaveStore.Folder(options);
        var services = new ServiceHub(new EventLogFile(Path.Combine(folder, "events.jsonl"), () => DateTimeOffset.UtcNow, log))
        {
            Haptics = haptics,
        };
        var world = new World(new WorldOptions
        {
            RethrowComponentErrors = false,
            Store = store,
            Services = services,
            Log = log,
            Settings = settings,
        });
        GameScenes.Register(world);
        DemoScenes.Register(world);

        var scene = options.Scene ?? GameScenes.StartScene ?? DemoScenes.Demo;
        if (!world.HasScene(scene))
        {
            store.Dispose();
            return new GameSession(null, $"There is no scene named \"{scene}\". Scenes: {string.Join(", ", world.SceneNames)}.");
        }
        prepare?.Invoke(world);
        world.LoadSceneNow(scene);
        PauseMenu.Install(world);
        return new GameSession(world, null);
    }

    public void Dispose()
    {
        if (World?.Store is IDisposable d) d.Dispose();
    }
}
