/*
 * Supplies block scores and axe level tables small enough to check by hand.
 */
namespace OreIsles.Game.Tests.Fixtures;

/// <summary>Data assets with easy numbers for tests.</summary>
public static class TestData
{
    public static BlockValues Values() => new()
    {
        goldBlockScore = 25,
        thirdBlockBottomScore = 3,
        secondBlockBottomScore = 2,
        firstBlockBottomScore = 1.5f,
        greenScore = 1,
        jewelMultiplierScore = 3,
    };

    public static AxeUpgradeData AxeTable(params int[] damage)
    {
        // Level i costs 100 * i, so AxeTable(1, 2, 3) gives damage 1, 2, 3 at costs 0, 100, 200.
        var table = new AxeUpgradeData();
        for (int i = 0; i < damage.Length; i++)
            table.allUpgradeLevelData.Add(new Weapon.LevelData { damagePower = damage[i], upgradeCost = 100 * i });
        return table;
    }
}
