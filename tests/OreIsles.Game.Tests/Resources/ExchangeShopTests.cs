using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Resources;

public class ExchangeShopTests
{
    private static (TestGame Game, ExchangeShop Shop) Start(params (string Key, float Value)[] stored)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in stored) store.SetFloat(k, v);
        ExchangeShop shop = null!;
        var game = TestGame.Start(g =>
        {
            ExpenseEffectTests.AddExpenseEffect(g);
            var node = g.World.CreateNode("Exchange Shop");
            node.LocalPosition = new Vector3(8, 0, 3);
            shop = node.AddComponent<ExchangeShop>();
            (shop.greenToExchange, shop.goldFromGreen) = (10, 4);
            (shop.block1BottomToExchange, shop.goldFromBlock1Bottom) = (5, 2);
            (shop.block2BottomToExchange, shop.goldFromBlock2Bottom) = (6, 9);
            (shop.block3BottomToExchange, shop.goldFromBlock3Bottom) = (3, 12);
            var canvas = UiBuild.Canvas(g.World, "Shop Canvas");
            shop.exchangeUi = UiBuild.View(canvas.Node, "Exchange View", visible: false);
            var view = shop.exchangeUi.Node;
            UiLabel L(string name) => UiBuild.Label(view, name, "", 30, Anchors.Center, Vector2.Zero, new Vector2(100, 40));
            UiButton B(string name) => UiBuild.Button(view, name, null, Anchors.Center, Vector2.Zero, new Vector2(100, 40));
            (shop.greenToExchangeText, shop.goldFromGreenText) = (L("green price"), L("gold for green"));
            (shop.block1BottomToExchangeText, shop.goldFromBlock1BottomText) = (L("first price"), L("gold for first"));
            (shop.block2BottomToExchangeText, shop.goldFromBlock2BottomText) = (L("second price"), L("gold for second"));
            (shop.block3BottomToExchangeText, shop.goldFromBlock3BottomText) = (L("third price"), L("gold for third"));
            shop.greenExhangeButton = B("green");
            shop.block1BottomExhangeButton = B("first");
            shop.block2BottomExhangeButton = B("second");
            shop.block3BottomExhangeButton = B("third");
        }, store: store);
        return (game, shop);
    }

    [Fact]
    public void TheLabelsShowThePricesAndGoldAmountsFromTheStart()
    {
        var (game, shop) = Start();
        using var _ = game;

        Assert.Equal(new[] { "10", "4", "5", "2", "6", "9", "3", "12" }, new[]
        {
            shop.greenToExchangeText!.Text, shop.goldFromGreenText!.Text, shop.block1BottomToExchangeText!.Text, shop.goldFromBlock1BottomText!.Text,
            shop.block2BottomToExchangeText!.Text, shop.goldFromBlock2BottomText!.Text, shop.block3BottomToExchangeText!.Text, shop.goldFromBlock3BottomText!.Text,
        });
    }

    public static TheoryData<string, Func<ExchangeShop, UiButton>> Buttons => new()
    {
        { Keys.greenScoreKey, s => s.greenExhangeButton! },
        { Keys.firstBlockBottomKey, s => s.block1BottomExhangeButton! },
        { Keys.SecondBlockBotomKey, s => s.block2BottomExhangeButton! },
        { Keys.ThirdBlockBottomKey, s => s.block3BottomExhangeButton! },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void AButtonIsUsableExactlyWhileThePriceIsCovered(string key, Func<ExchangeShop, UiButton> button)
    {
        float price = key == Keys.greenScoreKey ? 10 : key == Keys.firstBlockBottomKey ? 5 : key == Keys.SecondBlockBotomKey ? 6 : 3;
        foreach (var (total, usable) in new[] { (price, true), (price - 1, false), (price - 0.01f, false), (price * 3, true) })
        {
            var (game, shop) = Start((key, total));
            using var _ = game;
            shop.ShowExchangeUi();
            game.Run(0.3f);
            Assert.Equal(usable, button(shop).IsUsable);
        }
    }

    [Fact]
    public void AnExchangeTradesThePriceForGoldWithTheSpendingEffectAndAVibration()
    {
        var (game, shop) = Start((Keys.greenScoreKey, 15f), (Keys.AllGoldsCountKey, 1f));
        using var _ = game;
        int vibrations = 0;
        game.Hub.LightVibrate += () => vibrations++;
        shop.ShowExchangeUi();
        game.Run(0.3f);
        Assert.Equal(ViewState.Visible, shop.exchangeUi.State);

        Assert.True(shop.greenExhangeButton!.Click());

        Assert.Equal(5f, game.Game.greenCurrentScore);
        Assert.Equal(5f, game.Game.goldCurrentScore);
        Assert.Equal(5f, game.Store.GetFloat(Keys.AllGoldsCountKey));
        Assert.False(shop.greenExhangeButton.IsUsable);
        var pieces = game.Registry.effectsParents.Children.ToList();
        Assert.InRange(pieces.Count, 10, 14);
        Assert.All(pieces, p => Assert.Equal("green piece", p.Name));
        game.Run(0.5f);
        Assert.InRange(vibrations, 28, 31);
        game.Run(0.5f);
        Assert.InRange(vibrations, 28, 31);
        game.Run(1.5f);
        Assert.All(pieces, p => Assert.InRange(Vector3.Distance(p.Position, new Vector3(8, 0, 3)), 0f, 0.75f));
    }

    [Fact]
    public void AnExchangeTheTotalNoLongerCoversTakesNothing()
    {
        var (game, shop) = Start((Keys.SecondBlockBotomKey, 6f));
        using var _ = game;
        shop.ShowExchangeUi();
        game.Run(0.3f);
        Assert.True(shop.block2BottomExhangeButton!.IsUsable);

        // Spent elsewhere while the view is open: the button still looks usable.
        game.Ledger.UpdateScore(ResourcesType.SecondBlockBottomResource, -2f);
        shop.block2BottomExhangeButton.Click();

        Assert.Equal(4f, game.Game.secondBlockBottomCurrentScore);
        Assert.Equal(0f, game.Game.goldCurrentScore);
        Assert.False(shop.block2BottomExhangeButton.IsUsable);
        Assert.Empty(game.Registry.effectsParents.Children);
    }

    [Fact]
    public void LeavingHidesTheViewAndRefreshesTheButtons()
    {
        var (game, shop) = Start((Keys.ThirdBlockBottomKey, 3f));
        using var _ = game;
        shop.ShowExchangeUi();
        game.Run(0.3f);
        game.Game.thirdBlockBottomCurrentScore = 0f;

        shop.HideExchangeUi();
        game.Run(0.3f);

        Assert.Equal(ViewState.NotVisible, shop.exchangeUi.State);
        Assert.False(shop.block3BottomExhangeButton!.Interactable);
    }
}
