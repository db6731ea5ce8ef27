using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A bridge paid for like an area: hidden behind two barriers while locked; once paid it grows
/// in and the barriers go, so the player can cross. Stored under "Bridge_" + keyName +
/// "_AlreadyInvestedKey" (float) and "Bridge_" + keyName + "_AlreadyUnlockedKey" (int).
/// </summary>
public sealed class BridgeBuildSystem : InvestmentSite
{
    public string keyName = "";
    public Node? bridgeObject;
    public Node? inOutCollider1;
    public Node? inOutCollider2;
    public Node? costPanel;

    private Vector3 _bridgeRestScale = Vector3.One;

    protected override Node? SpendingTarget => costPanel;

    protected override void Start()
    {
        TakeReferences();
        if (bridgeObject != null) _bridgeRestScale = bridgeObject.LocalScale;
        DecideKey();
        LoadData();
        UpdateUi();
    }

    public void DecideKey()
    {
        _alreadyInvestedKey = "Bridge_" + keyName + "_AlreadyInvestedKey";
        _alreadyUnlockedKey = "Bridge_" + keyName + "_AlreadyUnlockedKey";
    }

    public override void UpdateUi()
    {
        if (_alreadyUnlocked)
        {
            TweenUnlock();
        }
        else
        {
            SiteLook.SetShown(bridgeObject, false);
            SiteLook.SetShown(inOutCollider1, true);
            SiteLook.SetShown(inOutCollider2, true);
        }
        ShowRemaining();
    }

    /// <summary>Panel out and bridge in over 0.3 s; whichever ends first opens the way.</summary>
    public void TweenUnlock()
    {
        if (SiteLook.ShrinkAway(costPanel, SiteLook.UnlockTime, OnCompleteTween) == null) OnCompleteTween();
        SiteLook.GrowIn(bridgeObject, _bridgeRestScale, SiteLook.UnlockTime, OnCompleteTween);
    }

    /// <summary>Destroys the barriers that still exist and hides the cost panel.</summary>
    public void OnCompleteTween()
    {
        SiteLook.Remove(inOutCollider1);
        SiteLook.Remove(inOutCollider2);
        SiteLook.SetShown(costPanel, false);
    }
}
