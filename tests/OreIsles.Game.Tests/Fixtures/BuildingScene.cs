using System.Numerics;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>
/// The managers the sites, machines and upgrades need on top of the core test scene: the
/// spending effect with one piece for every kind, the axe upgrade managers, the appear effect,
/// a screen canvas for views, and counters of light vibrations and score updates.
/// </summary>
public sealed class BuildingScene : IDisposable
{
    private readonly Action<BuildingScene>? _add;

    private BuildingScene(Action<BuildingScene>? add) => _add = add;

    public TestGame Game { get; private set; } = null!;
    public UpgradeManager Upgrades { get; private set; } = null!;
    public UpgradeUiManager UpgradeUi { get; private set; } = null!;
    public ExpenseEffectManager Expense { get; private set; } = null!;
    public Node Canvas { get; private set; } = null!;
    public int Vibrations { get; private set; }
    public int ScoreUpdates { get; private set; }

    public World World => Game.World;
    public MemoryStore Store => Game.Store;
    public GameManager Totals => Game.Game;
    public ReferenceManager Registry => Game.Registry;

    /// <summary>Builds the scene with <paramref name="add"/> placing its sites, over <paramref name="store"/>.</summary>
    public static BuildingScene Start(Action<BuildingScene>? add = null, MemoryStore? store = null, string scene = TestGame.SceneName,
        AxeUpgradeData? axeTable = null)
    {
        var s = new BuildingScene(add);
        s.Game = TestGame.Start(g => s.Build(g), store, beforeBuild: g => { if (axeTable != null) g.AxeTable = axeTable; }, scene: scene);
        return s;
    }

    /// <summary>The same scene again over the same store (a restart).</summary>
    public void Reload(string scene = TestGame.SceneName) => Game.Reload(scene);

    private void Build(TestGame g)
    {
        Game = g;
        var world = g.World;
        var r = g.Registry;
        var root = r.Node;
        Expense = root.AddComponent<ExpenseEffectManager>();
        var templates = world.CreateNode("Templates");
        templates.SetActive(false);
        var piece = world.CreateNode("Piece", templates).AddComponent<ResourceEffectBlock>();
        Expense.templates[(int)ResourcesType.Gold] = Expense.templates[(int)ResourcesType.greenResource] = Expense.templates[(int)ResourcesType.FirstBlockBottomResource] =
            Expense.templates[(int)ResourcesType.SecondBlockBottomResource] = Expense.templates[(int)ResourcesType.ThirdBlockBottomResource] = piece;
        r.expenseEffectManager = Expense;
        Upgrades = root.AddComponent<UpgradeManager>();
        UpgradeUi = root.AddComponent<UpgradeUiManager>();
        r.upgradeManager = Upgrades;
        r.upgradeUiManager = UpgradeUi;
        r.magicAppear = world.CreateNode("Magic Appear").AddComponent<ParticleEffect>();
        Canvas = UI.UiBuild.Canvas(world).Node;
        r.overlayView = UI.UiBuild.View(Canvas, "Overlay", visible: false);
        r.enemyMessageView = UI.UiBuild.View(Canvas, "Enemy Message", visible: false);
        r.progressMessageView = UI.UiBuild.View(Canvas, "Progress Message", visible: false);
        r.progressMessageText = UI.UiBuild.Label(r.progressMessageView.Node, "Text", "", 60, UI.Anchors.Center, Vector2.Zero, new Vector2(800, 100));
        r.handleAnimation = Canvas.CreateChild("Hand");
        var guidance = world.CreateNode("Guidance");
        r.uiManager = guidance.AddComponent<UiManager>();
        r.messageManager = guidance.AddComponent<MessageManager>();
        Vibrations = 0;
        ScoreUpdates = 0;
        g.Hub.LightVibrate += () => Vibrations++;
        g.Hub.ScoreUpdated += () => ScoreUpdates++;
        _add?.Invoke(this);
    }

    public void ResetCounters()
    {
        Vibrations = 0;
        ScoreUpdates = 0;
    }

    /// <summary>Sets a total through the ledger (stored like any earning).</summary>
    public void Give(ResourcesType type, float amount) => Game.Ledger.UpdateScoreInstant(type, amount - Totals.TotalOf(type));

    public void Run(float seconds) => Game.Run(seconds);

    public void Step() => Game.Step();

    public void Dispose() => Game.Dispose();
}
