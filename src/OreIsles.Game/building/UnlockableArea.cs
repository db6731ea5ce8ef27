using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A locked part of the island: its content stays hidden and two barriers bar the way until the
/// price is paid; then the cost panel shrinks away, the content bounces in and the barriers go.
/// Stored under "LockedArea_" + keyName + "_AlreadyInvestedKey" (float) and
/// "LockedArea_" + keyName + "_AlreadyUnlockedKey" (int, 1 = open).
/// </summary>
public sealed class UnlockableArea : InvestmentSite
{
    public string keyName = "";
    public Node? areaObject;
    public Node? inOutCollider1;
    public Node? inOutCollider2;
    public Node? costPanel;

    private Vector3 _areaRestScale = Vector3.One;

    protected override Node? SpendingTarget => costPanel;

    protected override void Start()
    {
        TakeReferences();
        if (areaObject != null) _areaRestScale = areaObject.LocalScale;
        DecideKey();
        LoadData();
        UpdateUi();
    }

    public void DecideKey()
    {
        _alreadyInvestedKey = "LockedArea_" + keyName + "_AlreadyInvestedKey";
        _alreadyUnlockedKey = "LockedArea_" + keyName + "_AlreadyUnlockedKey";
    }

    public override void UpdateUi()
    {
        if (_alreadyUnlocked)
        {
            TweenUnlock();
        }
        else
        {
            SiteLook.SetShown(areaObject, false);
            SiteLook.SetShown(inOutCollider1, true);
            SiteLook.SetShown(inOutCollider2, true);
        }
        ShowRemaining();
    }

    /// <summary>The cost panel shrinks away while the content bounces in (0.3 s each).</summary>
    public void TweenUnlock()
    {
        SiteLook.ShrinkAway(costPanel, SiteLook.UnlockTime, HideCostPanel);
        if (SiteLook.GrowIn(areaObject, _areaRestScale, SiteLook.UnlockTime, OnCompleteTween) == null) OnCompleteTween();
    }

    private void HideCostPanel() => SiteLook.SetShown(costPanel, false);

    /// <summary>The way in opens: both barriers are destroyed.</summary>
    public void OnCompleteTween()
    {
        SiteLook.Remove(inOutCollider1);
        SiteLook.Remove(inOutCollider2);
    }
}
