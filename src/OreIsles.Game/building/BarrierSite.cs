using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A site that bars the way while locked: its content (an area, a bridge) stays hidden and two
/// barriers stand until the price is paid; then the cost panel shrinks away, the content grows
/// in and the barriers go. Stored under the kind's prefix + keyName + "_AlreadyInvestedKey"
/// (float) and the prefix + keyName + "_AlreadyUnlockedKey" (int, 1 = open).
/// </summary>
public abstract class BarrierSite : InvestmentSite
{
    public string keyName = "";
    public Node? inOutCollider1;
    public Node? inOutCollider2;
    public Node? costPanel;

    private Vector3 _contentRestScale = Vector3.One;

    // The opening's callbacks, made with the site so that opening it allocates nothing.
    private Action? _openCall, _hideCostPanelCall;
    private Action OpenCall => Kept(this, ref _openCall, static c => c.OnCompleteTween);
    private Action HideCostPanelCall => Kept(this, ref _hideCostPanelCall, static c => c.HideCostPanel);

    protected BarrierSite() => MakeOpeningCalls();

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        MakeOpeningCalls();
    }

    private void MakeOpeningCalls()
    {
        _ = OpenCall;
        _ = HideCostPanelCall;
    }

    /// <summary>The start of both store keys.</summary>
    protected abstract string KeyPrefix { get; }

    /// <summary>What the site opens: hidden while locked, grown in on unlocking.</summary>
    protected abstract Node? Content { get; }

    protected override Node? SpendingTarget => costPanel;

    protected override void Start()
    {
        TakeReferences();
        if (Content != null) _contentRestScale = Content.LocalScale;
        DecideKey();
        LoadData();
        UpdateUi();
    }

    public void DecideKey() => UseKeys(KeyPrefix + keyName + "_AlreadyInvestedKey", KeyPrefix + keyName + "_AlreadyUnlockedKey");

    public override void UpdateUi()
    {
        if (_alreadyUnlocked)
        {
            TweenUnlock();
        }
        else
        {
            SiteLook.SetShown(Content, false);
            SiteLook.SetShown(inOutCollider1, true);
            SiteLook.SetShown(inOutCollider2, true);
        }
        ShowRemaining();
    }

    /// <summary>True when the way opens as soon as either tween ends (and the panel hides then);
    /// otherwise the panel hides at its own end and the way opens once the content is in.</summary>
    protected abstract bool OpensOnFirstTween { get; }

    /// <summary>The cost panel shrinks away while the content grows in (0.3 s each).</summary>
    public void TweenUnlock()
    {
        if (OpensOnFirstTween)
        {
            if (!SiteLook.ShrinkAway(costPanel, SiteLook.UnlockTime, OpenCall)) OnCompleteTween();
            SiteLook.GrowIn(Content, _contentRestScale, SiteLook.UnlockTime, OpenCall);
            return;
        }
        SiteLook.ShrinkAway(costPanel, SiteLook.UnlockTime, HideCostPanelCall);
        if (!SiteLook.GrowIn(Content, _contentRestScale, SiteLook.UnlockTime, OpenCall)) OnCompleteTween();
    }

    /// <summary>The way opens.</summary>
    public abstract void OnCompleteTween();

    protected void HideCostPanel() => SiteLook.SetShown(costPanel, false);

    /// <summary>The way opens: the barriers that still exist are destroyed.</summary>
    protected void RemoveBarriers()
    {
        SiteLook.Remove(inOutCollider1);
        SiteLook.Remove(inOutCollider2);
    }
}
