using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>
/// A small scene with a registry and the core managers, built like a real scene (every
/// component created before any starts), with an in-memory store, a recording log that also
/// receives the debug log, and a fixed frame time. Dispose to put the debug log back.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = WorldFrames.Dt;
    public const string SceneName = "Test";

    private readonly IDisposable _debugScope;
    private readonly Action<TestGame>? _configure;

    private TestGame(MemoryStore store, Action<TestGame>? configure, bool showLog, int seed)
    {
        Store = store;
        Log = new RecordingLog();
        World = new World(new WorldOptions { Store = store, Log = Log, Seed = seed, Services = RecordingServices.Hub() });
        World.Services.Audio = Audio;
        _debugScope = CustomDebug.Use(new CustomDebugSettings { showLog = showLog }, new DebugConsole(Log, terminal: false));
        _configure = configure;
        World.RegisterScene(SceneName, Build);
        World.RegisterScene(Keys.IntroScene, Build);
        World.RegisterScene(Keys.GameScene, Build);
    }

    public World World { get; }
    public MemoryStore Store { get; }
    public RecordingLog Log { get; }
    public RecordingAudio Audio { get; } = new();
    public ReferenceManager Registry { get; private set; } = null!;
    public GameStateManager Hub { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public ScoreManager Ledger { get; private set; } = null!;
    public ScoreUiManager Bar { get; private set; } = null!;
    public BlockValues Values { get; } = TestData.Values();
    public AxeUpgradeData AxeTable { get; set; } = TestData.AxeTable(1, 2, 3, 4, 6);

    /// <summary>Builds and starts the scene; <paramref name="configure"/> adds to it while it is
    /// built (after the registry and the core managers exist, before anything is created).</summary>
    public static TestGame Start(Action<TestGame>? configure = null, MemoryStore? store = null,
        bool showLog = true, int seed = 7, Action<TestGame>? beforeBuild = null, string scene = SceneName)
    {
        var game = new TestGame(store ?? new MemoryStore(), configure, showLog, seed);
        beforeBuild?.Invoke(game);
        game.World.LoadSceneNow(scene);
        return game;
    }

    /// <summary>Builds the same scene again over the same store (a scene restart).</summary>
    public void Reload(string scene = SceneName) => World.LoadSceneNow(scene);

    private void Build(World world)
    {
        var root = world.CreateNode("Managers");
        Registry = root.AddComponent<ReferenceManager>();
        Hub = root.AddComponent<GameStateManager>();
        Game = root.AddComponent<GameManager>();
        Game.blockValues = Values;
        Game.axeUpgradeData = AxeTable;
        Registry.gameStateManager = Hub;
        Registry.gameManager = Game;
        Ledger = root.AddComponent<ScoreManager>();
        Bar = root.AddComponent<ScoreUiManager>();
        Registry.scoreManager = Ledger;
        Registry.scoreUiManager = Bar;
        Registry.effectsParents = world.CreateNode("Effects");
        Registry.player = world.CreateNode("Player");
        TestBar.Build(world, Registry);
        _configure?.Invoke(this);
    }

    /// <summary>Steps the clock by whole frames covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => World.RunFor(seconds, Frame);

    public void Step() => World.Step(Frame);

    /// <summary>Lines the debug log wrote, without the bold and colour tags.</summary>
    public List<string> DebugLines() => Log.Lines
        .Where(l => l.StartsWith("info: <b><color=", StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf('>', l.IndexOf("<color=", StringComparison.Ordinal)) + 1)..^"</color></b>".Length])
        .ToList();

    public void Dispose() => _debugScope.Dispose();
}
