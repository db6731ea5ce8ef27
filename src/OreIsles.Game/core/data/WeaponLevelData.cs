using OreIsles.Platform.Content;

namespace OreIsles.Game.Weapon;

/// <summary>One axe level: its damage per hit and the gold price of reaching it.</summary>
public sealed class LevelData : IValidatedAsset
{
    public int damagePower;
    public int upgradeCost;

    public void Validate(ContentErrors errors)
    {
        errors.AtLeast(nameof(damagePower), damagePower, 1);
        errors.AtLeast(nameof(upgradeCost), upgradeCost, 0);
    }
}
