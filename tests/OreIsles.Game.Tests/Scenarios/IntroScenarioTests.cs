/*
 * Plays the intro scene through a ScenarioBot and checks what the game shows and stores at each
 * stage. Both tests open alike: start in the intro, run half a second, tap, then look components
 * up in the live world. One mines the whole layer before walking to the ship, then follows the
 * payment through to the scene change. The other walks to the ship with nothing mined and watches
 * the arrows. Each test creates its own bot, so neither depends on the other having run.
 */
using System.Numerics;

namespace OreIsles.Game.Tests.Scenarios;

public class IntroScenarioTests
{
    [Fact]
    public void A_new_player_mines_the_intro_pays_the_ship_and_sails_into_the_game_scene()
    {
        using var bot = new ScenarioBot(Keys.IntroScene);
        bot.Run(0.5f);
        bot.Tap();
        var layer = bot.World.FindComponent<Layer>()!;
        Assert.True(bot.MineLayer(layer), $"the intro's blocks were not all mined in time ({layer.allBlocks.Count} left)");

        var ship = bot.World.FindComponent<ShipBuildSystem>()!;
        Assert.True(bot.WalkTo(ship.Node.Position, 0.5f), "the player did not reach the ship");
        var g = bot.Registry.gameManager;
        // Message arguments are built even when an assert passes, so this also runs after the
        // scene change, reading the g and ship captured before it.
        string Totals() => $"gold {g.goldCurrentScore} green {g.greenCurrentScore} first {g.firstBlockBottomCurrentScore} " +
            $"second {g.secondBlockBottomCurrentScore} third {g.thirdBlockBottomCurrentScore}; ship {ship.Invested(1)}/{ship.Invested(2)}/{ship.Invested(3)}/{ship.Invested(4)} " +
            $"at {bot.Seconds:0} s, player {bot.Player.Position}, ship site {ship.Node.Position}";
        // Once the ship is paid, the ground arrow no longer points anywhere.
        var markers = bot.World.FindComponent<MarkerManager>()!;
        Assert.True(bot.RunUntil(() => ship._alreadyUnlocked, 30f), "the ship was not paid: " + Totals());
        // Gives the marker a moment to react, and reads it before the wait below lets the scene
        // change.
        bot.Run(0.2f);
        Assert.False(markers.markerTransform.ActiveSelf, "the direction marker still shows after the ship was paid");
        Assert.True(bot.RunUntil(() => bot.World.ActiveSceneName == Keys.GameScene, 30f),
            "the game scene did not load after the ship was paid: " + Totals() + "\n" + string.Join("\n", bot.Log.Lines.TakeLast(15)));

        Assert.Equal(1, bot.Store.GetInt("IntroSceneDone"));
        Assert.True(bot.Seconds < 180f, $"the intro took {bot.Seconds:0} s");
    }

    [Fact]
    public void The_block_arrow_bobs_once_the_player_is_on_the_ship_site_and_the_first_block_hides_it_and_the_marker()
    {
        using var bot = new ScenarioBot(Keys.IntroScene);
        bot.Run(0.5f);
        bot.Tap();
        var markers = bot.World.FindComponent<MarkerManager>()!;
        var ship = bot.World.FindComponent<ShipBuildSystem>()!;
        Assert.False(markers.blockOverArrow.ActiveInHierarchy);

        Assert.True(bot.WalkTo(ship.Node.Position, 0.5f), "the player did not reach the ship site");
        bot.Run(0.2f);
        Assert.False(markers.shipUnlockArrow.ActiveInHierarchy);
        Assert.True(markers.blockOverArrow.ActiveInHierarchy);
        Assert.True(markers.markerTransform.ActiveInHierarchy);
        Assert.Same(markers.blockOverArrow, markers.Target);
        // The extremes start reversed, so the first sample sets both.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            bot.Step();
            float y = markers.blockOverArrow.LocalPosition.Y;
            (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
        }
        // The spread must exceed one unit: heights from 2.0 to 2.6 give 0.6 and fail.
        Assert.True(high - low > 1f, $"the block arrow stayed between {low} and {high}");

        var layer = bot.World.FindComponent<Layer>()!;
        // Distance is taken from where the player stands now, at the ship site; one mined block
        // must be enough to hide both pointers.
        var first = layer.allBlocks.OrderBy(b => Vector3.Distance(b.Node.Position, bot.Player.Position)).First();
        Assert.True(bot.MineBlocks(new[] { first }, 60f), "the nearest block was not mined");
        Assert.False(markers.blockOverArrow.ActiveInHierarchy);
        Assert.False(markers.markerTransform.ActiveInHierarchy);
    }
}
