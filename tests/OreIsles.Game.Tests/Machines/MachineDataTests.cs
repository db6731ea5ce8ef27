/*
 * Checks that the shipped machine level table loads and that its production rates do not fall, and
 * that a table with no rows or a negative rate is refused with an error naming the field.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Content;

namespace OreIsles.Game.Tests.Machines;

public class MachineDataTests
{
    [Fact]
    public void TheMachineLevelTableLoadsWithRisingRates()
    {
        var data = GameContent.TryLoad<MachineUpgradeData>(new ContentLibrary(ContentLibrary.DefaultRoot), MachineUpgradeData.ResourcePath, out var error);

        Assert.True(data != null, error);
        Assert.NotEmpty(data!.allUpgradeLevelData);
        // Starts at 1 because each row is compared with the one before it. Equal rates pass; a
        // drop fails.
        for (int i = 1; i < data.allUpgradeLevelData.Count; i++)
            Assert.True(data.allUpgradeLevelData[i].productionRate >= data.allUpgradeLevelData[i - 1].productionRate);
    }

    [Theory]
    [InlineData("{ \"allUpgradeLevelData\": [] }", "allUpgradeLevelData")]
    [InlineData("{ \"allUpgradeLevelData\": [ { \"productionRate\": -1, \"upgradeCost\": 0 } ] }", "productionRate")]
    public void AnUnusableMachineTableNamesItsFileAndField(string json, string field) =>
        BrokenAsset.AssertRefused<MachineUpgradeData>(json, field);
}
