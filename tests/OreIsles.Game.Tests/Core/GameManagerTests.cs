/*
 * Checks how the game manager loads, stores and upgrades the score totals and the axe level.
 * Values reach it through a MemoryStore that is filled before TestGame.Start, because loading
 * happens while the scene starts. Results are read both from the manager's fields and from the
 * store, since a correct field does not prove that it was saved. Reload starts a new scene on the
 * same store and so stands for a restart of the game.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// The order matters: the storing test compares the values by position, as gold, third block,
    /// second block, green, first block.
    /// </summary>
    private static readonly string[] TotalKeys =
        { Keys.AllGoldsCountKey, Keys.ThirdBlockBottomKey, Keys.SecondBlockBotomKey, Keys.greenScoreKey, Keys.firstBlockBottomKey };

    [Fact]
    public void AFirstRunStartsFromNothingAndStoresAxeLevelOne()
    {
        using var game = TestGame.Start();
        var g = game.Game;

        Assert.Equal(0f, g.goldCurrentScore + g.thirdBlockBottomCurrentScore + g.secondBlockBottomCurrentScore +
                         g.firstBlockBottomCurrentScore + g.greenCurrentScore);
        Assert.Equal(1, g.axeLevel);
        Assert.Equal(1, g.axeDamagePower);
        // The level is written during the first start, while the totals get no key until
        // StoreAllScore runs.
        Assert.Equal(StoredValue.OfInt(1), game.Store.Values[Keys.AxeLevelKey]);
        Assert.All(TotalKeys, k => Assert.False(game.Store.HasKey(k)));
        Assert.False(g.axePowerUps || g.inBullDozer || g.tooCloseToBlock);
    }

    [Fact]
    public void OnlyTheStoredTotalsAreLoaded()
    {
        var store = new MemoryStore();
        store.SetFloat(Keys.AllGoldsCountKey, 12.5f);
        store.SetFloat(Keys.greenScoreKey, 3f);

        using var game = TestGame.Start(store: store);

        Assert.Equal(12.5f, game.Game.goldCurrentScore);
        Assert.Equal(3f, game.Game.greenCurrentScore);
        // A total without a stored key loads as zero and does not disturb the ones that have a
        // key.
        Assert.Equal(0f, game.Game.thirdBlockBottomCurrentScore);
        Assert.Equal(0f, game.Game.firstBlockBottomCurrentScore);
    }

    [Fact]
    public void StoringWritesAllFiveTotalsWhicheverChanged()
    {
        using var game = TestGame.Start();
        game.Game.secondBlockBottomCurrentScore = 4f;

        game.Game.StoreAllScore();

        // The changed total is the third key, hence the 4 at index 2; the other four are written
        // as zeros although nothing touched them.
        Assert.Equal(new[] { 0f, 0f, 4f, 0f, 0f }, TotalKeys.Select(k => game.Store.Values[k].AsFloat()));
    }

    [Fact]
    public void AnUpgradeAtLevelThreeOfFiveStoresLevelFourAndItsDamage()
    {
        var store = new MemoryStore();
        store.SetInt(Keys.AxeLevelKey, 3);
        using var game = TestGame.Start(store: store);
        Assert.Equal(3, game.Game.axeDamagePower);

        game.Game.UpdradeAxe();

        Assert.Equal(4, game.Game.axeLevel);
        Assert.Equal(4, store.GetInt(Keys.AxeLevelKey));
        Assert.Equal(4, game.Game.axeDamagePower);
    }

    /// <summary>
    /// The damage is held to the table's range while the level is kept as stored: 0 and -3 hit with
    /// 1, and 9 hits with 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(9, 6)]
    public void AStoredAxeLevelOutsideTheTableKeepsItsValueAndTheTotals(int stored, int damage)
    {
        var store = new MemoryStore();
        store.SetInt(Keys.AxeLevelKey, stored);
        store.SetFloat(Keys.AllGoldsCountKey, 40f);

        using var game = TestGame.Start(store: store);

        Assert.Equal(stored, game.Game.axeLevel);
        Assert.Equal(damage, game.Game.axeDamagePower);
        // The odd level must not be written back corrected, nor may the gold total be lost along
        // with it.
        Assert.Equal(stored, store.GetInt(Keys.AxeLevelKey));
        Assert.Equal(40f, game.Game.goldCurrentScore);
        Assert.Equal(40f, store.GetFloat(Keys.AllGoldsCountKey));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("warning: Stored axe level", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyAxeTableIsReportedAndTheAxeStillHits()
    {
        // The table is swapped before the scene is built, because the damage is worked out during
        // the start.
        using var game = TestGame.Start(beforeBuild: g => g.AxeTable = new AxeUpgradeData());

        Assert.Equal(1, game.Game.axeDamagePower);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: The axe level table has no rows", StringComparison.Ordinal));
    }

    [Fact]
    public void ARestartRestoresTotalsAndAxeLevelFromTheStore()
    {
        using var game = TestGame.Start();
        game.Game.goldCurrentScore = 7f;
        game.Game.StoreAllScore();
        game.Game.UpdradeAxe();
        game.Game.tooCloseToBlock = true;

        game.Reload();

        Assert.Equal(7f, game.Game.goldCurrentScore);
        Assert.Equal(2, game.Game.axeLevel);
        Assert.Equal(2, game.Game.axeDamagePower);
        // This flag is not among the stored values, so a new scene begins with it off although it
        // was set before the reload.
        Assert.False(game.Game.tooCloseToBlock);
    }
}
