namespace OreIsles.Game.Weapon;

/// <summary>One axe level: its damage per hit and the gold price of reaching it.</summary>
public sealed class LevelData
{
    public int damagePower;
    public int upgradeCost;
}
