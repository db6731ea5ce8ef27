namespace OreIsles.Game;

/// <summary>The axe's levels: row i is level i + 1; the highest level is the number of rows.</summary>
public sealed class AxeUpgradeData
{
    public List<Weapon.LevelData> allUpgradeLevelData = new();
}
