using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The data assets a level is built with. A missing or broken file is reported once in the log
/// by name and replaced by the built-in numbers below, so the game still starts.
/// </summary>
public sealed class SceneData
{
    public const string MachineUpgradeDataPath = MachineUpgradeData.ResourcePath;

    public BlockValues Values = null!;
    public BlockProperties First = null!;
    public BlockProperties Second = null!;
    public BlockProperties Third = null!;
    public BlockProperties Chest = null!;
    public AxeUpgradeData Axe = null!;
    public MachineUpgradeData Machines = null!;

    public static SceneData Load(World world)
    {
        var d = new SceneData
        {
            Values = Get(world, DataPaths.BlockValues, Defaults.Values),
            First = Get(world, DataPaths.FirstBlockProperties, () => new BlockProperties { maxHealth = 2 }),
            Second = Get(world, DataPaths.SecondBlockProperties, () => new BlockProperties { maxHealth = 3 }),
            Third = Get(world, DataPaths.ThirdBlockProperties, () => new BlockProperties { maxHealth = 4 }),
            Chest = Get(world, DataPaths.ChestBlockProperties, () => new BlockProperties { maxHealth = 3 }),
            Axe = Get(world, DataPaths.AxeUpgradeData, Defaults.Axe),
            Machines = Get(world, MachineUpgradeDataPath, Defaults.Machines),
        };
        if (d.Axe.allUpgradeLevelData.Count == 0)
        {
            world.Log.Error($"Data asset \"{DataPaths.AxeUpgradeData}\" has no levels; the built-in axe levels are used.");
            d.Axe = Defaults.Axe();
        }
        if (d.Machines.allUpgradeLevelData.Count == 0)
        {
            world.Log.Error($"Data asset \"{MachineUpgradeDataPath}\" has no levels; the built-in machine levels are used.");
            d.Machines = Defaults.Machines();
        }
        return d;
    }

    private static T Get<T>(World world, string path, Func<T> fallback) where T : class
    {
        if (world.Content.TryLoad<T>(path, out var asset, out var error)) return asset;
        world.Log.Error(error.Message + " The built-in numbers are used instead.");
        return fallback();
    }

    /// <summary>The numbers the game ships with, used when a data file cannot be read.</summary>
    private static class Defaults
    {
        public static BlockValues Values() => new()
        {
            goldBlockScore = 20, thirdBlockBottomScore = 3, secondBlockBottomScore = 2,
            firstBlockBottomScore = 2, greenScore = 1, jewelMultiplierScore = 3,
        };

        public static AxeUpgradeData Axe()
        {
            var t = new AxeUpgradeData();
            int[] damage = { 1, 2, 3, 4, 5, 6, 8, 10 };
            int[] cost = { 0, 40, 90, 160, 260, 400, 600, 900 };
            for (int i = 0; i < damage.Length; i++) t.allUpgradeLevelData.Add(new Weapon.LevelData { damagePower = damage[i], upgradeCost = cost[i] });
            return t;
        }

        public static MachineUpgradeData Machines()
        {
            var t = new MachineUpgradeData();
            int[] rate = { 1, 2, 3, 4, 6 };
            int[] cost = { 0, 50, 120, 220, 380 };
            for (int i = 0; i < rate.Length; i++) t.allUpgradeLevelData.Add(new Machines.LevelData { productionRate = rate[i], upgradeCost = cost[i] });
            return t;
        }
    }
}
