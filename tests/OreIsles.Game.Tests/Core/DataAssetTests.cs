using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Content;

namespace OreIsles.Game.Tests.Core;

public class DataAssetTests
{
    private static readonly ContentLibrary Content = new(ContentLibrary.DefaultRoot);

    private static T Load<T>(string path) where T : class
    {
        var value = GameContent.TryLoad<T>(Content, path, out var error);
        Assert.True(value != null, error);
        return value!;
    }

    [Fact]
    public void TheGamesDataAssetsLoadWithUsableNumbers()
    {
        var values = Load<BlockValues>(DataPaths.BlockValues);
        Assert.True(values.goldBlockScore > 0 && values.greenScore > 0 && values.jewelMultiplierScore > 1);

        foreach (var path in new[] { DataPaths.FirstBlockProperties, DataPaths.SecondBlockProperties, DataPaths.ThirdBlockProperties, DataPaths.ChestBlockProperties })
            Assert.True(Load<BlockProperties>(path).maxHealth > 0, path);

        var axe = Load<AxeUpgradeData>(DataPaths.AxeUpgradeData);
        Assert.NotEmpty(axe.allUpgradeLevelData);
        Assert.All(axe.allUpgradeLevelData, row => Assert.True(row.damagePower > 0));
    }

    [Theory]
    [InlineData("{ \"maxHealth\": \"lots\" }", "maxHealth")]
    [InlineData("{ \"maxHealth\": 0 }", "maxHealth")]
    [InlineData("{ }", "maxHealth")]
    public void AnUnusableBlockPropertiesAssetNamesItsFileAndField(string json, string field) =>
        BrokenAsset.AssertRefused<BlockProperties>(json, field);

    [Theory]
    [InlineData("{ \"allUpgradeLevelData\": [] }", "allUpgradeLevelData")]
    [InlineData("{ \"allUpgradeLevelData\": [ { \"damagePower\": 0, \"upgradeCost\": 5 } ] }", "damagePower")]
    public void AnUnusableAxeTableNamesItsFileAndField(string json, string field) => BrokenAsset.AssertRefused<AxeUpgradeData>(json, field);
}
