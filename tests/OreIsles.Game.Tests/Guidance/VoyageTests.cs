/*
 * Plays the end of the voyage through a ScenarioBot: the card with the figures, the pause menu
 * that opens it again, the new game question, and the counting of the figures in a save that has
 * none. Most tests begin from SailedSave, whose finale is due, and run past VoyageCard.ShowDelay
 * before they touch the card. The card, the menu and the log meet in the store, where FinaleKey
 * moves from FinaleDue to FinaleShown. Key focus is followed through the Selected element of the
 * world's UI.
 */
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Guidance;

public class VoyageTests
{
    /// <summary>A save whose big ship has just sailed: the game scene is loading again after the departure.</summary>
    private static MemoryStore SailedSave()
    {
        var store = new MemoryStore();
        store.SetInt("IntroSceneDone", 1);
        // The key suffix counts from 1 and the price array from 0, hence n - 1. All four parts are
        // stored as fully paid, which fits the unlocked flag below.
        for (int n = 1; n <= 4; n++) store.SetFloat("Ship_AlreadyInvestedKeyType" + n, ShippedContent.GameSites.ship[n - 1]);
        store.SetInt("Ship_AlreadyUnlockedKey", 1);
        store.SetInt(VoyageLog.FinaleKey, VoyageLog.FinaleDue);
        // 1188.6 seconds, that is 19 min 48.6 s. The clock may run on before the card is read, so
        // the test compares just the start of the text, "19 min 4".
        store.SetFloat(VoyageLog.TimePlayedKey, 19 * 60 + 48.6f);
        store.SetInt(VoyageLog.BlocksMinedKey, 131);
        store.SetInt(VoyageLog.SitesOpenedKey, 9);
        store.SetInt(VoyageLog.EnemiesBeatenKey, 4);
        store.SetFloat(VoyageLog.EarnedKey(ResourcesType.Gold), 3412.5f);
        store.SetFloat(VoyageLog.EarnedKey(ResourcesType.ThirdBlockBottomResource), 598f);
        return store;
    }

    [Fact]
    public void The_card_comes_once_after_the_departure_and_the_pause_menu_opens_its_figures_again()
    {
        var store = SailedSave();
        using var bot = new ScenarioBot(Keys.GameScene, store);
        var menu = PauseMenu.Install(bot.World);
        var card = VoyageCard.Of(bot.World)!;
        // Stops 0.2 s before the card is due; the next run ends 0.3 s after it.
        bot.Run(VoyageCard.ShowDelay - 0.2f);
        Assert.False(card.IsShowing);
        bot.Run(0.5f);
        Assert.True(card.IsShowing);
        Assert.Equal("<b>Voyage complete!</b>", card.title.Text);
        Assert.StartsWith("19 min 4", card.timeText.Text);
        Assert.Equal(("131", "9", "4"), (card.blocksText.Text, card.sitesText.Text, card.enemiesText.Text));
        // The stored 3412.5 appears without its half and with a thousands separator.
        Assert.Equal("3,412", card.earnedTexts[(int)ResourcesType.Gold].Text);
        Assert.Equal("598", card.earnedTexts[(int)ResourcesType.ThirdBlockBottomResource].Text);
        // SailedSave stores nothing for this resource, so a missing key has to read as zero.
        Assert.Equal("0", card.earnedTexts[(int)ResourcesType.greenResource].Text);
        // This stored state is what keeps the card from coming by itself when the scene loads
        // again below.
        Assert.Equal(VoyageLog.FinaleShown, store.GetInt(VoyageLog.FinaleKey));
        Assert.Same(card.keepPlayingButton, bot.World.Ui().Selected);   // Enter or the gamepad's A plays on

        // A drag on the shade does not walk the player behind the card.
        var at = bot.Player.Position;
        bot.Steer(new System.Numerics.Vector3(1, 0, 0));
        bot.Run(1f);
        bot.Release();
        Assert.True(System.Numerics.Vector3.Distance(at, bot.Player.Position) < 0.05f);

        bot.Press(card.keepPlayingButton);
        bot.Run(0.5f);
        Assert.False(card.IsShowing);
        Assert.True(bot.World.FindComponent<ShipBuildSystem>()!._alreadyUnlocked);

        // The card is looked up again after the load, while the menu installed earlier goes on
        // being used.
        bot.World.LoadSceneNow(Keys.GameScene);
        bot.Run(3f);
        card = VoyageCard.Of(bot.World)!;
        Assert.False(card.IsShowing);
        menu.Open();
        bot.Step();
        Assert.True(menu.mainVoyageButton.Node.ActiveInHierarchy);
        bot.Press(menu.mainVoyageButton);
        bot.Run(0.5f);
        Assert.False(menu.IsOpen);
        Assert.True(card.IsShowing);
        Assert.Equal("<b>Your voyage</b>", card.title.Text);
    }

    [Fact]
    public void New_game_asks_first_and_cancelling_comes_back_to_the_card()
    {
        var store = SailedSave();
        using var bot = new ScenarioBot(Keys.GameScene, store);
        var menu = PauseMenu.Install(bot.World);
        bot.Run(VoyageCard.ShowDelay + 0.5f);
        var card = VoyageCard.Of(bot.World)!;

        bot.Press(card.newGameButton);
        Assert.Equal(MenuPage.ConfirmNewGame, menu.Page);
        // Cancelling has to close the whole menu, not step back to its main page, because the
        // question was opened from the card.
        bot.Press(menu.confirmCancelButton);
        Assert.False(menu.IsOpen);
        Assert.True(card.IsShowing);
        Assert.Equal(Keys.GameScene, bot.World.ActiveSceneName);

        bot.Press(card.newGameButton);
        menu.ConfirmNewGame();
        bot.Run(0.5f);
        // A new game gets another store, so the finale key is absent there, while the finished
        // save keeps its own state.
        Assert.NotSame(store, bot.World.Store);
        Assert.False(bot.World.Store.HasKey(VoyageLog.FinaleKey));
        Assert.Equal(VoyageLog.FinaleShown, store.GetInt(VoyageLog.FinaleKey));
    }

    [Fact]
    public void After_the_pause_menu_or_the_new_game_question_the_keys_are_back_on_the_card()
    {
        using var bot = new ScenarioBot(Keys.GameScene, SailedSave());
        var w = bot.World;
        var menu = PauseMenu.Install(w);
        bot.Run(VoyageCard.ShowDelay + 0.5f);
        var card = VoyageCard.Of(w)!;
        // The card's first selection is the reference point: each detour below must return the
        // selection to the button it started from.
        Assert.Same(card.keepPlayingButton, w.Ui().Selected);

        w.TapKey(Platform.Input.Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.False(menu.mainVoyageButton.Node.ActiveInHierarchy);   // the figures are already in sight
        w.TapKey(Platform.Input.Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Same(card.keepPlayingButton, w.Ui().Selected);

        w.TapKey(Platform.Input.Key.Tab);
        Assert.Same(card.newGameButton, w.Ui().Selected);
        w.TapKey(Platform.Input.Key.Enter);
        Assert.Equal(MenuPage.ConfirmNewGame, menu.Page);
        // Enter is pressed without moving first, so this also shows that the question opens with
        // Cancel selected.
        w.TapKey(Platform.Input.Key.Enter);   // Cancel
        Assert.False(menu.IsOpen);
        Assert.Same(card.newGameButton, w.Ui().Selected);

        // One more Tab from the second button leads back to the first, so the card has exactly two
        // stops.
        w.TapKey(Platform.Input.Key.Tab);
        Assert.Same(card.keepPlayingButton, w.Ui().Selected);   // the unseen press catchers are not stops
        w.TapKey(Platform.Input.Key.Enter);   // Keep playing
        bot.Run(0.5f);
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void A_save_from_before_the_figures_plays_on_and_counts_them_from_zero()
    {
        // Holds ordinary progress, 40 gold and axe level 2, but no key of the voyage log.
        var store = new MemoryStore();
        store.SetInt("IntroSceneDone", 1);
        store.SetFloat(Keys.AllGoldsCountKey, 40f);
        store.SetInt(Keys.AxeLevelKey, 2);
        using var bot = new ScenarioBot(Keys.GameScene, store);
        bot.Run(0.5f);
        Assert.False(store.HasKey(VoyageLog.BlocksMinedKey));
        Assert.False(store.HasKey(VoyageLog.FinaleKey));
        bot.Tap();
        bot.RideLift(down: true);
        var layer = bot.Registry.layerManager.AllLayers[0];
        // Copied before mining, so that the count does not depend on what mining does to the
        // layer's own list.
        var blocks = layer.allBlocks.ToList();
        // The log counts what is earned, so it is compared with the growth of the total and not
        // with the total itself.
        float before = bot.Registry.gameManager.TotalOf(ResourcesType.FirstBlockBottomResource);
        Assert.True(bot.MineLayer(layer), "the first layer was not mined");

        Assert.Equal(blocks.Count, store.GetInt(VoyageLog.BlocksMinedKey));
        Assert.Equal(bot.Registry.gameManager.TotalOf(ResourcesType.FirstBlockBottomResource) - before,
            store.GetFloat(VoyageLog.EarnedKey(ResourcesType.FirstBlockBottomResource)), 3);
        // The time is stored at intervals, so the stored value may lag behind by one
        // StoreInterval; half a second more is allowed as slack.
        Assert.InRange(store.GetFloat(VoyageLog.TimePlayedKey), bot.Seconds - VoyageClock.StoreInterval - 0.5f, bot.Seconds);
        // The 40 gold from before belong to the total but not to the earned figure.
        Assert.Equal(40f + store.GetFloat(VoyageLog.EarnedKey(ResourcesType.Gold)), store.GetFloat(Keys.AllGoldsCountKey), 3);
        Assert.Equal(2, store.GetInt(Keys.AxeLevelKey));
        Assert.False(store.HasKey(VoyageLog.FinaleKey));
    }
}
