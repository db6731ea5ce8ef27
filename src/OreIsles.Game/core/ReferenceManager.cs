using OreIsles.Platform.Cameras;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The scene's registry: every manager and every shared node, effect, label and view that more
/// than one component needs. The scene builder fills the entries before the scene starts;
/// components copy what they need in their start step. The first registry created in a scene
/// registers itself as <see cref="instance"/>; a later one in the same scene is ignored.
/// </summary>
public sealed class ReferenceManager : Component
{
    // One registered registry per game thread: the game runs on one thread, and tests that run
    // side by side on different threads each see their own scene's registry.
    [ThreadStatic] private static ReferenceManager? _instance;

    /// <summary>The registered registry of the running scene.</summary>
    public static ReferenceManager instance =>
        _instance ?? throw new InvalidOperationException("No ReferenceManager is registered: the scene has no registry.");

    /// <summary>True when a registry is registered (it may belong to a scene that is gone).</summary>
    public static bool HasInstance => _instance != null;

    public LevelScript selectedLevel = null!;
    public GameStateManager gameStateManager = null!;
    public GameManager gameManager = null!;
    public ScoreManager scoreManager = null!;
    public ScoreUiManager scoreUiManager = null!;
    public CameraDirector viewrigBrain = null!;
    public UpgradeManager upgradeManager = null!;
    public UpgradeUiManager upgradeUiManager = null!;
    public TooCloseToBlockManager tooCloseToBlockManager = null!;
    public PoolManager poolManager = null!;
    public SimpleMove simpleMove = null!;
    public LayerManager layerManager = null!;
    public ExpenseEffectManager expenseEffectManager = null!;
    public PlayerHealthManager playerHealthManager = null!;
    public UiManager uiManager = null!;
    public EnemyDetectArea enemyDetectArea = null!;
    public IslandManager islandManager = null!;
    public MessageManager messageManager = null!;
    public MultiplyScoreText multiplyScore = null!;
    public Node location2 = null!;
    public Node connectingColliders = null!;
    public Node effectsParents = null!;
    public ParticleEffect blastParticle = null!;
    public ParticleEffect goldCoinBlast = null!;
    public ParticleEffect blockHit = null!;
    public ParticleEffect magicAppear = null!;
    public ParticleEffect poof = null!;
    public ParticleEffect powerUpsParticle = null!;
    public CharacterAnimationManager characterAnimationManager = null!;
    public PlayerIntreactionManager playerIntreactionManager = null!;
    public AxeScript axeScript = null!;
    public BigShotManager bigShotManager = null!;
    public Node player = null!;
    public Node playerMesh = null!;
    public LiftManager liftManager = null!;
    public LiftUiManager liftUiManager = null!;
    public Node liftTransform = null!;
    public Node liftFrontCollider = null!;
    public Node liftBackCollider = null!;
    public Node liftButtonsPanel = null!;
    public UiButton litUp = null!;
    public UiButton litDown = null!;
    public Node handleAnimation = null!;
    public Node tweenCoinParent = null!;
    public UiLabel progressMessageText = null!;
    public Node allCurrencyPanel = null!;
    /// <summary>The resource bar's slot of each resource, in the order of ResourcesType.</summary>
    public readonly ResourceSlot?[] resourceSlots = new ResourceSlot?[5];
    /// <summary>The shop volume of the tool shop the player entered last (written by the player's interactions).</summary>
    public Node? interractingToolShop;
    public UiView overlayView = null!;
    public UiView progressMessageView = null!;
    public UiView enemyMessageView = null!;
    public VirtualCamera followCam = null!;
    public VirtualCamera mineCam = null!;

    // The payments of the scene's sites by store key: sites with one key share one payment.
    private readonly Dictionary<string, PayIn> _payIns = MachinePayIns();

    // The machines' payments are made with the registry, and the table has room for the sites'
    // keys: a machine or site on an island that opens later finds room waiting as it starts.
    private static Dictionary<string, PayIn> MachinePayIns()
    {
        var payIns = new Dictionary<string, PayIn>(32, StringComparer.Ordinal);
        foreach (var kind in ResourceKind.All)
            if (kind.Machine is { } keys) payIns[keys.Invested] = new PayIn(keys.Invested);
        return payIns;
    }

    /// <summary>The scene's payment stored under <paramref name="key"/>, shared by every site
    /// that uses the key; a null key gets a payment of its own, kept in memory.</summary>
    public PayIn PayInFor(string? key)
    {
        if (key == null) return new PayIn(null);
        if (!_payIns.TryGetValue(key, out var payIn)) _payIns[key] = payIn = new PayIn(key);
        return payIn;
    }

    protected override void Awake()
    {
        // A registry left over from an unloaded scene, or from another world, counts as absent.
        var current = _instance;
        if (current == null || current.IsDestroyed || !current.HasNode || current.World != World)
            _instance = this;
    }

    /// <summary>The bar slot of <paramref name="type"/>, or null when the scene has none.</summary>
    public ResourceSlot? SlotOf(ResourcesType type)
    {
        int i = ResourceKind.IndexOf(type);
        return i < 0 ? null : resourceSlots[i];
    }

    /// <summary>Forgets the registered registry of this thread (hosts and tests that start afresh).</summary>
    public static void ClearInstance() => _instance = null;
}
