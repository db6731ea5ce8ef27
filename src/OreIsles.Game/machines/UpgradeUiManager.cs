using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The axe upgrade view.</summary>
public sealed class UpgradeUiManager : Component
{
}
