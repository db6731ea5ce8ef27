/*
 * Checks the table that describes each resource and the mapping from a mined block to the resource
 * it yields. The tests read the static rows of ResourceKind directly, with no game running.
 */
namespace OreIsles.Game.Tests.Resources;

public class ResourceKindTests
{
    [Fact]
    public void EveryResourceHasOneRowAndTheRowsDoNotShareASlotAKeyOrAPicture()
    {
        var all = ResourceKind.All.ToArray();

        // Compares in sequence, so the rows must stand in the order of the enum's values and a new
        // enum value needs a row.
        Assert.Equal(Enum.GetValues<ResourcesType>(), all.Select(k => k.Type));
        Assert.All(Enum.GetValues<ResourcesType>(), t => Assert.Equal(t, ResourceKind.Of(t).Type));
        // Sorted, the slots must be exactly 0 to 4, which rules out gaps as well as duplicates.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, all.Select(k => k.BarSlot).Order());
        Assert.Equal(5, all.Select(k => k.StoreKey).Distinct().Count());
        Assert.Equal(5, all.Select(k => k.Picture).Distinct().Count());
        Assert.Equal(5, all.Select(k => k.Name).Distinct().Count());
        // Everything but gold is traded, one row each.
        Assert.Equal(new[] { 0, 1, 2, 3 }, all.Where(k => k != ResourceKind.Gold).Select(k => k.ExchangeRow).Order());
        // Find answers null for a type that has no row.
        Assert.Null(ResourceKind.Find((ResourcesType)99));
    }

    [Theory]
    [InlineData(CollectibleResourceType.Gold, ResourcesType.Gold)]
    [InlineData(CollectibleResourceType.FirstBlock, ResourcesType.FirstBlockBottomResource)]
    [InlineData(CollectibleResourceType.FirstBlockMultiplier, ResourcesType.FirstBlockBottomResource)]
    [InlineData(CollectibleResourceType.SecondBlock, ResourcesType.SecondBlockBottomResource)]
    [InlineData(CollectibleResourceType.SecondBlockMultiplier, ResourcesType.SecondBlockBottomResource)]
    [InlineData(CollectibleResourceType.ThirdBlock, ResourcesType.ThirdBlockBottomResource)]
    [InlineData(CollectibleResourceType.ThirdBlockMultiplier, ResourcesType.ThirdBlockBottomResource)]
    public void EachBlockYieldsTheResourceOfItsRow(CollectibleResourceType block, ResourcesType yields)
    {
        // A block and its multiplier variant must yield the same resource.
        Assert.Equal(yields, ResourceKind.YieldOf(block)!.Type);
    }
}
