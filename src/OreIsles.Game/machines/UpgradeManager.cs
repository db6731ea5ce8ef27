using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Axe upgrades.</summary>
public sealed class UpgradeManager : Component
{
    public void ShowUpgradeView(UpdateUiInfoHolder holder) { }
    public void HideUpgradeView() { }
}
