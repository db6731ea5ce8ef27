namespace OreIsles.Game.Machines;

/// <summary>One machine level: units made per production step and the gold price of reaching it.</summary>
public sealed class LevelData
{
    public int productionRate;
    public int upgradeCost;
}
