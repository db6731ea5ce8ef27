using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A bridge paid for like an area: hidden behind two barriers while locked; once paid it grows
/// in and the barriers go, so the player can cross. Stored under "Bridge_" + keyName +
/// "_AlreadyInvestedKey" (float) and "Bridge_" + keyName + "_AlreadyUnlockedKey" (int).
/// </summary>
public sealed class BridgeBuildSystem : BarrierSite
{
    public Node? bridgeObject;

    protected override string KeyPrefix => "Bridge_";
    protected override Node? Content => bridgeObject;

    /// <summary>Panel out and bridge in over 0.3 s; whichever ends first opens the way.</summary>
    public override void TweenUnlock()
    {
        if (SiteLook.ShrinkAway(costPanel, SiteLook.UnlockTime, OnCompleteTween) == null) OnCompleteTween();
        GrowContent(OnCompleteTween);
    }

    /// <summary>Destroys the barriers that still exist and hides the cost panel.</summary>
    public void OnCompleteTween()
    {
        RemoveBarriers();
        HideCostPanel();
    }
}
