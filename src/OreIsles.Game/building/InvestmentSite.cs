using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// A place that stays locked until the player has paid its price in one resource. Walking in
/// schedules a step 1 s later; the step takes what is still needed (or all the player has),
/// counts the price label down and schedules the commit, which credits the site, stores it and
/// opens it once the price is reached. Leaving before the step cancels it; a step that ran
/// always ends with its commit. Areas, bridges, tool shops and machines are sites.
///
/// What a step takes is written to the site's invested key in the same frame as the debit, so a
/// game that ends before the commit keeps it, and every step's amount is queued for its own
/// commit, so steps that overlap (leave and re-enter within half a second) each credit exactly
/// what they took.
/// </summary>
public abstract class InvestmentSite : Component
{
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

    protected string? _alreadyInvestedKey;
    protected string? _alreadyUnlockedKey;

    /// <summary>Credited by commits so far (what the label shows).</summary>
    public float _alreadyInvested;

    /// <summary>The site is open; once true it stays so.</summary>
    public bool _alreadyUnlocked;

    /// <summary>What the latest step took from the ledger.</summary>
    public float usingResources;

    protected Tween? _scoreTween;
    private float _countTarget;
    private float _countBase;

    // What each step took whose commit has not come yet, oldest first.
    private List<float> _uncommitted = new();

    /// <summary>Taken by steps and not yet credited by their commits.</summary>
    public float PendingCredit
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < _uncommitted.Count; i++) sum += _uncommitted[i];
            return sum;
        }
    }

    /// <summary>Seconds between the step and its commit.</summary>
    protected virtual float CommitDelay => 1.5f;

    /// <summary>The debug-log line of every step.</summary>
    protected virtual string StepLogLine => "StartInvest In Area Unlock";

    /// <summary>Where the spent pieces fly; none plays the spending effect.</summary>
    protected virtual Node? SpendingTarget => null;

    protected override void OnCopied(Component original) => _uncommitted = new List<float>();

    protected void TakeReferences()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _scoreManager = _referenceManager.scoreManager;
    }

    // ---- visits ---------------------------------------------------------------------------

    /// <summary>The player walked in: a step comes 1 s later unless the site is open.</summary>
    public void ManagePlayerInteraction()
    {
        StopInteraction();
        if (_alreadyUnlocked) return;
        CallLater(StartInvest, StartDelay);
    }

    /// <summary>The player walked out: a step still waiting is dropped; a commit still comes.</summary>
    public void StopInteraction() => CancelCalls(StartInvest);

    /// <summary>0 when open, otherwise the price less what is credited or on its way.</summary>
    public float ResourceNeedToUnlock()
    {
        if (_alreadyUnlocked) return 0f;
        return MathF.Max(0f, cost - Credited());
    }

    /// <summary>One investing step.</summary>
    public void StartInvest()
    {
        CustomDebug.Log(StepLogLine);
        float need = ResourceNeedToUnlock();
        OnStep(need);
        usingResources = 0f;
        float available = MathF.Max(0f, Available());
        usingResources = available >= need ? need : available;
        float before = _alreadyInvested + PendingCredit;
        TweenScore(before + usingResources);
        _scoreManager.UpdateScore(resourceTypeToUnlock, -usingResources);
        _uncommitted.Add(usingResources);
        // Stored with the debit (same frame): a game that ends before the commit keeps it.
        if (usingResources > 0f) SaveValues();
        var target = SpendingTarget;
        if (usingResources > 0f && target != null)
            _referenceManager.expenseEffectManager?.Expense(resourceTypeToUnlock, target.Position);
        CallLater(Invest, CommitDelay);
    }

    /// <summary>The commit of the oldest step still waiting for it.</summary>
    public void Invest()
    {
        float amount = 0f;
        if (_uncommitted.Count > 0)
        {
            amount = _uncommitted[0];
            _uncommitted.RemoveAt(0);
        }
        Invest(amount);
    }

    /// <summary>Credits an amount, clamped at the price; opens the site when it is reached.</summary>
    public void Invest(float usableResource)
    {
        if (_alreadyUnlocked) return;
        float sum = _alreadyInvested + usableResource;
        if (sum >= cost)
        {
            _alreadyInvested = cost;
            _alreadyUnlocked = true;
            OnUnlockedByCommit();
        }
        else
        {
            _alreadyInvested = sum;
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
    protected virtual string CountingText(float remaining) => ((int)remaining).ToString(CultureInfo.InvariantCulture);

    public abstract void UpdateUi();

    // ---- the store ----------------------------------------------------------------------------

    /// <summary>Reads the stored state; a site without keys writes the float 0 and the int 0.
    /// Credits of this site's own steps still waiting for their commits are not yet counted.</summary>
    public virtual void LoadData()
    {
        if (_alreadyInvestedKey == null || _alreadyUnlockedKey == null) return;
        var store = World.Store;
        if (!store.HasKey(_alreadyInvestedKey))
        {
            _alreadyInvested = 0f;
            store.SetFloat(_alreadyInvestedKey, 0f);
            store.SetInt(_alreadyUnlockedKey, 0);
            _alreadyUnlocked = false;
            return;
        }
        ReadStored();
    }

    /// <summary>Reads the invested amount and the open flag, less this site's own waiting credits.</summary>
    protected void ReadStored()
    {
        var store = World.Store;
        float pending = PendingCredit;
        _alreadyInvested = MathF.Max(0f, store.GetFloat(_alreadyInvestedKey!) - pending);
        _alreadyUnlocked = store.GetInt(_alreadyUnlockedKey!) == 1 && (pending <= 0f || _alreadyInvested >= cost);
    }

    /// <summary>Writes the invested amount (with what is on its way) and then the open flag.</summary>
    public virtual void SaveValues()
    {
        if (_alreadyInvestedKey == null || _alreadyUnlockedKey == null) return;
        float credited = Credited();
        World.Store.SetFloat(_alreadyInvestedKey, credited);
        World.Store.SetInt(_alreadyUnlockedKey, _alreadyUnlocked || credited >= cost ? 1 : 0);
    }

    /// <summary>What the site holds: commits, waiting steps, or what the store already holds
    /// when another site with the same keys paid in (credits only ever grow).</summary>
    protected float Credited()
    {
        float own = _alreadyInvested + PendingCredit;
        if (_alreadyInvestedKey == null || !World.Store.HasKey(_alreadyInvestedKey)) return own;
        return MathF.Max(own, World.Store.GetFloat(_alreadyInvestedKey));
    }

    // ---- the price label --------------------------------------------------------------------

    /// <summary>Counts the label from the credited amount to <paramref name="finalValue"/> in 0.5 s.</summary>
    public void TweenScore(float finalValue)
    {
        _scoreTween?.Kill();
        _countTarget = finalValue;
        _countBase = _alreadyInvested + PendingCredit;
        _scoreTween = World.Tweens.Float(_alreadyInvested, finalValue, CountDuration, OnCount);
    }

    private void OnCount(float value)
    {
        if (VibratesWhileCounting(_countTarget)) _gameStateManager.InvokeLightVibrate();
        if (costText != null) costText.Text = CountingText(cost - value);
    }

    /// <summary>The remaining price as the plain text of a float (150, 37.5).</summary>
    protected void ShowRemaining()
    {
        if (costText != null) costText.Text = FloatText(cost - _alreadyInvested);
    }

    public static string FloatText(float value) => (value + 0f).ToString(CultureInfo.InvariantCulture);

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
