using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// Axe upgrades bought with gold at an open tool shop, and the list of every tool shop (after any
/// shop's commit all of them reload their stored state). A purchase pays the price at once,
/// raises the axe level, sends the spent gold to the shop, pulses light haptics for 1 s and plays
/// the appear effect on the player 1 s later.
/// </summary>
public sealed class UpgradeManager : Component
{
    /// <summary>Seconds of light pulses after a purchase.</summary>
    public const float VibrateTime = 1f;

    /// <summary>Seconds from a purchase to the appear effect on the player.</summary>
    public const float MagicAppearDelay = 1f;

    public List<ToolShopUnlockSystem> allToolShop = new();
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private GameStateManager _gameStateManager = null!;
    private ScoreManager _scoreManager = null!;
    private UpgradeUiManager _upgradeUiManager = null!;
    private ExpenseEffectManager? _expenseEffectManager;

    // Every purchase schedules the appear effect and pulses, through delegates made with the manager.
    private Action? _showMagicAppearCall;
    private Action ShowMagicAppearCall => Kept(this, ref _showMagicAppearCall, static c => c.ShowMagicAppear);
    private Action? _upgradeAxeCall;

    /// <summary>The purchase a tool shop's upgrade button runs.</summary>
    public Action UpgradeAxeCall => Kept(this, ref _upgradeAxeCall, static c => c.UpgradeAxe);
    private Action<int> _pulse = null!;

    public UpgradeManager() => MakeCalls();

    protected override void OnCopied(Component original)
    {
        allToolShop = new List<ToolShopUnlockSystem>();
        MakeCalls();
    }

    private void MakeCalls()
    {
        _ = ShowMagicAppearCall;
        _ = UpgradeAxeCall;
        _pulse = Pulse;
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _scoreManager = _referenceManager.scoreManager;
        _upgradeUiManager = _referenceManager.upgradeUiManager;
        _expenseEffectManager = _referenceManager.expenseEffectManager;
    }

    public void AddToolShopToList(ToolShopUnlockSystem toolShop)
    {
        if (!allToolShop.Contains(toolShop)) allToolShop.Add(toolShop);
    }

    /// <summary>Every listed shop reloads its stored state and redraws, in the order they registered.</summary>
    public void UpdateAllToolShopData()
    {
        for (int i = 0; i < allToolShop.Count; i++)
        {
            var shop = allToolShop[i];
            if (shop.IsDestroyed) continue;
            shop.UpdateStatus();
        }
    }

    public void ShowUpgradeView(UpdateUiInfoHolder updateUiInfoHolder) => _upgradeUiManager.ShowUpgradeView(updateUiInfoHolder);

    public void HideUpgradeView() => _upgradeUiManager.HideUpgradeView();

    /// <summary>Buys the next axe level when there is one and the gold covers it.</summary>
    public void UpgradeAxe()
    {
        var rows = _gameManager.axeUpgradeData?.allUpgradeLevelData;
        int level = _gameManager.EffectiveAxeLevel;
        if (rows == null || level >= rows.Count) return;
        int price = rows[level].upgradeCost;
        if (_gameManager.goldCurrentScore < price) return;
        _scoreManager.UpdateScoreInstant(ResourcesType.Gold, -price);
        var shop = _referenceManager.interractingToolShop;
        if (_expenseEffectManager != null && shop != null && !shop.IsDestroyed)
            _expenseEffectManager.Expense(ResourcesType.Gold, shop.Position);
        _gameManager.UpdradeAxe();
        World.Services.Audio.Play(SoundCue.Upgrade);
        _upgradeUiManager.UpdatePickAxeUi();
        CallLater(ShowMagicAppearCall, MagicAppearDelay);
        Vibrate();
    }

    /// <summary>A light pulse on every frame for one second.</summary>
    public void Vibrate() => World.Tweens.Int(0, 30, VibrateTime, _pulse).NotKept();

    private void Pulse(int _) => _gameStateManager.InvokeLightVibrate();

    /// <summary>The appear effect where the player stands.</summary>
    public void ShowMagicAppear()
    {
        var effect = _referenceManager.magicAppear;
        if (effect == null) return;
        effect.Node.Position = _referenceManager.player.Position;
        effect.Play();
    }
}
