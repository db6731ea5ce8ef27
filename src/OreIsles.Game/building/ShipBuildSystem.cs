using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The ship: the last site, paid in four resources at once and built in four parts, one per
/// resource, each shown once its resource is paid in full. Paying the last part completes the
/// ship, which ends the level (the departure and the level-complete reports). Paid like an area:
/// a step 1 s after walking in, its commit 1.5 s later; the ledger is debited at once.
///
/// Each part's payment is a <see cref="PayIn"/>, as every site's is: a step's four amounts are
/// stored with their debit and credited by their own commit. Parts priced in the same resource share what the player holds: a later part sees
/// what the earlier ones took in the same step. A ship stored as complete stays complete: it shows
/// its finished look and reports the level complete at every start, and entering it does nothing;
/// only the intro's ship, whose departure may not have happened yet, sails again. Within one
/// scene the departure and the reports run once, on the completing commit.
/// </summary>
public sealed partial class ShipBuildSystem : Component
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _startInvestCall;
    private Action StartInvestCall => Kept(this, ref _startInvestCall, static c => c.StartInvest);
    private Action? _investCall;
    private Action InvestCall => Kept(this, ref _investCall, static c => c.Invest);
    // Every commit shows the paid parts again, one a second.
    private Action? _part1Call, _part2Call, _part3Call, _part4Call;

    // Made with the ship, or as it is copied, so that the first visit and pay-in allocate nothing.
    public ShipBuildSystem() => MakeCalls();

    private void MakeCalls()
    {
        _ = StartInvestCall;
        _ = InvestCall;
        _ = ReadinessCall;
        _ = PulseBackCall;
        _ = HideCostPanelCall;
        for (int n = 1; n <= 4; n++) _ = PartAppear(n);
        (_count1, _count2, _count3, _count4, _pulse) = (Count1, Count2, Count3, Count4, Pulse);   // a copy counts its own labels
    }

    public const float StartDelay = 1f;
    public const float CommitDelay = 1.5f;
    public const float CountDuration = 0.5f;
    public const float VibrateTime = 1f;

    public UI.UiImage? progressbarImage;
    public UI.UiLabel? progressbarValue;
    public Node? progressTransform;
    public string keyName = "";
    public int cost1;
    public int cost2;
    public int cost3;
    public int cost4;
    public UI.UiLabel? cost1Text;
    public UI.UiLabel? cost2Text;
    public UI.UiLabel? cost3Text;
    public UI.UiLabel? cost4Text;
    public UI.UiLabel? cost1InvestedText;
    public UI.UiLabel? cost2InvestedText;
    public UI.UiLabel? cost3InvestedText;
    public UI.UiLabel? cost4InvestedText;
    public Node? shipAll;
    public List<Node> shipObject1 = new();
    public List<Node> shipObject2 = new();
    public List<Node> shipObject3 = new();
    public List<Node> shipObject4 = new();
    public Node? costPanel;
    public Node? areaMarker;
    public ResourcesType resource1TypeToUnlock;
    public ResourcesType resource2TypeToUnlock;
    public ResourcesType resource3TypeToUnlock;
    public ResourcesType resource4TypeToUnlock;
    public int progressPercentageStep;

    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private ScoreManager _scoreManager = null!;
    private ExpenseEffectManager? _expenseEffectManager;
    private GameStateManager _gameStateManager = null!;
    private MessageManager? _messageManager;

    // What each part has been paid, parts 1 to 4.
    private PayIn[] _payIns = NewPayIns();
    private string _alreadyUnlockedKey = "";
    public bool _alreadyUnlocked;

    public Vector3 costPanelInitialScale = Vector3.One;
    public bool introScene;
    public float lastPercentage;
    public float lastMessageShowPercentage;
    public bool hundredOnce;
    public float tweenTime = 0.3f;
    private bool _panelShown;
    private bool _started;
    private bool _partsQuiet;

    /// <summary>Paid so far for part <paramref name="n"/> (1 to 4).</summary>
    public float Invested(int n) => _payIns[n - 1].Committed;

    public string InvestedKey(int n) => _payIns[n - 1].Key ?? "";
    public string UnlockedKey => _alreadyUnlockedKey;

    public int Cost(int n) => n switch { 1 => cost1, 2 => cost2, 3 => cost3, _ => cost4 };

    public ResourcesType ResourceOf(int n) => n switch
    {
        1 => resource1TypeToUnlock,
        2 => resource2TypeToUnlock,
        3 => resource3TypeToUnlock,
        _ => resource4TypeToUnlock,
    };

    /// <summary>What the latest step took for part <paramref name="n"/>.</summary>
    public float Using(int n) => _payIns[n - 1].LastStep;

    private static PayIn[] NewPayIns() => new[] { new PayIn(null), new PayIn(null), new PayIn(null), new PayIn(null) };

    private List<Node> Parts(int n) => n switch { 1 => shipObject1, 2 => shipObject2, 3 => shipObject3, _ => shipObject4 };

    private UI.UiLabel? CostLabel(int n) => n switch { 1 => cost1Text, 2 => cost2Text, 3 => cost3Text, _ => cost4Text };

    private UI.UiLabel? InvestedLabel(int n) => n switch
    {
        1 => cost1InvestedText,
        2 => cost2InvestedText,
        3 => cost3InvestedText,
        _ => cost4InvestedText,
    };

    /// <summary>Part <paramref name="n"/> has reached its price.</summary>
    public bool IsPaid(int n) => Invested(n) >= Cost(n);

    private bool AllPaid() => IsPaid(1) && IsPaid(2) && IsPaid(3) && IsPaid(4);

    // The copier gives a copy lists of its own (pointing at its own parts); only the steps still
    // waiting for their commits stay with the original.
    protected override void OnCopied(Component original)
    {
        _payIns = NewPayIns();
        MakeCalls();
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _scoreManager = _referenceManager.scoreManager;
        _expenseEffectManager = _referenceManager.expenseEffectManager;
        _messageManager = _referenceManager.messageManager;
        Subscribe();
        if (costPanel != null)
        {
            costPanelInitialScale = costPanel.LocalScale;
            _panelShown = costPanel.ActiveSelf;
        }
        if (introScene) keyName += "Intro";
        DecideKey();
        LoadData();
        _started = true;
        // Parts built in an earlier game appear without a sound; parts paid from now on sound.
        _partsQuiet = true;
        if (_alreadyUnlocked) ShowCompleted();
        else UpdateUi();
        CheckForResourceAvailability();
    }

    protected override void OnEnable()
    {
        if (_started && !_readinessFrozen) Subscribe();
    }

    protected override void OnDisable() => StopCheckForResourceAvailability();

    // ---- keys and store ----------------------------------------------------------------------

    public void DecideKey()
    {
        for (int n = 1; n <= 4; n++)
            _payIns[n - 1] = _referenceManager.PayInFor(keyName + "_AlreadyInvestedKeyType" + n.ToString(CultureInfo.InvariantCulture));
        _alreadyUnlockedKey = keyName + "_AlreadyUnlockedKey";
    }

    /// <summary>Reads the four paid amounts and the completion flag; a ship without keys writes
    /// four float zeros and the int 0.</summary>
    public void LoadData()
    {
        var store = World.Store;
        if (!store.HasKey(InvestedKey(1)))
        {
            foreach (var payIn in _payIns) payIn.Reset(store);
            store.SetInt(_alreadyUnlockedKey, 0);
            return;
        }
        foreach (var payIn in _payIns) payIn.Load(store);
        _alreadyUnlocked = store.GetInt(_alreadyUnlockedKey) == 1;
    }

    /// <summary>Writes the four amounts (with what is on its way), then the completion flag.</summary>
    public void SaveValues()
    {
        var store = World.Store;
        bool all = true;
        for (int n = 1; n <= 4; n++)
            if (_payIns[n - 1].Save(store) < Cost(n)) all = false;
        store.SetInt(_alreadyUnlockedKey, _alreadyUnlocked || all ? 1 : 0);
    }

    // ---- visits --------------------------------------------------------------------------------

    /// <summary>The player walked in: a step 1 s later unless the ship is complete.</summary>
    public void ManagePlayerInteraction()
    {
        StopInteraction();
        if (_alreadyUnlocked) return;
        if (introScene) World.FindComponent<IntroSceneManager>()?.OnTriggerShip(false);
        CallLater(StartInvestCall, StartDelay);
    }

    public void StopInteraction() => CancelCalls(StartInvestCall);

    /// <summary>One step over the four parts.</summary>
    public void StartInvest()
    {
        var store = World.Store;
        bool all = true;
        bool any = false;
        for (int n = 1; n <= 4; n++)
        {
            float need = _payIns[n - 1].Need(Cost(n), store);
            // What earlier parts of this step took from the same resource is no longer there.
            float take = _payIns[n - 1].Step(need, _gameManager.TotalOf(ResourceOf(n)) - TakenBefore(n));
            if (take < need) all = false;
            if (take > 0f) any = true;
        }
        for (int n = 1; n <= 4; n++) TweenScore(n, _payIns[n - 1].Paid);
        if (all) StopCheckForResourceAvailability(freeze: true);
        for (int n = 1; n <= 4; n++) _scoreManager.UpdateScoreInstant(ResourceOf(n), -Using(n));
        if (any) SaveValues();
        for (int n = 1; n <= 4; n++)
        {
            if (Using(n) > 0f && _expenseEffectManager != null && areaMarker != null)
                _expenseEffectManager.Expense(ResourceOf(n), areaMarker.Position);
        }
        if (any) Vibrate();
        CallLater(InvestCall, CommitDelay);
    }

    // What the parts before part n took in this step from part n's resource.
    private float TakenBefore(int n)
    {
        float taken = 0f;
        var type = ResourceOf(n);
        for (int m = 1; m < n; m++)
            if (ResourceOf(m) == type) taken += Using(m);
        return taken;
    }

    /// <summary>The commit of the oldest step still waiting: credits each part (clamped at its
    /// price), completes the ship when all four are paid, stores and redraws.</summary>
    public void Invest()
    {
        Span<float> step = stackalloc float[4];
        for (int n = 1; n <= 4; n++) step[n - 1] = _payIns[n - 1].TakeOldest();
        if (_alreadyUnlocked)
        {
            // Completion happens once; a late commit only keeps the store in step.
            SaveValues();
            return;
        }
        _partsQuiet = false;
        for (int n = 1; n <= 4; n++) InvestPart(n, step[n - 1]);
        if (AllPaid())
        {
            _alreadyUnlocked = true;
            // The big ship ends the voyage: its card waits for the scene the departure leads back to.
            if (!introScene) VoyageLog.MarkFinaleDue(World.Store);
        }
        SaveValues();
        UpdateUi();
    }

    public void Invest1(float amount) => InvestPart(1, amount);
    public void Invest2(float amount) => InvestPart(2, amount);
    public void Invest3(float amount) => InvestPart(3, amount);
    public void Invest4(float amount) => InvestPart(4, amount);

    private void InvestPart(int n, float amount) => _payIns[n - 1].Credit(amount, Cost(n));

    // ---- the look -------------------------------------------------------------------------------

    /// <summary>Complete: the completion steps. Otherwise paid parts appear one per second in
    /// order and unpaid ones are hidden. Then the labels.</summary>
    public void UpdateUi()
    {
        if (_alreadyUnlocked)
        {
            TweenUnlock();
            World.FindComponent<IntroSceneManager>()?.OnTriggerShip(true);
            ReportComplete();
        }
        else
        {
            ShowPaidParts();
        }
        WriteLabels();
    }

    /// <summary>A ship stored as complete: the finished look and the level-complete reports
    /// again. Only the intro's ship sails again, since the intro only loads while its departure
    /// is still due; the game scene's ship would otherwise sail off at every start.</summary>
    private void ShowCompleted()
    {
        TweenUnlock();
        if (introScene) World.FindComponent<IntroSceneManager>()?.OnTriggerShip(true);
        ReportComplete();
        WriteLabels();
    }

    private void ReportComplete()
    {
        string level = World.ActiveSceneName;
        World.FindComponent<AnalyticsController>()?.OnLevelComplete(level);
        World.FindComponent<AttributionController>()?.OnLevelComplete(level);
    }

    private void ShowPaidParts()
    {
        int shown = 0;
        for (int n = 1; n <= 4; n++)
        {
            if (IsPaid(n))
            {
                CallLater(PartAppear(n), shown);
                shown++;
            }
            else
            {
                SetParts(n, false);
            }
        }
    }

    private Action PartAppear(int n) => n switch
    {
        1 => Kept(this, ref _part1Call, static c => c.Tween1Part),
        2 => Kept(this, ref _part2Call, static c => c.Tween2Part),
        3 => Kept(this, ref _part3Call, static c => c.Tween3Part),
        _ => Kept(this, ref _part4Call, static c => c.Tween4Part),
    };

    private void WriteLabels()
    {
        for (int n = 1; n <= 4; n++)
        {
            var costLabel = CostLabel(n);
            costLabel?.SetText(null, $"/{ThousandToK.Short(Cost(n))}");
            InvestedLabel(n)?.SetText(null, $"{ThousandToK.Short(Invested(n))}");
        }
    }

    private void SetParts(int n, bool shown)
    {
        var parts = Parts(n);
        for (int i = 0; i < parts.Count; i++) SiteLook.SetShown(parts[i], shown);
    }

    public void Tween1Part()
    {
        PartShown(1);
        OnCompleteTween();
    }

    public void Tween2Part() => PartShown(2);
    public void Tween3Part() => PartShown(3);
    public void Tween4Part() => PartShown(4);

    private void PartShown(int n)
    {
        SetParts(n, true);
        if (!_partsQuiet) World.Services.Audio.PlayAt(SoundCue.ShipPart, shipAll?.Position ?? Node.Position);
        var effect = _referenceManager.magicAppear;
        if (effect == null || shipAll == null) return;
        effect.Node.Position = shipAll.Position + new Vector3(0f, 3f, 0f);
        effect.Play();
    }

    public void OnCompleteTween() => CustomDebug.Log("Game Complete");

    /// <summary>The cost panel and the site marking shrink away; the parts appear 0.3 s apart.</summary>
    public void TweenUnlock()
    {
        _panelShown = false;
        SiteLook.ShrinkAway(costPanel, tweenTime, null);
        if (!SiteLook.ShrinkAway(areaMarker, tweenTime, HideCostPanelCall)) HideCostPanel();
        CallLater(PartAppear(1), 0f);
        CallLater(PartAppear(2), 0.3f);
        CallLater(PartAppear(3), 0.6f);
        CallLater(PartAppear(4), 0.9f);
    }

    private void HideCostPanel() => SiteLook.SetShown(costPanel, false);

    private Action? _hideCostPanelCall;
    private Action HideCostPanelCall => Kept(this, ref _hideCostPanelCall, static c => c.HideCostPanel);

    /// <summary>Pops the cost panel in while the player stands at the unfinished ship.</summary>
    public void ShowResourceCanvas()
    {
        if (_alreadyUnlocked || _panelShown || costPanel == null) return;
        _panelShown = true;
        costPanel.KillTweens();
        costPanel.LocalScale = Vector3.Zero;
        costPanel.SetActive(true);
        costPanel.TweenScale(costPanelInitialScale, tweenTime).SetEase(Ease.OutExpo).NotKept();
    }

    /// <summary>Pops the cost panel out when the player leaves.</summary>
    public void HideResourceCanvas()
    {
        if (_alreadyUnlocked || !_panelShown || costPanel == null) return;
        _panelShown = false;
        costPanel.KillTweens();
        costPanel.LocalScale = costPanelInitialScale;
        costPanel.TweenScale(Vector3.Zero, tweenTime).SetEase(Ease.OutExpo).NotKept().OnComplete(HideCostPanelCall);
    }

    // ---- counters and vibration ----------------------------------------------------------------

    private void TweenScore(int n, float finalValue)
    {
        switch (n)
        {
            case 1: TweenScore1(finalValue); break;
            case 2: TweenScore2(finalValue); break;
            case 3: TweenScore3(finalValue); break;
            default: TweenScore4(finalValue); break;
        }
    }

    public void TweenScore1(float finalValue) => World.Tweens.Float(Invested(1), finalValue, CountDuration, _count1 ??= Count1).NotKept();
    public void TweenScore2(float finalValue) => World.Tweens.Float(Invested(2), finalValue, CountDuration, _count2 ??= Count2).NotKept();
    public void TweenScore3(float finalValue) => World.Tweens.Float(Invested(3), finalValue, CountDuration, _count3 ??= Count3).NotKept();
    public void TweenScore4(float finalValue) => World.Tweens.Float(Invested(4), finalValue, CountDuration, _count4 ??= Count4).NotKept();

    // Made once: every pay-in counts a label and pulses.
    private Action<float>? _count1, _count2, _count3, _count4;
    private Action<int>? _pulse;

    private void Count1(float value)
    {
        _gameStateManager.InvokeLightVibrate();
        cost1InvestedText?.SetText(CultureInfo.InvariantCulture, $"{(int)value}");
    }

    private void Count2(float value)
    {
        cost2InvestedText?.SetText(CultureInfo.InvariantCulture, $"{(int)value}");
    }

    private void Count3(float value)
    {
        cost3InvestedText?.SetText(CultureInfo.InvariantCulture, $"{(int)value}");
    }

    private void Count4(float value)
    {
        cost4InvestedText?.SetText(null, $"{ThousandToK.Short(value)}");
    }

    /// <summary>A light pulse on every frame for one second.</summary>
    public void Vibrate() => World.Tweens.Int(0, 30, VibrateTime, _pulse ??= Pulse).NotKept();

    private void Pulse(int _)
    {
        _gameStateManager.InvokeLightVibrate();
        World.Services.Audio.PlayAt(SoundCue.SpendTick, Node.Position);
    }
}
