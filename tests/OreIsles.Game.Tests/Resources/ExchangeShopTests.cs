/*
 * Checks the shop that trades four mined resources for gold: its labels, when its buttons are
 * usable, and what a trade changes. Start puts saved totals in a memory store, builds the shop
 * with its offers and view, and returns the running game. The tests then open the view, let it
 * finish showing, click, and read the totals, sounds, vibrations and flying pieces.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Resources;

public class ExchangeShopTests
{
    /// <summary>
    /// Returns a game and a shop whose totals come from the given key and value pairs; a key left
    /// out has nothing stored. The caller owns the game and must dispose it.
    /// </summary>
    private static (TestGame Game, ExchangeShop Shop) Start(params (string Key, float Value)[] stored)
    {
        var store = new MemoryStore();
        // Stored before the game starts, so the totals are there when it loads them.
        foreach (var (k, v) in stored) store.SetFloat(k, v);
        ExchangeShop shop = null!;
        var game = TestGame.Start(g =>
        {
            // A trade sends resource pieces flying, and the tests look for them under
            // effectsParents, so the effect has to exist in the scene.
            ExpenseEffectTests.AddExpenseEffect(g);
            var node = g.World.CreateNode("Exchange Shop");
            // The flying pieces end near this point; the exchange test repeats the same
            // coordinates, so change both together.
            node.LocalPosition = new Vector3(8, 0, 3);
            shop = node.AddComponent<ExchangeShop>();
            (shop.OfferFor(ResourcesType.greenResource).price, shop.OfferFor(ResourcesType.greenResource).gold) = (10, 4);
            (shop.OfferFor(ResourcesType.FirstBlockBottomResource).price, shop.OfferFor(ResourcesType.FirstBlockBottomResource).gold) = (5, 2);
            (shop.OfferFor(ResourcesType.SecondBlockBottomResource).price, shop.OfferFor(ResourcesType.SecondBlockBottomResource).gold) = (6, 9);
            (shop.OfferFor(ResourcesType.ThirdBlockBottomResource).price, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).gold) = (3, 12);
            var canvas = UiBuild.Canvas(g.World, "Shop Canvas");
            shop.exchangeUi = UiBuild.View(canvas.Node, "Exchange View", visible: false);
            var view = shop.exchangeUi.Node;
            // Labels are made with empty text, so a number read from one later was written by the
            // shop.
            UiLabel L(string name) => UiBuild.Label(view, name, "", 30, Anchors.Center, Vector2.Zero, new Vector2(100, 40));
            UiButton B(string name) => UiBuild.Button(view, name, null, Anchors.Center, Vector2.Zero, new Vector2(100, 40));
            (shop.OfferFor(ResourcesType.greenResource).priceText, shop.OfferFor(ResourcesType.greenResource).goldText) = (L("green price"), L("gold for green"));
            (shop.OfferFor(ResourcesType.FirstBlockBottomResource).priceText, shop.OfferFor(ResourcesType.FirstBlockBottomResource).goldText) = (L("first price"), L("gold for first"));
            (shop.OfferFor(ResourcesType.SecondBlockBottomResource).priceText, shop.OfferFor(ResourcesType.SecondBlockBottomResource).goldText) = (L("second price"), L("gold for second"));
            (shop.OfferFor(ResourcesType.ThirdBlockBottomResource).priceText, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).goldText) = (L("third price"), L("gold for third"));
            shop.OfferFor(ResourcesType.greenResource).button = B("green");
            shop.OfferFor(ResourcesType.FirstBlockBottomResource).button = B("first");
            shop.OfferFor(ResourcesType.SecondBlockBottomResource).button = B("second");
            shop.OfferFor(ResourcesType.ThirdBlockBottomResource).button = B("third");
        }, store: store);
        return (game, shop);
    }

    [Fact]
    public void TheLabelsShowThePricesAndGoldAmountsFromTheStart()
    {
        var (game, shop) = Start();
        using var _ = game;

        // The eight numbers all differ, so a price and a gold amount that are swapped, or shown on
        // the wrong offer, cannot pass.
        Assert.Equal(new[] { "10", "4", "5", "2", "6", "9", "3", "12" }, new[]
        {
            shop.OfferFor(ResourcesType.greenResource).priceText!.Text, shop.OfferFor(ResourcesType.greenResource).goldText!.Text, shop.OfferFor(ResourcesType.FirstBlockBottomResource).priceText!.Text, shop.OfferFor(ResourcesType.FirstBlockBottomResource).goldText!.Text,
            shop.OfferFor(ResourcesType.SecondBlockBottomResource).priceText!.Text, shop.OfferFor(ResourcesType.SecondBlockBottomResource).goldText!.Text, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).priceText!.Text, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).goldText!.Text,
        });
    }

    /// <summary>
    /// Pairs a total's storage key with a way to find its button. A function is needed because the
    /// data is made before there is a shop to take the button from.
    /// </summary>
    public static TheoryData<string, Func<ExchangeShop, UiButton>> Buttons => new()
    {
        { Keys.greenScoreKey, s => s.OfferFor(ResourcesType.greenResource).button! },
        { Keys.firstBlockBottomKey, s => s.OfferFor(ResourcesType.FirstBlockBottomResource).button! },
        { Keys.SecondBlockBotomKey, s => s.OfferFor(ResourcesType.SecondBlockBottomResource).button! },
        { Keys.ThirdBlockBottomKey, s => s.OfferFor(ResourcesType.ThirdBlockBottomResource).button! },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void AButtonIsUsableExactlyWhileThePriceIsCovered(string key, Func<ExchangeShop, UiButton> button)
    {
        // These repeat the prices set in Start and must change with them.
        float price = key == Keys.greenScoreKey ? 10 : key == Keys.firstBlockBottomKey ? 5 : key == Keys.SecondBlockBotomKey ? 6 : 3;
        // The edge is tested from both sides: a total equal to the price is enough, and 9.99
        // against a price of 10 is not, so the total must not be rounded up before it is compared.
        foreach (var (total, usable) in new[] { (price, true), (price - 1, false), (price - 0.01f, false), (price * 3, true) })
        {
            // Each total gets a new game, disposed at the end of the loop body, so no state
            // carries over to the next.
            var (game, shop) = Start((key, total));
            using var _ = game;
            shop.ShowExchangeUi();
            game.Run(0.3f);
            Assert.Equal(usable, button(shop).IsUsable);
        }
    }

    /// <summary>
    /// Starts with 15 green and 1 gold at an offer of 10 green for 4 gold. The trade leaves 15 - 10
    /// = 5 green and 1 + 4 = 5 gold, and with 5 green left the price of 10 is no longer covered, so
    /// the button goes off.
    /// </summary>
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

        Assert.True(shop.OfferFor(ResourcesType.greenResource).button!.Click());

        // The order matters too: the button's own sound comes first, then the coin, then the
        // exchange.
        Assert.Equal([SoundCue.Button, SoundCue.Coin, SoundCue.Exchange], game.Audio.Cues);
        Assert.Equal(5f, game.Game.greenCurrentScore);
        Assert.Equal(5f, game.Game.goldCurrentScore);
        // Read without running a frame, so the gold must be saved as part of the click.
        Assert.Equal(5f, game.Store.GetFloat(Keys.AllGoldsCountKey));
        Assert.False(shop.OfferFor(ResourcesType.greenResource).button!.IsUsable);
        // Copied to a list so that the checks further down look at these same pieces even if the
        // parent's children change.
        var pieces = game.Registry.effectsParents.Children.ToList();
        Assert.InRange(pieces.Count, 10, 14);
        Assert.All(pieces, p => Assert.Equal("green piece", p.Name));
        game.Run(0.5f);
        Assert.InRange(vibrations, 28, 31);
        game.Run(0.5f);
        // The count must stay in the same range half a second later: the vibrations are a burst
        // that ends, not a loop.
        Assert.InRange(vibrations, 28, 31);
        game.Run(1.5f);
        Assert.All(pieces, p => Assert.InRange(Vector3.Distance(p.Position, new Vector3(8, 0, 3)), 0f, 0.75f));
    }

    /// <summary>
    /// The price is checked again at the click, not only when the button is switched on. 6 covers
    /// the price of 6 at first; after 2 are spent elsewhere, the click must leave the 4 alone, give
    /// no gold, send no pieces and switch the button off.
    /// </summary>
    [Fact]
    public void AnExchangeTheTotalNoLongerCoversTakesNothing()
    {
        var (game, shop) = Start((Keys.SecondBlockBotomKey, 6f));
        using var _ = game;
        shop.ShowExchangeUi();
        game.Run(0.3f);
        Assert.True(shop.OfferFor(ResourcesType.SecondBlockBottomResource).button!.IsUsable);

        // Spent elsewhere while the view is open: the button still looks usable.
        game.Ledger.UpdateScore(ResourcesType.SecondBlockBottomResource, -2f);
        shop.OfferFor(ResourcesType.SecondBlockBottomResource).button!.Click();

        Assert.Equal(4f, game.Game.secondBlockBottomCurrentScore);
        Assert.Equal(0f, game.Game.goldCurrentScore);
        Assert.False(shop.OfferFor(ResourcesType.SecondBlockBottomResource).button!.IsUsable);
        Assert.Empty(game.Registry.effectsParents.Children);
    }

    [Fact]
    public void LeavingHidesTheViewAndRefreshesTheButtons()
    {
        var (game, shop) = Start((Keys.ThirdBlockBottomKey, 3f));
        using var _ = game;
        shop.ShowExchangeUi();
        game.Run(0.3f);
        // The field is set directly, past the ledger, so nothing announces the change and the
        // button can only go off through the refresh made on leaving.
        game.Game.thirdBlockBottomCurrentScore = 0f;

        shop.HideExchangeUi();
        // Gives the view time to finish hiding before its state is read.
        game.Run(0.3f);

        Assert.Equal(ViewState.NotVisible, shop.exchangeUi.State);
        Assert.False(shop.OfferFor(ResourcesType.ThirdBlockBottomResource).button!.Interactable);
    }
}
