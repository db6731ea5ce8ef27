using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A machine's unlocking and visits. Paid for like an area (commit 0.6 s after the step, no
/// spending effect, the label counting in float text without vibration); once open, its model
/// and collect marking scale in and it produces. Standing in its collect zone (tagged "machine
/// trigger") collects once per stay, 1 s after entering, and opens its upgrade view. Its keys
/// follow what it produces, not what it is paid with.
/// </summary>
public sealed class MachineScript : InvestmentSite
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _collectCall;
    private Action? _hideCostUiCall;
    private Action HideCostUiCall => Kept(this, ref _hideCostUiCall, static c => c.HideCostUi);

    // Made with the machine, so that opening it and its first collect allocate nothing.
    public MachineScript()
    {
        _ = CollectCall;
        _ = HideCostUiCall;
    }
    private Action CollectCall => Kept(this, ref _collectCall, static c => c.Collect);

    public Node? machineObject;
    public Node? unlockCostUi;
    public Node? circleAreaUi;

    public float _needMoreResource;
    private MachineUpgradeManager? _machineUpgradeManager;
    private MachineProductionManager? _machineProductionManager;
    private ResourcesType _machineProductionType;
    private bool _collected;

    private Vector3 _machineRestScale = Vector3.One;
    private Vector3 _circleRestScale = Vector3.One;

    public const float CollectDelay = 1f;

    /// <summary>The tag of the collect zone in front of a machine.</summary>
    public const string CollectZoneTag = "machine trigger";

    protected override float CommitDelay => 0.6f;
    protected override string StepLogLine => "StartInvest";

    /// <summary>What the machine makes.</summary>
    public ResourcesType ProductionType => _machineProductionType;

    /// <summary>True while the current stay in the collect zone has collected.</summary>
    public bool Collected => _collected;

    protected override void Awake() => FindSiblings();

    private void FindSiblings()
    {
        _machineProductionManager = GetComponent<MachineProductionManager>();
        _machineUpgradeManager = GetComponent<MachineUpgradeManager>();
        if (_machineProductionManager != null) _machineProductionType = _machineProductionManager._machineProductionType;
    }

    protected override void Start()
    {
        FindSiblings();
        TakeReferences();
        if (machineObject != null) _machineRestScale = machineObject.LocalScale;
        if (circleAreaUi != null) _circleRestScale = circleAreaUi.LocalScale;
        var keys = ResourceKind.Find(_machineProductionType)?.Machine;
        UseKeys(keys?.Invested, keys?.Unlocked);
        LoadValues();
        UpdateUi();
        _machineProductionManager?.ManageProduction();
    }

    /// <summary>Reads the stored state; absent keys read as locked with nothing paid, and
    /// nothing is written back.</summary>
    public void LoadValues() => ReadStored();

    public override void LoadData() => LoadValues();

    /// <summary>Writes the open flag first, then the invested amount.</summary>
    public override void SaveValues() => SaveFlagFirst();

    protected override void OnStep(float need) => _needMoreResource = need;

    protected override bool VibratesWhileCounting(float finalValue) => false;

    protected override void ShowCounting(Platform.UI.UiLabel label, float remaining) => ShowFloat(label, remaining);

    protected override void OnUnlockedByCommit() => ShowAppearEffect();

    protected override void AfterCommit()
    {
        UpdateUi();
        _machineProductionManager?.ManageProduction();
    }

    public override void UpdateUi()
    {
        if (_alreadyUnlocked) TweenUnlock();
        else SiteLook.SetShown(circleAreaUi, false);
        ShowRemaining();
    }

    /// <summary>The cost panel shrinks away; the marking and the model bounce in (0.3 s).</summary>
    public void TweenUnlock()
    {
        SiteLook.ShrinkAway(unlockCostUi, SiteLook.UnlockTime, HideCostUiCall);
        SiteLook.GrowIn(circleAreaUi, _circleRestScale, SiteLook.UnlockTime, null);
        SiteLook.GrowIn(machineObject, _machineRestScale, SiteLook.UnlockTime, null);
    }

    private void HideCostUi() => SiteLook.SetShown(unlockCostUi, false);

    // ---- the collect zone -------------------------------------------------------------------

    /// <summary>The player walked into the collect zone: an open machine collects 1 s later and
    /// shows its upgrade view.</summary>
    public void ManageUpgrateInteraction()
    {
        if (!_alreadyUnlocked) return;
        CallLater(CollectCall, CollectDelay);
        _machineUpgradeManager?.ShowUpgradeView();
    }

    /// <summary>The player left the collect zone: the next stay collects again.</summary>
    public void StopUpgradeInteraction()
    {
        _collected = false;
        CancelCalls(CollectCall);
        _machineUpgradeManager?.HideUpgradeView();
    }

    /// <summary>Hands over what was produced, once per stay.</summary>
    public void Collect()
    {
        if (_collected) return;
        _collected = true;
        _machineProductionManager?.Collect();
    }
}
