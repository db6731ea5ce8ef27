/*
 * Checks how the ledger changes the five resource totals, raises ScoreUpdated and writes the
 * totals to the store. Start builds a game over a memory store and counts the raises; each test
 * then makes its ledger calls and compares the game's totals, the store and that count. No frames
 * are stepped, so what is asserted has to hold as soon as the call returns.
 */
using OreIsles.Game.Tests.Fixtures;

namespace OreIsles.Game.Tests.Resources;

public class LedgerTests
{
    private static readonly string[] TotalKeys =
        { Keys.AllGoldsCountKey, Keys.ThirdBlockBottomKey, Keys.SecondBlockBotomKey, Keys.greenScoreKey, Keys.firstBlockBottomKey };

    /// <summary>
    /// Gold is stored before the game starts so that the game begins with it; at zero the key is
    /// left absent, as on a first run. The handler is added after the start, so raises during
    /// start-up are not counted. The caller must dispose the game.
    /// </summary>
    private static (TestGame Game, List<int> Raises) Start(float gold = 0f)
    {
        var store = new OreIsles.Platform.Storage.MemoryStore();
        if (gold != 0f) store.SetFloat(Keys.AllGoldsCountKey, gold);
        var game = TestGame.Start(store: store);
        var raises = new List<int>();
        game.Hub.ScoreUpdated += () => raises.Add(1);
        return (game, raises);
    }

    /// <summary>
    /// Pairs each kind with the field that holds its total, so that a credit landing in another
    /// kind's field is noticed.
    /// </summary>
    public static TheoryData<ResourcesType, Func<GameManager, float>> Kinds => new()
    {
        { ResourcesType.Gold, g => g.goldCurrentScore },
        { ResourcesType.ThirdBlockBottomResource, g => g.thirdBlockBottomCurrentScore },
        { ResourcesType.SecondBlockBottomResource, g => g.secondBlockBottomCurrentScore },
        { ResourcesType.FirstBlockBottomResource, g => g.firstBlockBottomCurrentScore },
        { ResourcesType.greenResource, g => g.greenCurrentScore },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BothUpdatesChangeOnlyTheirKindRaiseOnceAndStoreAllFive(ResourcesType type, Func<GameManager, float> total)
    {
        var (game, raises) = Start();
        using var _ = game;

        game.Ledger.UpdateScore(type, 10f);
        game.Ledger.UpdateScoreInstant(type, -3f);

        Assert.Equal(7f, total(game.Game));
        // The kind's own total is 10 - 3 = 7, so a sum of 7 over the five means the others add up
        // to nothing.
        Assert.Equal(7f, game.Game.goldCurrentScore + game.Game.thirdBlockBottomCurrentScore + game.Game.secondBlockBottomCurrentScore +
                         game.Game.firstBlockBottomCurrentScore + game.Game.greenCurrentScore);
        Assert.Equal(2, raises.Count);
        Assert.All(TotalKeys, k => Assert.True(game.Store.HasKey(k), k));
        Assert.Equal(7f, TotalKeys.Sum(k => game.Store.GetFloat(k)));
    }

    [Fact]
    public void AFlyingGoldCollectionAddsTheGoldBlockScoreAtOnce()
    {
        var (game, raises) = Start(gold: 10f);
        using var _ = game;

        game.Ledger.CollectResource(ResourcesType.Gold, new System.Numerics.Vector3(1, 0, 2));

        // The gold block adds 25 to the stored 10, without waiting for the icons to fly.
        Assert.Equal(35f, game.Game.goldCurrentScore);
        Assert.Equal(35f, game.Store.GetFloat(Keys.AllGoldsCountKey));
        Assert.Single(raises);
    }

    [Theory]
    [InlineData(ResourcesType.ThirdBlockBottomResource, 3f)]
    [InlineData(ResourcesType.SecondBlockBottomResource, 2f)]
    [InlineData(ResourcesType.greenResource, 1f)]
    [InlineData(ResourcesType.FirstBlockBottomResource, 0f)]
    public void FlyingCollectionsAddTheirKindsAmount(ResourcesType type, float amount)
    {
        var (game, _) = Start();
        using var __ = game;

        game.Ledger.CollectResource(type, default);

        // The first block's expected amount is 0 in this setup, so that row checks that the total
        // stays at zero.
        Assert.Equal(amount, game.Game.TotalOf(type));
    }

    [Fact]
    public void AnAmountOfZeroStillRaisesAndStores()
    {
        var (game, raises) = Start();
        using var _ = game;

        game.Ledger.UpdateScore(ResourcesType.greenResource, 0f);

        Assert.Single(raises);
        Assert.All(TotalKeys, k => Assert.True(game.Store.HasKey(k), k));
    }

    [Fact]
    public void TheLedgerDoesNotLimitSpending()
    {
        var (game, _) = Start(gold: 5f);
        using var __ = game;

        // 5 - 8 leaves -3: the total is not clamped at zero, so a limit on spending has to be
        // applied before this call.
        game.Ledger.UpdateScore(ResourcesType.Gold, -8f);

        Assert.Equal(-3f, game.Game.goldCurrentScore);
    }
}
