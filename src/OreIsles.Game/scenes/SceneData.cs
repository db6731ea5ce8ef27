using OreIsles.Platform.Content;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The data assets a level is built with, read from the content files, which are the only source
/// of the game's numbers: a missing or broken file throws a <see cref="ContentException"/> naming
/// the file and the field (the desktop checks every file before it opens the save).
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
    public GameSitePrices GameSites = null!;
    public IntroSitePrices IntroSites = null!;

    public static SceneData Load(World world)
    {
        var c = world.Content;
        return new SceneData
        {
            Values = c.Load<BlockValues>(DataPaths.BlockValues),
            First = c.Load<BlockProperties>(DataPaths.FirstBlockProperties),
            Second = c.Load<BlockProperties>(DataPaths.SecondBlockProperties),
            Third = c.Load<BlockProperties>(DataPaths.ThirdBlockProperties),
            Chest = c.Load<BlockProperties>(DataPaths.ChestBlockProperties),
            Axe = c.Load<AxeUpgradeData>(DataPaths.AxeUpgradeData),
            Machines = c.Load<MachineUpgradeData>(MachineUpgradeDataPath),
            GameSites = GameSitePrices.Load(c),
            IntroSites = IntroSitePrices.Load(c),
        };
    }
}
