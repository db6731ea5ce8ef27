/*
 * Plays the game scene through a bot that walks, rides the lift, mines and waits, then checks the
 * scene and the store where progress is saved. StartGame brings the scene to a playable state and
 * Ride makes one trip on the lift. The two mine tests chain these steps in a fixed order, because
 * clearing a layer opens the next stop and the ore pays for what is bought later. The saved-place
 * test instead fills the store first and checks where the player appears.
 */
using System.Numerics;

namespace OreIsles.Game.Tests.Scenarios;

public class GameScenarioTests
{
    /// <summary>
    /// The caller owns the bot and has to dispose it. The half second lets the scene start before
    /// the tap.
    /// </summary>
    private static ScenarioBot StartGame()
    {
        var bot = new ScenarioBot(Keys.GameScene);
        bot.Run(0.5f);
        bot.Tap();
        return bot;
    }


    /// <summary>Steps onto the lift and rides it with the down (or up) button.</summary>
    private static void Ride(ScenarioBot bot, bool down)
    {
        var r = bot.Registry;
        // The buttons show as the player steps onto the platform: step off first when already on it.
        if (Vector3.Distance(bot.Player.Position, r.liftTransform.Position) < 2f)
            Assert.True(bot.WalkTo(r.liftTransform.Position + new Vector3(0, 0, 3f), 0.4f), "the player could not step off the lift");
        Assert.True(bot.WalkTo(ScenarioBot.LiftStand, 0.35f), $"the player did not reach the lift: {bot.Player.Position}");
        Assert.True(bot.RunUntil(() => r.liftButtonsPanel.ActiveInHierarchy, 2f),
            $"the lift's buttons did not show: player {bot.Player.Position}, platform {r.liftTransform.Position}");
        bot.Press(down ? r.litDown : r.litUp);
        // Has to outlast the lift's travel, because callers read the platform's height straight
        // after Ride returns.
        bot.Run(2.2f);
    }

    [Fact]
    public void Riding_the_lift_down_and_mining_the_first_layer_fills_the_stored_totals()
    {
        using var bot = StartGame();
        var r = bot.Registry;
        float surface = r.liftTransform.LocalPosition.Y;
        Ride(bot, down: true);
        Assert.Equal(surface - Mine.LayerHeight, r.liftTransform.LocalPosition.Y, 2);
        Assert.True(r.mineCam.Node.ActiveSelf && !r.followCam.Node.ActiveSelf, "the mine camera did not take over");

        var first = r.layerManager.AllLayers[0];
        Assert.True(bot.MineLayer(first), $"the first layer was not mined ({first.allBlocks.Count} left: " +
            string.Join(", ", first.allBlocks.Select(b => b.Node.Position + " " + b.CurrentHealth)) + $"; player {bot.Player.Position}, t {bot.Seconds}; tooClose {r.gameManager.tooCloseToBlock} " +
            string.Join(",", r.tooCloseToBlockManager.allBlocksInRange.Select(b => b.Node.Position + (b.IsDestroyed ? "D" : ""))) + " inrange " +
            string.Join(",", r.playerIntreactionManager.allBlocksInRange.Select(b => b.Node.Position + (b.IsDestroyed ? "D" : ""))) +
            $" speed {r.simpleMove.speed} dir {r.player.Forward} dmg {r.gameManager.axeDamagePower} swinglayer {r.characterAnimationManager}");
        Assert.Equal(1, r.layerManager.currentLayerIndex);
        // Read from the store and not from the managers, so these lines also prove that the totals
        // were saved.
        Assert.True(bot.Store.GetFloat(Keys.greenScoreKey) >= 14f);
        Assert.True(bot.Store.GetFloat(Keys.firstBlockBottomKey) > 0f);
        Assert.True(bot.Store.GetFloat(Keys.AllGoldsCountKey) >= 40f);

        // The cleared layer moves the mine stop one layer down.
        Ride(bot, down: true);
        Assert.Equal(surface - 2f * Mine.LayerHeight, r.liftTransform.LocalPosition.Y, 2);
        // One ride up covers both layers, whereas each ride down went one stop lower: the platform
        // stood at one layer below the surface, then two, and now returns to the surface.
        Ride(bot, down: false);
        Assert.Equal(surface, r.liftTransform.LocalPosition.Y, 2);
        Assert.False(r.mineCam.Node.ActiveSelf);
    }

    [Fact]
    public void Paying_the_tool_shop_and_buying_a_machine_then_collecting_from_it()
    {
        using var bot = StartGame();
        var r = bot.Registry;
        Ride(bot, down: true);
        // The shop and the machine are paid from what is mined here. The first layer has to be
        // cleared before the second ride, since that is what moves the mine stop down to the
        // second.
        Assert.True(bot.MineLayer(r.layerManager.AllLayers[0]));
        Ride(bot, down: true);
        Assert.True(bot.MineLayer(r.layerManager.AllLayers[1]));
        Ride(bot, down: false);
        Assert.True(bot.WalkTo(ScenarioBot.LiftStand + new Vector3(0, 0, -3.5f), 0.6f));

        var shop = bot.World.FindComponent<ToolShopUnlockSystem>()!;
        Assert.True(bot.Follow(0.5f, new Vector3(2.5f, Scenery.Top, 1.5f)), $"stuck at {bot.Player.Position}");
        Assert.True(bot.WalkTo(shop.Node.Position, 0.4f), $"the player did not reach the tool shop: {bot.Player.Position}");
        bot.Wait(3f);
        Assert.Equal(1, bot.Store.GetInt("ToolShop_Home_AlreadyUnlockedKey"));
        // The sum invested has to equal the price exactly, so a player who stays on the site after
        // it opens must not go on paying.
        Assert.Equal(ShippedContent.GameSites.toolShop, bot.Store.GetFloat("ToolShop_Home_AlreadyInvestedKey"));

        var machine = bot.World.FindComponents<MachineScript>().First(m => m.ProductionType == ResourcesType.Gold);
        Assert.True(bot.Follow(0.5f, new Vector3(-2f, Scenery.Top, 0.5f)), $"stuck at {bot.Player.Position} speed {r.simpleMove.speed} " +
            $"tooClose {r.gameManager.tooCloseToBlock} focus {OreIsles.Platform.UI.UiSystem.Of(bot.World).FocusedElement?.Node.Name} dir {r.player.Forward}");
        Assert.True(bot.WalkTo(machine.Node.Position + new Vector3(0, 0, 0.4f), 0.4f), $"the player did not reach the machine: {bot.Player.Position}");
        bot.Wait(2f);
        Assert.Equal(1, bot.Store.GetInt(ResourceKind.Gold.Machine!.Unlocked));

        // Gives the machine time to produce. The total is read only after this wait, so that the
        // rise checked below falls within the visit to the pad.
        bot.Wait(6f);
        float before = bot.Store.GetFloat(Keys.AllGoldsCountKey);
        Assert.True(bot.WalkTo(machine.Node.Position + new Vector3(0, 0, -2.4f), 0.3f), "the player did not reach the collect pad");
        bot.Wait(2.5f);
        Assert.True(bot.Store.GetFloat(Keys.AllGoldsCountKey) > before, "collecting at the machine brought no gold");
        Assert.Equal(1, bot.Store.GetInt(ResourceKind.Gold.Machine!.Level));
    }
}

public class SavedPlaceScenarioTests
{
    [Fact]
    public void A_place_saved_deep_in_the_mine_is_restored_on_the_surface_above_it_and_the_lift_is_reachable()
    {
        var store = new OreIsles.Platform.Storage.MemoryStore();
        // Four layers down and slightly off the mine's centre, a place the player could not stand
        // on at the start, when no layer is cleared.
        var deep = GameScene.MineCentre + new Vector3(1.2f, Scenery.Top - 4 * Mine.LayerHeight, 0.2f);
        store.SetFloat("Game last x position", deep.X);
        store.SetFloat("Game last y position", deep.Y);
        store.SetFloat("Game last z position", deep.Z);
        using var bot = new ScenarioBot(Keys.GameScene, store);
        bot.Run(1f);
        Assert.Equal(Scenery.Top, bot.Player.Position.Y, 1);
        bot.Tap();
        bot.RideLift(down: true);
        // Nothing is cleared in this store, so the lift goes one layer down and not to the depth
        // of the saved place.
        Assert.Equal(Scenery.Top - Mine.LayerHeight, bot.Player.Position.Y, 1);
    }
}
