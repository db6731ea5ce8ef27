using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// A place that stays locked until the player has paid its price in one resource. Walking in
/// schedules a step 1 s later; the step takes what is still needed (or all the player has),
/// counts the price label down and schedules the commit, which credits the site, stores it and
/// opens it once the price is reached. Leaving before the step cancels it; a step that ran
/// always ends with its commit. Areas, bridges, tool shops and machines are sites; what they
/// were paid is a <see cref="PayIn"/>, shared by the sites that store it under one key.
/// </summary>
public abstract class InvestmentSite : Component
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _startInvestCall;
    private Action StartInvestCall => Kept(this, ref _startInvestCall, static c => c.StartInvest);
    private Action? _investCall;
    private Action InvestCall => Kept(this, ref _investCall, static c => c.Invest);
    private Action<float>? _onCount;

    // Made with the site, or as it is copied, so that the player's first visit allocates nothing.
    protected InvestmentSite() => MakeCalls();

    private void MakeCalls()
    {
        _ = StartInvestCall;
        _ = InvestCall;
        _onCount = OnCount;   // a copy counts into its own label
    }

    /// <summary>Seconds between walking in and the step.</summary>
    public const float StartDelay = 1f;

    /// <summary>Seconds the price label counts.</summary>
    public const float CountDuration = 0.5f;

    public int cost;
    public UI.UiLabel? costText;
    public ResourcesType resourceTypeToUnlock;

    protected ReferenceManager _referenceManager = null!;
    protected GameManager _gameManager = null!;
    protected GameStateManager _gameStateManager = null!;
    protected ScoreManager _scoreManager = null!;

    private string? _alreadyUnlockedKey;
    private PayIn _payIn = new(null);

    /// <summary>The site is open; once true it stays so.</summary>
    public bool _alreadyUnlocked;

    protected TweenHold _scoreTween;
    private float _countTarget;
    private float _countBase;

    /// <summary>Credited by commits so far (what the label shows).</summary>
    public float AlreadyInvested => _payIn.Committed;

    /// <summary>What the latest step took from the ledger.</summary>
    public float usingResources => _payIn.LastStep;

    /// <summary>Taken by steps and not yet credited by their commits.</summary>
    public float PendingCredit => _payIn.Pending;

    /// <summary>Seconds between the step and its commit.</summary>
    protected virtual float CommitDelay => 1.5f;

    /// <summary>The debug-log line of every step.</summary>
    protected virtual string StepLogLine => "StartInvest In Area Unlock";

    /// <summary>Where the spent pieces fly; none plays the spending effect.</summary>
    protected virtual Node? SpendingTarget => null;

    protected override void OnCopied(Component original)
    {
        _payIn = _payIn.Fresh();
        MakeCalls();
    }

    protected void TakeReferences()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _scoreManager = _referenceManager.scoreManager;
    }

    /// <summary>Where the site is stored: the paid amount (a float) and the open flag (an int,
    /// 1 = open). Null keys keep the site in memory only.</summary>
    protected void UseKeys(string? investedKey, string? unlockedKey)
    {
        _alreadyUnlockedKey = unlockedKey;
        _payIn = investedKey != null && unlockedKey != null ? _referenceManager.PayInFor(investedKey) : new PayIn(null);
    }

    private bool Stored => _payIn.Key != null && _alreadyUnlockedKey != null;

    // ---- visits ---------------------------------------------------------------------------

    /// <summary>The player walked in: a step comes 1 s later unless the site is open.</summary>
    public void ManagePlayerInteraction()
    {
        StopInteraction();
        if (_alreadyUnlocked) return;
        CallLater(StartInvestCall, StartDelay);
    }

    /// <summary>The player walked out: a step still waiting is dropped; a commit still comes.</summary>
    public void StopInteraction() => CancelCalls(StartInvestCall);

    /// <summary>0 when open, otherwise the price less what is credited or on its way.</summary>
    public float ResourceNeedToUnlock() => _alreadyUnlocked ? 0f : _payIn.Need(cost, World.Store);

    /// <summary>One investing step.</summary>
    public void StartInvest()
    {
        CustomDebug.Log(StepLogLine);
        float need = ResourceNeedToUnlock();
        OnStep(need);
        float before = _payIn.Paid;
        float take = _payIn.Step(need, Available());
        Count(before, before + take);
        _scoreManager.UpdateScore(resourceTypeToUnlock, -take);
        // Stored with the debit (same frame): a game that ends before the commit keeps it.
        if (take > 0f) SaveValues();
        var target = SpendingTarget;
        if (take > 0f && target != null)
            _referenceManager.expenseEffectManager?.Expense(resourceTypeToUnlock, target.Position);
        CallLater(InvestCall, CommitDelay);
    }

    /// <summary>The commit of the oldest step still waiting for it.</summary>
    public void Invest() => Invest(_payIn.TakeOldest());

    /// <summary>Credits an amount, clamped at the price; opens the site when it is reached.</summary>
    public void Invest(float usableResource)
    {
        if (_alreadyUnlocked) return;
        _payIn.Credit(usableResource, cost);
        AfterCredit();
    }

    private void AfterCredit()
    {
        if (_payIn.Committed >= cost)
        {
            _alreadyUnlocked = true;
            World.Services.Audio.PlayAt(SoundCue.Unlock, Node.Position);
            VoyageLog.SiteOpened(World.Store);
            OnUnlockedByCommit();
        }
        SaveValues();
        AfterCommit();
    }

    // ---- what kinds of site change ---------------------------------------------------------

    /// <summary>The player's total of the site's resource; terracotta counts as nothing for
    /// sites, which are never priced in it.</summary>
    protected virtual float Available() =>
        resourceTypeToUnlock == ResourcesType.FirstBlockBottomResource ? 0f : _gameManager.TotalOf(resourceTypeToUnlock);

    protected virtual void OnStep(float need) { }

    protected virtual void OnUnlockedByCommit() { }

    /// <summary>After every commit's save.</summary>
    protected virtual void AfterCommit() => UpdateUi();

    /// <summary>Whether the counting label vibrates on every update: when the step takes something.</summary>
    protected virtual bool VibratesWhileCounting(float finalValue) => finalValue != _countBase;

    /// <summary>The label while it counts: whole numbers, cut toward zero.</summary>
    protected virtual void ShowCounting(UI.UiLabel label, float remaining) => label.SetText(CultureInfo.InvariantCulture, $"{(int)remaining}");

    public abstract void UpdateUi();

    // ---- the store ----------------------------------------------------------------------------

    /// <summary>Reads the stored state; a site without keys writes the float 0 and the int 0.
    /// Credits of steps still waiting for their commits are not yet counted.</summary>
    public virtual void LoadData()
    {
        if (!Stored) return;
        var store = World.Store;
        if (!store.HasKey(_payIn.Key!))
        {
            _payIn.Reset(store);
            store.SetInt(_alreadyUnlockedKey!, 0);
            _alreadyUnlocked = false;
            return;
        }
        ReadStored();
    }

    /// <summary>Reads the invested amount and the open flag, less the credits still waiting.</summary>
    protected void ReadStored()
    {
        if (!Stored) return;
        _payIn.Load(World.Store);
        _alreadyUnlocked = World.Store.GetInt(_alreadyUnlockedKey!) == 1 && (_payIn.WaitingSteps == 0 || _payIn.Committed >= cost);
    }

    /// <summary>Writes the invested amount (with what is on its way) and then the open flag.</summary>
    public virtual void SaveValues()
    {
        if (!Stored) return;
        float held = _payIn.Save(World.Store);
        World.Store.SetInt(_alreadyUnlockedKey!, _alreadyUnlocked || held >= cost ? 1 : 0);
    }

    /// <summary>Writes the open flag first, then the invested amount.</summary>
    protected void SaveFlagFirst()
    {
        if (!Stored) return;
        float held = _payIn.Held(World.Store);
        World.Store.SetInt(_alreadyUnlockedKey!, _alreadyUnlocked || held >= cost ? 1 : 0);
        _payIn.Save(World.Store);
    }

    // ---- the price label --------------------------------------------------------------------

    /// <summary>Counts the label from the credited amount to <paramref name="finalValue"/> in 0.5 s.</summary>
    public void TweenScore(float finalValue) => Count(_payIn.Paid, finalValue);

    // The count of a step that moves the site from what it held (paid, credited or not) to finalValue.
    private void Count(float held, float finalValue)
    {
        _scoreTween.Kill();
        _countTarget = finalValue;
        _countBase = held;
        _scoreTween.Hold(World.Tweens.Float(AlreadyInvested, finalValue, CountDuration, _onCount!).NotKept());
    }

    private void OnCount(float value)
    {
        if (VibratesWhileCounting(_countTarget))
        {
            _gameStateManager.InvokeLightVibrate();
            // One tick per counted step; the mixer spaces them and lets them climb.
            World.Services.Audio.PlayAt(SoundCue.SpendTick, Node.Position);
        }
        if (costText != null) ShowCounting(costText, cost - value);
    }

    /// <summary>The remaining price as the plain text of a float (150, 37.5).</summary>
    protected void ShowRemaining()
    {
        if (costText != null) ShowFloat(costText, cost - AlreadyInvested);
    }

    public static string FloatText(float value) => (value + 0f).ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes <see cref="FloatText"/> of the value into the label, making no string.</summary>
    protected static void ShowFloat(UI.UiLabel label, float value) => label.SetText(CultureInfo.InvariantCulture, $"{value + 0f}");

    // ---- shared look ------------------------------------------------------------------------

    /// <summary>Plays the shared appear effect one unit above the site.</summary>
    public void ShowAppearEffect()
    {
        var effect = _referenceManager.magicAppear;
        if (effect == null) return;
        effect.Node.Position = Node.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        effect.Play();
    }
}
