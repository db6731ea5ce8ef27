using System.Globalization;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Drives the axe upgrade view of the tool shop the player stands in: the price of the next
/// level, and a button usable only when the gold covers it. The upgrade action is attached to
/// the open view's button once, however often the view is opened.
/// </summary>
public sealed class UpgradeUiManager : Component
{
    private UpdateUiInfoHolder? _updateUiInfoHolder;
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private Action? _upgradeAction;

    /// <summary>The view opened last.</summary>
    public UpdateUiInfoHolder? Held => _updateUiInfoHolder;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
    }

    public void ShowUpgradeView(UpdateUiInfoHolder updateUiInfoHolder)
    {
        if (updateUiInfoHolder == null) return;
        if (_updateUiInfoHolder != null && _updateUiInfoHolder != updateUiInfoHolder) Detach(_updateUiInfoHolder);
        _updateUiInfoHolder = updateUiInfoHolder;
        _upgradeAction ??= _referenceManager.upgradeManager.UpgradeAxeCall;
        var button = updateUiInfoHolder.upgradeButton;
        if (button != null)
        {
            // Opening again without closing must not attach a second purchase to one press.
            button.RemoveClickAction(_upgradeAction);
            button.AddClickAction(_upgradeAction);
        }
        UpdatePickAxeUi();
        updateUiInfoHolder.upgradeView?.Show();
    }

    public void HideUpgradeView()
    {
        var holder = _updateUiInfoHolder;
        if (holder == null || holder.IsDestroyed) return;
        Detach(holder);
        holder.upgradeView?.Hide();
    }

    private void Detach(UpdateUiInfoHolder holder)
    {
        if (_upgradeAction != null && holder.upgradeButton != null && !holder.IsDestroyed)
            holder.upgradeButton.RemoveClickAction(_upgradeAction);
    }

    /// <summary>The next level's price and whether the gold covers it; at the highest level the
    /// button is off and the label keeps what it showed.</summary>
    public void UpdatePickAxeUi()
    {
        var holder = _updateUiInfoHolder;
        if (holder == null || holder.IsDestroyed) return;
        var rows = _gameManager.axeUpgradeData?.allUpgradeLevelData;
        int level = _gameManager.EffectiveAxeLevel;
        bool more = rows != null && level < rows.Count;
        if (more)
        {
            int price = rows![level].upgradeCost;
            if (holder.upgradeButton != null) holder.upgradeButton.Interactable = _gameManager.goldCurrentScore >= price;
            UpgradeTexts.Price(holder.costText, price);
        }
        else if (holder.upgradeButton != null)
        {
            holder.upgradeButton.Interactable = false;
        }
        UpgradeTexts.Level(holder.levelText, level, !more);
        UpgradeTexts.Change(holder.effectText, "Damage", _gameManager.axeDamagePower, more ? rows![level].damagePower : null);
    }

    public void UpdateUpgradeUi() => UpdatePickAxeUi();
}
