using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Picks the next scene: the intro for a player who has not finished it, the game scene for
/// everyone else. It waits 2 s, reports the level start, then loads the scene.
/// </summary>
public sealed class SceneLoadManager : Component
{
    private const float LoadDelay = 2f;

    public string intoSceneStatusString = "IntroSceneDone";
    public bool _autoLoadNextScene;
    public float amount;

    private bool _intoSceneComplete;
    private AnalyticsController? _analyticsController;
    private AttributionController? _attributionController;

    public bool IntroComplete => _intoSceneComplete;

    // The two loads are scheduled through calls made with the manager, so asking for the next
    // scene (the end of the voyage's departure) allocates nothing.
    private Action? _loadGameCall, _loadIntroCall;
    private Action LoadGameCall => Kept(this, ref _loadGameCall, static c => c.LoadGameScene);
    private Action LoadIntroCall => Kept(this, ref _loadIntroCall, static c => c.LoadIntroScene);

    public SceneLoadManager() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = LoadGameCall;
        _ = LoadIntroCall;
    }

    protected override void Awake()
    {
        var store = World.Store;
        if (!store.HasKey(intoSceneStatusString))
        {
            store.SetInt(intoSceneStatusString, 0);
            _intoSceneComplete = false;
        }
        else
        {
            _intoSceneComplete = store.GetInt(intoSceneStatusString) == 1;
        }
    }

    protected override void Start()
    {
        _analyticsController = World.FindComponent<AnalyticsController>();
        _attributionController = World.FindComponent<AttributionController>();
        if (_autoLoadNextScene) LoadNextScene();
    }

    public void LoadNextScene()
    {
        if (_intoSceneComplete) CallLater(LoadGameCall, LoadDelay);
        else CallLater(LoadIntroCall, LoadDelay);
    }

    public void LoadGameScene() => Load(Keys.GameScene);

    public void LoadIntroScene() => Load(Keys.IntroScene);

    private void Load(string scene)
    {
        _analyticsController?.OnLevelStart(scene);
        _attributionController?.OnLevelStart(scene);
        World.LoadScene(scene);
    }

    public void IntroSceneComplete()
    {
        _intoSceneComplete = true;
        World.Store.SetInt(intoSceneStatusString, 1);
    }

    public void Convert() => CustomDebug.Log(ThousandToK.ConvertToK(amount));
}
