using OreIsles.Platform.Content;

namespace OreIsles.Game.Machines;

/// <summary>One machine level: units made per production step and the gold price of reaching it.</summary>
public sealed class LevelData : IValidatedAsset
{
    public int productionRate;
    public int upgradeCost;

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(productionRate), productionRate, 0, ContentLimits.MaxProductionRate);
        errors.InRange(nameof(upgradeCost), upgradeCost, 0, ContentLimits.MaxPrice);
    }
}
