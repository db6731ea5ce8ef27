using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// A machine's levels: the level (stored under the machine's level key, from 1) sets how much
/// each production step adds; the next level is bought with gold on the machine's upgrade view.
/// A stored level outside the table (a shortened table, a damaged save) is kept as stored: the
/// machine produces at the nearest row's rate, and a level past the end shows "Max".
/// </summary>
public sealed class MachineUpgradeManager : Component
{
    public MachineUpgradeData? machineUpgradeData;
    public Node? _upgradeView;
    public UI.UiButton? _upgradeButton;
    public UI.UiLabel? _upgradeCostText;
    public UI.UiLabel? _levelText;
    public UI.UiLabel? _effectText;
    private MachineProductionManager? _machineProduction;
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private ScoreManager _scoreManager = null!;
    private MachineScript? _machineScript;
    public string? LevelKey;
    public int _currentLevel = 1;

    private Action? _upgradeAction;
    private UI.UiButton? _attachedTo;

    private int RowCount => machineUpgradeData?.allUpgradeLevelData.Count ?? 0;

    /// <summary>The level the machine works at: the stored level held inside the table.</summary>
    public int EffectiveLevel => RowCount == 0 ? 1 : Math.Clamp(_currentLevel, 1, RowCount);

    /// <summary>The gold price of the next level, or -1 at the top level.</summary>
    public int NextLevelPrice => EffectiveLevel < RowCount ? machineUpgradeData!.allUpgradeLevelData[EffectiveLevel].upgradeCost : -1;

    // Made with the machine, so that its site opening in play allocates nothing for it.
    public MachineUpgradeManager() => _ = UpgradeAction;

    private Action UpgradeAction => Kept(this, ref _upgradeAction, static c => c.UpgradeMachine);

    protected override void Awake()
    {
        _machineProduction = GetComponent<MachineProductionManager>();
        _machineScript = GetComponent<MachineScript>();
    }

    protected override void OnEnable() => AttachButton();

    protected override void OnDisable() => DetachButton();

    private void AttachButton()
    {
        if (_upgradeButton == null || _attachedTo == _upgradeButton) return;
        DetachButton();
        _upgradeButton.AddClickAction(UpgradeAction);
        _attachedTo = _upgradeButton;
    }

    private void DetachButton()
    {
        if (_attachedTo != null && _upgradeAction != null) _attachedTo.RemoveClickAction(_upgradeAction);
        _attachedTo = null;
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _scoreManager = _referenceManager.scoreManager;
        _machineProduction ??= GetComponent<MachineProductionManager>();
        _machineScript ??= GetComponent<MachineScript>();
        AttachButton();
        DecideKey(_machineProduction?._machineProductionType ?? ResourcesType.FirstBlockBottomResource);
        LoadData();
    }

    public void DecideKey(ResourcesType type) => LevelKey = ResourceKind.Find(type)?.Machine?.Level;

    /// <summary>Reads the level (1, stored, when absent) and feeds its rate to production.</summary>
    public void LoadData()
    {
        var store = World.Store;
        if (LevelKey != null && store.HasKey(LevelKey))
        {
            _currentLevel = store.GetInt(LevelKey);
        }
        else
        {
            _currentLevel = 1;
            if (LevelKey != null) store.SetInt(LevelKey, 1);
        }

        int rows = RowCount;
        if (rows == 0)
        {
            World.Log.Error($"{Node.Name}: the machine level table has no rows; it keeps producing {_machineProduction?.productionAmount ?? 0} per step.");
            return;
        }
        if (_currentLevel < 1 || _currentLevel > rows)
            World.Log.Warn($"{Node.Name}: stored machine level {_currentLevel} is outside the {rows} levels; it works at level {EffectiveLevel}.");
        if (_machineProduction != null)
            _machineProduction.productionAmount = machineUpgradeData!.allUpgradeLevelData[EffectiveLevel - 1].productionRate;
    }

    /// <summary>The next level's price and whether it can be paid, or "Max".</summary>
    public void UpdateUpgradeUi()
    {
        int level = EffectiveLevel;
        int rows = RowCount;
        if (level < rows)
        {
            int price = machineUpgradeData!.allUpgradeLevelData[level].upgradeCost;
            if (_upgradeButton != null) _upgradeButton.Interactable = _gameManager.goldCurrentScore >= price;
            UpgradeTexts.Price(_upgradeCostText, price);
        }
        else
        {
            if (_upgradeButton != null) _upgradeButton.Interactable = false;
            UpgradeTexts.Price(_upgradeCostText, null);
        }
        UpgradeTexts.Level(_levelText, level, level >= rows);
        if (rows > 0)
        {
            var table = machineUpgradeData!.allUpgradeLevelData;
            UpgradeTexts.Change(_effectText, "Makes", table[level - 1].productionRate, level < rows ? table[level].productionRate : null, MachineProductionManager.ProductionInterval);
        }
    }

    /// <summary>Shown while the player stands in the collect zone of an open machine.</summary>
    public void ShowUpgradeView()
    {
        if (_machineScript == null || !_machineScript._alreadyUnlocked) return;
        UpdateUpgradeUi();
        _upgradeView?.SetActive(true);
    }

    public void HideUpgradeView() => _upgradeView?.SetActive(false);

    /// <summary>Buys the next level with gold, whatever the machine makes or was paid with.</summary>
    public void UpgradeMachine()
    {
        int rows = RowCount;
        int level = EffectiveLevel;
        if (level >= rows) return;
        int price = machineUpgradeData!.allUpgradeLevelData[level].upgradeCost;
        if (_gameManager.goldCurrentScore < price) return;
        _scoreManager.UpdateScore(ResourcesType.Gold, -price);
        _currentLevel = level + 1;
        if (LevelKey != null) World.Store.SetInt(LevelKey, _currentLevel);
        World.Services.Audio.PlayAt(SoundCue.Upgrade, Node.Position);
        LoadDataKeepingLevel();
        UpdateUpgradeUi();
        ShowAppearEffect();
    }

    /// <summary>One level up without payment.</summary>
    public void Updrade()
    {
        _currentLevel = EffectiveLevel + 1;
        if (LevelKey != null) World.Store.SetInt(LevelKey, _currentLevel);
        LoadDataKeepingLevel();
    }

    // A machine without a level key keeps its level in memory only.
    private void LoadDataKeepingLevel()
    {
        if (LevelKey != null) LoadData();
        else if (_machineProduction != null && RowCount > 0)
            _machineProduction.productionAmount = machineUpgradeData!.allUpgradeLevelData[EffectiveLevel - 1].productionRate;
    }

    public void ShowAppearEffect()
    {
        var effect = _referenceManager.magicAppear;
        if (effect == null) return;
        effect.Node.Position = Node.Position + new Vector3(0f, 1f, 0f);
        effect.Play();
    }
}
