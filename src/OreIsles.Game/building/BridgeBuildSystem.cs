using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A bridge paid for like an area: hidden behind two barriers while locked; once paid it grows
/// in and the barriers go, so the player can cross. Panel out and bridge in take 0.3 s each and
/// whichever ends first opens the way. Stored under "Bridge_" + keyName + "_AlreadyInvestedKey"
/// (float) and "Bridge_" + keyName + "_AlreadyUnlockedKey" (int).
/// </summary>
public sealed class BridgeBuildSystem : BarrierSite
{
    public Node? bridgeObject;

    protected override string KeyPrefix => "Bridge_";
    protected override Node? Content => bridgeObject;
    protected override bool OpensOnFirstTween => true;

    /// <summary>Destroys the barriers that still exist and hides the cost panel.</summary>
    public override void OnCompleteTween()
    {
        RemoveBarriers();
        HideCostPanel();
    }
}
