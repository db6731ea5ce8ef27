using OreIsles.Platform.Content;

namespace OreIsles.Game.Weapon;

/// <summary>One axe level: its damage per hit and the gold price of reaching it.</summary>
public sealed class LevelData : IValidatedAsset
{
    public int damagePower;
    public int upgradeCost;

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(damagePower), damagePower, 1, ContentLimits.MaxDamage);
        errors.InRange(nameof(upgradeCost), upgradeCost, 0, ContentLimits.MaxPrice);
    }
}
