using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A tool shop paid for like an area; once open, its inner "tool shop" volume opens the axe
/// upgrade view. Stored under keyName + "_AlreadyInvestedKey" and keyName + "_AlreadyUnlockedKey"
/// (no prefix of its own: the default name gives "ToolShop__AlreadyInvestedKey"). Every shop
/// registers with the upgrade manager, and after any shop's commit every shop reloads its stored
/// state and redraws, so shops with the same name move together.
/// </summary>
public sealed class ToolShopUnlockSystem : InvestmentSite
{
    public string keyName = "ToolShop_";
    public Node? areaObject;
    public Node? costPanel;
    public UpdateUiInfoHolder updateUiInfoHolder = null!;

    private UpgradeManager _upgradeManager = null!;
    private Vector3 _areaRestScale = Vector3.One;

    protected override Node? SpendingTarget => costPanel;
    protected override string StepLogLine => "StartInvest In Tool Shop Unlock";

    protected override void Start()
    {
        TakeReferences();
        _upgradeManager = _referenceManager.upgradeManager;
        if (areaObject != null) _areaRestScale = areaObject.LocalScale;
        _upgradeManager.AddToolShopToList(this);
        DecideKey();
        LoadData();
        UpdateUi();
    }

    public void DecideKey() => UseKeys(keyName + "_AlreadyInvestedKey", keyName + "_AlreadyUnlockedKey");

    /// <summary>Reloads the stored state and redraws (after any tool shop's commit).</summary>
    public void UpdateStatus()
    {
        LoadData();
        UpdateUi();
    }

    // The shop's count vibrates on every frame, also when the step takes nothing.
    protected override bool VibratesWhileCounting(float finalValue) => true;

    protected override void AfterCommit() => _upgradeManager.UpdateAllToolShopData();

    public override void UpdateUi()
    {
        if (_alreadyUnlocked) TweenUnlock();
        else SiteLook.SetShown(areaObject, false);
        ShowRemaining();
    }

    /// <summary>Panel out, building in, 0.3 s each.</summary>
    public void TweenUnlock()
    {
        SiteLook.ShrinkAway(costPanel, SiteLook.UnlockTime, HideCostPanelCall);
        SiteLook.GrowIn(areaObject, _areaRestScale, SiteLook.UnlockTime, null);
    }

    private Action? _hideCostPanelCall;
    private Action HideCostPanelCall => Kept(this, ref _hideCostPanelCall, static c => c.HideCostPanel);

    // Made with the shop, so that opening it allocates nothing.
    public ToolShopUnlockSystem() => _ = HideCostPanelCall;

    private void HideCostPanel() => SiteLook.SetShown(costPanel, false);

    public void OnCompleteTween() { }
}
