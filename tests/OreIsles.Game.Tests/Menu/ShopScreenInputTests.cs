/*
 * Opens the tool shop, exchange, machine and lift controls of the game scene and works them once
 * with the keyboard and once with a gamepad. Store prepares a save rich enough for the purchases,
 * and SelectAndPress moves the selection by Tap until the wanted button holds it, then presses it.
 * Success is judged by the effect in the game, such as a saved level, more gold or a lower lift,
 * and not by the press alone.
 */
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;
using OreIsles.TestKit;

namespace OreIsles.Game.Tests.Menu;

/// <summary>Every screen of the game scene can be worked without a pointer: Tab and Enter on the
/// keyboard, the D-pad and A on a gamepad.</summary>
public class ShopScreenInputTests
{
    /// <summary>
    /// The tool shop and the gold machine count as bought with their full price invested. No axe or
    /// machine level is stored, so one upgrade must bring either to 2.
    /// </summary>
    private static MemoryStore Store()
    {
        var store = new MemoryStore();
        store.SetInt("IntroSceneDone", 1);
        store.SetFloat(Keys.AllGoldsCountKey, 5000);
        store.SetFloat(Keys.greenScoreKey, 500);
        store.SetInt("ToolShop_Home_AlreadyUnlockedKey", 1);
        store.SetFloat("ToolShop_Home_AlreadyInvestedKey", ShippedContent.GameSites.toolShop);
        store.SetInt(ResourceKind.Gold.Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Gold.Machine!.Invested, ShippedContent.GameSites.goldMachine);
        return store;
    }

    /// <summary>
    /// With press false it only moves the selection on, by Tab or D-pad down.
    /// </summary>
    private static void Tap(World w, bool gamepad, bool press)
    {
        if (gamepad) w.TapPad(press ? GamepadButton.A : GamepadButton.DPadDown);
        else w.TapKey(press ? Key.Enter : Key.Tab);
    }

    /// <summary>Moves the selection until <paramref name="target"/> holds it, then presses it.</summary>
    private static void SelectAndPress(World w, UiButton target, bool gamepad)
    {
        var seen = new List<string>();
        // Does not move at all if the target is already selected, and gives up after 12 moves. The
        // names passed on the way go into the failure message.
        for (int i = 0; i < 12 && w.Ui().Selected != target; i++)
        {
            Tap(w, gamepad, press: false);
            seen.Add(w.Ui().Selected?.Node.Name ?? "nothing");
        }
        Assert.True(w.Ui().Selected == target, $"{target.Node.Name} was never selected; the selection went {string.Join(", ", seen)}");
        Tap(w, gamepad, press: true);
    }

    [Theory]
    [InlineData("tool shop", false)]
    [InlineData("tool shop", true)]
    [InlineData("exchange", false)]
    [InlineData("exchange", true)]
    [InlineData("machine", false)]
    [InlineData("machine", true)]
    [InlineData("lift", false)]
    [InlineData("lift", true)]
    public void A_screen_is_worked_by_keys_alone_and_by_a_gamepad_alone(string screen, bool gamepad)
    {
        using var bot = new ScenarioBot(Keys.GameScene, Store());
        var w = bot.World;
        PauseMenu.Install(w);
        bot.Run(0.5f);
        bot.Tap();
        var r = bot.Registry;
        // A new screen name in the data needs a case of its own here, as there is no default.
        switch (screen)
        {
            case "tool shop":
                var shop = w.FindComponent<ToolShopUnlockSystem>()!;
                // The player is not walked to the shop, so the shop being dealt with is set by
                // hand before its card is shown.
                r.interractingToolShop = shop.areaObject;
                r.upgradeManager.ShowUpgradeView(shop.updateUiInfoHolder);
                bot.Run(0.5f);
                SelectAndPress(w, shop.updateUiInfoHolder.upgradeButton!, gamepad);
                Assert.Equal(2, w.Store.GetInt(Keys.AxeLevelKey));
                break;
            case "exchange":
                var exchange = w.FindComponent<ExchangeShop>()!;
                exchange.ShowExchangeUi();
                bot.Run(0.5f);
                float gold = bot.Total(ResourcesType.Gold);
                SelectAndPress(w, exchange.OfferFor(ResourcesType.greenResource).button!, gamepad);
                // Asks only for more gold than before, so the exchange rate may change freely.
                Assert.True(bot.Total(ResourcesType.Gold) > gold, "the trade brought no gold");
                break;
            case "machine":
                var machine = w.FindComponents<MachineUpgradeManager>().First(m => m.GetComponent<MachineScript>()!.ProductionType == ResourcesType.Gold);
                machine.ShowUpgradeView();
                bot.Run(0.5f);
                SelectAndPress(w, machine._upgradeButton!, gamepad);
                Assert.Equal(2, w.Store.GetInt(ResourceKind.Gold.Machine!.Level));
                break;
            case "lift":
                // The lift is reached on foot, because its buttons appear only when the player
                // stands there.
                Assert.True(bot.WalkTo(ScenarioBot.LiftStand, 0.35f), "the player did not reach the lift");
                Assert.True(bot.RunUntil(() => r.liftButtonsPanel.ActiveInHierarchy, 2f), "the lift's buttons did not show");
                // Read before the press, as the start height from which the lift must drop by more
                // than 1 unit.
                float surface = r.liftTransform.LocalPosition.Y;
                SelectAndPress(w, r.litDown, gamepad);
                bot.Run(2.2f);
                Assert.True(r.liftTransform.LocalPosition.Y < surface - 1f, "the lift did not go down");
                break;
        }
    }
}
