using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>The axe's levels: row i is level i + 1; the highest level is the number of rows.</summary>
public sealed class AxeUpgradeData : IValidatedAsset
{
    public List<Weapon.LevelData> allUpgradeLevelData = new();

    public void Validate(ContentErrors errors)
    {
        errors.NotEmpty(nameof(allUpgradeLevelData), allUpgradeLevelData);
        errors.CheckEach(nameof(allUpgradeLevelData), allUpgradeLevelData);
    }
}
