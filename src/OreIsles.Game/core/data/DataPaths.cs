/*
 * Names data assets by path without the content/ root or file extension: "Data/Block Values"
 * stands for content/Data/Block Values.json. The spaces are part of the path, so renaming an asset
 * means changing its constant too.
 */
namespace OreIsles.Game;

/// <summary>Resource paths of the game's data assets under content/.</summary>
public static class DataPaths
{
    public const string BlockValues = "Data/Block Values";
    public const string FirstBlockProperties = "Data/First Block Properties";
    public const string SecondBlockProperties = "Data/Second Block Properties";
    public const string ThirdBlockProperties = "Data/Third Block Properties";
    public const string ChestBlockProperties = "Data/Chest Block Properties";
    public const string AxeUpgradeData = "Data/Axe Upgrade Data";
    public const string EnemyProperties = "Data/Enemy Properties";
    public const string PickupProperties = "Data/Pick-up Properties";
}
