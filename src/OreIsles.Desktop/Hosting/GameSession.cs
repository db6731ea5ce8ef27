using OreIsles.Desktop.Cli;
using OreIsles.Game;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;
using OreIsles.Platform.Storage;

namespace OreIsles.Desktop.Hosting;

/// <summary>The running game without its window: the world with the store, the services and
/// the log the host chose, started in the scene the player asked for (or the game's start scene).</summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(World? world, string? error, int exitCode = 2, Action<IKeyValueStore>? throwawaySave = null)
    {
        World = world;
        Error = error;
        ExitCode = exitCode;
        ThrowawaySave = throwawaySave;
    }

    public World? World { get; }
    public string? Error { get; }

    /// <summary>The program's exit code when <see cref="Error"/> stopped the start.</summary>
    public int ExitCode { get; }

    /// <summary>Fills a fresh throwaway save when the scene asked for one (a new game there
    /// starts on another throwaway save, never on the player's).</summary>
    public Action<IKeyValueStore>? ThrowawaySave { get; }

    public static MemoryStore NewThrowawaySave(Action<IKeyValueStore> seed)
    {
        var store = new MemoryStore();
        seed(store);
        return store;
    }

    /// <summary>Every scene the host can open: the game's, the host's own and the extras.</summary>
    public static IEnumerable<string> SceneNames(IReadOnlyList<ExtraScene> extras) =>
        GameScenes.Names.Append(HostScenes.Empty).Concat(extras.Select(e => e.Name));

    /// <summary>Null when the scene can be opened, else the message that says why not.</summary>
    public static string? SceneProblem(string? scene, IReadOnlyList<ExtraScene> extras) =>
        scene == null || SceneNames(extras).Contains(scene, StringComparer.Ordinal)
            ? null
            : $"There is no scene named \"{scene}\". Scenes: {string.Join(", ", SceneNames(extras))}.";

    /// <summary>The extra scene of that name when it asks for a throwaway save.</summary>
    public static ExtraScene? ThrowawayScene(string? scene, IReadOnlyList<ExtraScene> extras) =>
        extras.FirstOrDefault(e => e.Name == scene && e.ThrowawaySave != null);

    /// <summary><paramref name="prepare"/> runs on the new world before its first scene is built
    /// (the host hands it the sound there).</summary>
    public static GameSession Create(DesktopOptions options, ILog log, IHaptics haptics, IReadOnlyList<ExtraScene> extras,
        GameSettings? settings = null, Action<World>? prepare = null)
    {
        var scene = options.Scene ?? GameScenes.StartScene;
        // Checked before the save folder is touched: a mistyped name makes no files.
        if (SceneProblem(scene, extras) is { } problem) return new GameSession(null, problem);

        var throwaway = ThrowawayScene(scene, extras)?.ThrowawaySave;
        IKeyValueStore store;
        ServiceHub services;
        if (throwaway != null)
        {
            store = NewThrowawaySave(throwaway);
            services = new ServiceHub(NoServiceEvents.Instance) { Haptics = haptics };
        }
        else
        {
            var save = SaveStore.Open(options, log, out var saveError);
            if (save == null) return new GameSession(null, saveError, 1);
            store = save;
            var events = new EventLogFile(Path.Combine(options.StateDir ?? XdgFolder.State(), "events.jsonl"), () => DateTimeOffset.UtcNow, log);
            services = new ServiceHub(events) { Haptics = haptics };
        }
        var world = new World(new WorldOptions
        {
            RethrowComponentErrors = false,
            Store = store,
            Services = services,
            Log = log,
            Settings = settings,
        });
        GameScenes.Register(world);
        HostScenes.Register(world);
        foreach (var e in extras) world.RegisterScene(e.Name, e.Build);
        prepare?.Invoke(world);
        world.LoadSceneNow(scene);
        PauseMenu.Install(world);
        return new GameSession(world, null, throwawaySave: throwaway);
    }

    public void Dispose()
    {
        if (World?.Store is IDisposable d) d.Dispose();
    }
}
