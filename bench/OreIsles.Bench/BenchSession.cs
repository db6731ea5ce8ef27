using OreIsles.Game;
using OreIsles.Platform.Audio;
using OreIsles.Platform.Content;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.TestKit;

namespace OreIsles.Bench;

/// <summary>
/// One headless game as the desktop runs it (components' faults logged, not thrown), saving to
/// a real SQLite store in a folder of its own, with the scripted player and the ledger audit
/// attached to the scene it plays.
/// </summary>
internal sealed class BenchSession : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable _debugScope;
    private ReferenceManager? _attachedTo;

    /// <summary><paramref name="sound"/>: the game's cues go into a mixer, as the window's do.</summary>
    public BenchSession(int scale = 1, string? folder = null, bool keepFolder = false, bool sound = false)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "oreisles-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        KeepFolder = keepFolder;
        Store = new SqliteStore(Folder, Log);
        Timed = new TimedStore(Store);
        // The bench plays the game scene itself, as a player who has finished the intro.
        Store.SetInt("IntroSceneDone", 1);
        var content = new ContentLibrary(ContentLibrary.DefaultRoot);
        World = new World(new WorldOptions
        {
            RethrowComponentErrors = false,
            Store = Timed,
            Content = content,
            Services = new ServiceHub(Events),
            Log = Log,
        });
        var settings = GameContent.TryLoad<CustomDebugSettings>(content, CustomDebug.SettingsPath, out _);
        _debugScope = CustomDebug.Use(settings, new DebugConsole(Log, terminal: false));
        GameScenes.Register(World);
        SceneName = Keys.GameScene;
        Scale = scale;
        Bot = new Bot(World);
        if (sound)
        {
            Sound = new AudioOut(content.Load<SoundMix>(SoundMix.ResourcePath).Mixer());
            World.Services.Audio = new WorldAudio(World, Sound.Mixer);
        }
        World.LoadSceneNow(SceneName);
        if (scale > 1)
        {
            World.BeginBatch();
            try { SceneScaler.Grow(World, scale); }
            finally { World.EndBatch(); }
        }
        Size = SceneSize.Of(World);
        Attach();
    }

    public string Folder { get; }
    public bool KeepFolder { get; }
    public SqliteStore Store { get; }
    public TimedStore Timed { get; }
    public BenchLog Log { get; } = new();
    public DroppedEvents Events { get; } = new();
    public World World { get; }
    public Bot Bot { get; }
    public LedgerAudit Audit { get; } = new();
    public string SceneName { get; }
    public int Scale { get; }
    public SceneSize Size { get; }
    public int SceneLoads { get; private set; }

    /// <summary>The sound each frame is mixed into, when the session has sound.</summary>
    public AudioOut? Sound { get; }

    /// <summary>The bot's input for the coming frame (not part of what is timed).</summary>
    public void BeforeFrame()
    {
        if (ReferenceManager.HasInstance && !ReferenceEquals(ReferenceManager.instance, _attachedTo)) Attach();
        Audit.BeginFrame();
        Bot.BeforeFrame();
    }

    private void Attach()
    {
        _attachedTo = ReferenceManager.HasInstance ? ReferenceManager.instance : null;
        Bot.Attach();
        Audit.Attach(World);
        SceneLoads++;
    }

    /// <summary>Closes the game's save, as quitting does.</summary>
    public void CloseStore()
    {
        Audit.Close();
        Store.Dispose();
    }

    public void Dispose()
    {
        Store.Dispose();
        _debugScope.Dispose();
        ReferenceManager.ClearInstance();
        if (KeepFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
