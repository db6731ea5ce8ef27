using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>A machine's levels (content/Data/Machine Upgrade Data.json): row i is level i + 1;
/// row L's upgradeCost is the gold price of going from level L to L + 1.</summary>
public sealed class MachineUpgradeData : IValidatedAsset
{
    public const string ResourcePath = "Data/Machine Upgrade Data";

    public List<Machines.LevelData> allUpgradeLevelData = new();

    public void Validate(ContentErrors errors)
    {
        errors.NotEmpty(nameof(allUpgradeLevelData), allUpgradeLevelData);
        errors.CheckEach(nameof(allUpgradeLevelData), allUpgradeLevelData);
    }
}
