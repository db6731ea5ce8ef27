using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A locked part of the island: its content stays hidden and two barriers bar the way until the
/// price is paid; then the cost panel shrinks away, the content bounces in and, once it is in,
/// the barriers go. Stored under "LockedArea_" + keyName + "_AlreadyInvestedKey" (float) and
/// "LockedArea_" + keyName + "_AlreadyUnlockedKey" (int, 1 = open).
/// </summary>
public sealed class UnlockableArea : BarrierSite
{
    public Node? areaObject;

    protected override string KeyPrefix => "LockedArea_";
    protected override Node? Content => areaObject;
    protected override bool OpensOnFirstTween => false;

    /// <summary>The way in opens: both barriers are destroyed.</summary>
    public override void OnCompleteTween() => RemoveBarriers();
}
