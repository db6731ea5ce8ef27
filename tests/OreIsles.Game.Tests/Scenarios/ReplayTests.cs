/*
 * Checks that a recorded session, fed to a second bot, ends in the same state as the one that was
 * played. PlayFirstSession drives the first bot from the title card to the tool shop, and its
 * recording then drives a fresh bot. The comparison covers the scene, the stored progress and the
 * player's position. Both bots must start with the same scene, seed and screen size.
 */
using System.Numerics;

namespace OreIsles.Game.Tests.Scenarios;

public class ReplayTests
{
    private static readonly Vector2 Window = new(540f, 960f);
    private const int DesktopSeed = 12345;

    /// <summary>A first session from the title card: the whole intro, then the game scene's first layer and the tool shop.</summary>
    private static ScenarioBot PlayFirstSession()
    {
        var bot = new ScenarioBot(StartScene.Name, seed: DesktopSeed, screen: Window);
        Assert.True(bot.RunUntil(() => bot.World.ActiveSceneName == Keys.IntroScene, 5f), "the title card did not hand over to the intro");
        bot.Run(0.5f);
        bot.Tap();
        Assert.True(bot.MineLayer(bot.World.FindComponent<Layer>()!));
        Assert.True(bot.WalkTo(bot.World.FindComponent<ShipBuildSystem>()!.Node.Position, 0.5f));
        Assert.True(bot.RunUntil(() => bot.World.ActiveSceneName == Keys.GameScene, 30f), "the departure did not reach the game scene");
        bot.Run(1f);
        bot.Tap();
        bot.RideLift(down: true);
        Assert.True(bot.MineLayer(bot.Registry.layerManager.AllLayers[0]));
        bot.RideLift(down: false);
        var shop = bot.World.FindComponent<ToolShopUnlockSystem>()!;
        Assert.True(bot.Follow(0.5f, new Vector3(0f, Scenery.Top, 7.5f), new Vector3(2.5f, Scenery.Top, 1.5f), shop.Node.Position));
        // Standing on the site gives the purchase time to go through; the replay test expects the
        // shop's unlocked flag to be stored.
        bot.Wait(3f);
        return bot;
    }

    [Fact]
    public void A_recorded_first_session_replays_to_the_same_place_and_progress()
    {
        using var played = PlayFirstSession();
        // Held as a list because it is used twice: for the optional file and for the replay.
        var recording = played.FinishedRecording().ToList();
        // The window can play the same session: OREISLES_WRITE_RECORDING=path saves it for --replay.
        var path = Environment.GetEnvironmentVariable("OREISLES_WRITE_RECORDING");
        if (!string.IsNullOrEmpty(path)) File.WriteAllLines(path, recording);

        using var replayed = new ScenarioBot(StartScene.Name, seed: DesktopSeed, screen: Window);
        replayed.Replay(recording);

        Assert.Equal(Keys.GameScene, replayed.World.ActiveSceneName);
        Assert.Equal(1, replayed.Store.GetInt("IntroSceneDone"));
        Assert.Equal(1, replayed.Store.GetInt("ToolShop_Home_AlreadyUnlockedKey"));
        // Resource totals must match exactly, with no tolerance, whereas the position below may
        // differ by just under 0.01 units.
        foreach (var key in new[] { Keys.AllGoldsCountKey, Keys.greenScoreKey, Keys.firstBlockBottomKey, Keys.SecondBlockBotomKey, Keys.ThirdBlockBottomKey })
            Assert.Equal(played.Store.GetFloat(key), replayed.Store.GetFloat(key));
        Assert.True(Vector3.Distance(played.Player.Position, replayed.Player.Position) < 0.01f,
            $"played to {played.Player.Position}, replayed to {replayed.Player.Position}");
    }
}
