using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Axe upgrades.</summary>
public sealed class UpgradeManager : Component
{
}
